using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the HUD canvas: the counter boxes along the top (money, cheques and keys on the left, stars and bread on the
/// right), the cash-in hint, the star meter on the left edge, the floating joystick and the layer the collected icons
/// fly on. The canvas object carries <see cref="CollectionUI"/>, <see cref="InGameUI"/> and <see cref="StardustMeter"/>.
/// Build it inside the scene's deferred build, so every component is injected before it wakes.
/// </summary>
public static class HudBuilder
{
    public const string HudName = "HUD";
    public const string MoneyBoxName = "Money Box";
    public const string ChequeBoxName = "Cheque Box";
    public const string KeysBoxName = "Keys Box";
    public const string BreadBoxName = "Bread Box";
    public const string FameBoxName = "Fame Box";
    public const string CoinsIndicatorName = "Coins Available";
    public const string StarMeterName = "Star Meter";
    public const string JoystickName = "Joystick Visuals";
    public const string IconLayerName = "Collected Items";
    public const string QuestArrowName = "Quest Arrow";
    public const string PauseButtonName = "Pause Button";

    /// <summary>The pause button's middle, from the top-right corner (reference pixels), below the right-hand counters.</summary>
    public static readonly Vector2 PauseButtonOffset = new(-76f, 316f);
    public const float PauseButtonSize = 96f;
    public const string GoalLineName = "Goal Line";
    public const string WelcomeBackName = "Welcome Back";
    public const string GuideMarkerName = "Guide Marker";
    public const string DebugToolsName = "Debug Tools";
    public const string RecordingCameraName = "Recording Camera";

    // Layout in reference pixels of the 1080 x 1920 canvas.
    private const float Margin = 28f;
    private const float TopInset = 36f;
    private const float LargeBoxHeight = 104f;
    private const float BoxHeight = 92f;
    private const float RowGap = 18f;
    private const float QuestArrowSize = 170f;
    private const float GoalLineWidth = 900f;
    private const float GoalLineHeight = 84f;
    private const float MoneyBoxWidth = 420f;
    private const float StarBoxWidth = 290f;
    private static readonly Vector2 CardSize = new(620f, 210f);

    /// <summary>The bottom of the counters down the top corners, in reference pixels from the top.</summary>
    private const float CountersBottom = TopInset + LargeBoxHeight + 2f * (RowGap + BoxHeight);

    /// <summary>The goal line's top, just under the counters.</summary>
    public const float GoalLineTop = CountersBottom + RowGap;

    /// <summary>The goal line's bottom: the lowest HUD element along the top.</summary>
    public const float GoalLineBottom = GoalLineTop + GoalLineHeight;

    private static readonly Color BoxColor = new(1f, 1f, 1f, 0.94f);
    private static readonly Color ShadowColor = new(0.1f, 0.14f, 0.25f, 0.22f);
    private static readonly Color DigitColor = new(0.16f, 0.19f, 0.3f);
    private static readonly Color HintColor = new(0.3f, 0.72f, 0.42f, 0.96f);
    private static readonly Color EmptyStarColor = new(0.35f, 0.37f, 0.48f, 0.3f);
    private static readonly Color QuestArrowColor = new(1f, 0.72f, 0.25f);
    private static readonly Color JoystickRingColor = new(1f, 1f, 1f, 0.32f);
    private static readonly Color JoystickKnobColor = new(1f, 1f, 1f, 0.8f);

    /// <summary>
    /// Builds the HUD under a new root object named "HUD" and returns it. With <paramref name="developerTools"/> off,
    /// the star meter's S shortcut is off too.
    /// </summary>
    public static GameObject Build(World world, bool developerTools = false)
    {
        var root = world.CreateObject(HudName);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        root.AddComponent<RectTransform>();

        BuildJoystick(world, root.Transform);

        var left = new Vector2(Margin, TopInset);
        var money = BuildCounter(world, root.Transform, MoneyBoxName, "money", left, MoneyBoxWidth, LargeBoxHeight, rightSide: false);
        left.Y += LargeBoxHeight + RowGap;
        var cheques = BuildCounter(world, root.Transform, ChequeBoxName, "cheque", left, 290f, BoxHeight, rightSide: false);
        left.Y += BoxHeight + RowGap;
        var keys = BuildCounter(world, root.Transform, KeysBoxName, "key", left, 290f, BoxHeight, rightSide: false);

        var right = new Vector2(Margin, TopInset);
        var fame = BuildCounter(world, root.Transform, FameBoxName, "star", right, StarBoxWidth, LargeBoxHeight, rightSide: true);
        right.Y += LargeBoxHeight + RowGap;
        var bread = BuildCounter(world, root.Transform, BreadBoxName, "bread", right, StarBoxWidth, BoxHeight, rightSide: true);

        BuildCoinsIndicator(world, root.Transform, new Vector2(Margin + 290f + 20f, TopInset + LargeBoxHeight + RowGap + 8f));
        var (meter, star) = BuildStarMeter(world, root.Transform);
        BuildQuestArrow(world, root.Transform);
        BuildPauseButton(world, root.Transform);
        BuildGoalLine(world, root.Transform);
        BuildGuideMarker(world, root.Transform);
        BuildWelcomeBack(world, root.Transform);
        var iconLayer = Element(world, "Collected Items", root.Transform);
        iconLayer.Stretch();

        var ui = root.AddComponent<InGameUI>();
        ui.moneyText = money.Digits;
        ui.chequeText = cheques.Digits;
        ui.keysText = keys.Digits;
        ui.breadText = bread.Digits;
        ui.fameText = fame.Digits;

        var collection = root.AddComponent<CollectionUI>();
        collection._iconLayer = iconLayer;
        collection._flightCurve = EaseInOut;
        collection._items = new[]
        {
            new CollectionTarget { Id = "Cheques", Sprite = "cheque", EndPosition = cheques.Icon },
            new CollectionTarget { Id = "Keys", Sprite = "key", EndPosition = keys.Icon },
            new CollectionTarget { Id = "Bread", Sprite = "bread", EndPosition = bread.Icon },
            new CollectionTarget { Id = "Stars", Sprite = "star", EndPosition = fame.Icon },
        };

        var stardust = root.AddComponent<StardustMeter>();
        stardust.container = meter;
        stardust.starFill = star;
        stardust._developerKey = developerTools;

        return root;
    }

    /// <summary>
    /// Adds the developer keys and the marketing mode with its recording camera (off until C). For development builds
    /// only: the keys share letters with walking (D, S) and one of them wipes the save.
    /// </summary>
    public const string PopInPreviewName = "Pop-in Preview";

    /// <summary>
    /// Needs the object returned by Build, because it reads the canvas and the joystick child from
    /// it. The touch joystick must already be in the world too: the search runs once, here, and
    /// does not pick up one created later.
    /// </summary>
    public static GameObject BuildDebugTools(World world, GameObject hud)
    {
        var tools = world.CreateObject(DebugToolsName);
        tools.AddComponent<EstatiaDebugKeys>();

        var cameraObject = world.CreateObject(RecordingCameraName, tools.Transform);
        cameraObject.Transform.Position = new Vector3(0f, 24f, -20f);
        cameraObject.Transform.Rotation = MathUtil.Euler(48f, 0f, 0f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Priority = 10;
            c.BlendTime = 1.5f;
        });
        // The whole object is switched off, so the camera takes no part until it is activated. The
        // marketing mode gets its transform below and can reach the object through that.
        cameraObject.SetActive(false);

        var marketing = tools.AddComponent<MarketingVideoMode>();
        marketing._gameUI = hud.GetComponent<Canvas>();
        // The lookup goes by name, so the joystick visuals have to stay under the canvas root with
        // the name BuildJoystick gives them.
        marketing._joystickVisuals = hud.Transform.Find(JoystickName);
        // Inactive objects are searched as well, so a joystick that happens to be switched off at
        // this moment is still found.
        marketing._touchInput = world.FindFirst<TouchJoystick>(includeInactive: true);
        marketing._adCam = cameraObject.Transform;
        return tools;
    }

    /// <summary>
    /// The developer's pop-in preview: Space plays the pop-in on a small box over the player's head, shown only while
    /// it plays. Added with the developer tools, once the player exists.
    /// </summary>
    public static TweenTester AddPopInPreview(World world, GameObject player)
    {
        // As a child of the player the preview follows every step, and the height of 3.2 below is
        // measured from the player's own origin.
        var holder = world.CreateObject(PopInPreviewName, player.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        var model = world.CreateObject("Preview Model", holder.Transform);
        BuildingParts.Part(model.Transform, "Box", MeshShape.Cube, BuildingPalette.RoofCoral, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        // The ribbon shares the box's centre but is 0.04 wider and taller, so it stands 0.02 proud
        // of the faces it crosses instead of lying in the same plane.
        BuildingParts.Part(model.Transform, "Ribbon", MeshShape.Cube, BuildingPalette.Gold, Vector3.Zero, new Vector3(0.84f, 0.84f, 0.2f));
        // Only the model is hidden. The tester goes on the holder, which stays active, so it can
        // still run while the box is out of sight.
        model.SetActive(false);
        return holder.AddComponent(new TweenTester { _enableUpdate = false, _previewTarget = model.Transform });
    }

    /// <summary>
    /// Smoothstep: the speed is zero at both ends and highest in the middle. 0 gives 0, 0.25 gives
    /// about 0.16, 0.5 gives 0.5 and 1 gives 1. The input is not clamped, so callers should stay
    /// within 0 to 1; 2 would give -4.
    /// </summary>
    private static float EaseInOut(float t) => t * t * (3f - 2f * t);

    private static RectTransform Element(World world, string name, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Adds an image to an existing element and applies the settings the HUD's images share. The
    /// sprite name must not be null, as its length decides whether the aspect ratio is kept.
    /// </summary>
    private static Image AddImage(RectTransform rect, string sprite, Color color, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.PreserveAspect = sprite.Length > 0;
        // The HUD is for reading; presses go through it to the joystick.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// What Build needs from a finished box: the label for InGameUI and the icon rect where
    /// collected items land.
    /// </summary>
    private readonly record struct Counter(Label Digits, RectTransform Icon);

    /// <summary>
    /// A pill-shaped box with its drop shadow, anchored and pivoted at <paramref name="anchor"/>: the counters' and the
    /// goal line's card.
    /// </summary>
    private static RectTransform Pill(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float shadowDrop)
    {
        var box = Element(world, name, parent);
        box.SetAnchors(anchor);
        box.Pivot = anchor;
        box.AnchoredPosition = position;
        box.SizeDelta = size;

        var shadow = Element(world, "Shadow", box.Transform);
        shadow.Stretch(0f, shadowDrop, 0f, -shadowDrop);
        AddImage(shadow, "", ShadowColor, size.Y / 2f);

        var background = Element(world, "Background", box.Transform);
        background.Stretch();
        AddImage(background, "", BoxColor, size.Y / 2f);
        return box;
    }

    /// <summary>A pill-shaped box with its icon poking out on the left and large digits.</summary>
    private static Counter BuildCounter(World world, Transform parent, string name, string sprite, Vector2 offset, float width,
        float height, bool rightSide)
    {
        var box = Pill(world, name, parent, rightSide ? new Vector2(1f, 0f) : Vector2.Zero,
            rightSide ? new Vector2(-offset.X, offset.Y) : offset, new Vector2(width, height), 7f);

        float iconSize = height * 1.12f;
        var icon = Element(world, "Icon", box.Transform);
        icon.SetAnchors(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(height * 0.42f, 0f);
        icon.SizeDelta = new Vector2(iconSize, iconSize);
        AddImage(icon, sprite, Color.White);

        var digits = Element(world, "Digits", box.Transform);
        digits.Stretch(height * 0.98f, 0f, height * 0.3f, 0f);
        var label = digits.GameObject.AddComponent<Label>();
        label.FontSize = height * 0.62f;
        label.Bold = true;
        label.Color = DigitColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.Text = "0";
        return new Counter(label, icon);
    }

    /// <summary>
    /// Returns no handles, unlike the counters: the indicator component sits on the hint object
    /// itself and gets no references from here.
    /// </summary>
    private static void BuildCoinsIndicator(World world, Transform parent, Vector2 offset)
    {
        var hint = Element(world, CoinsIndicatorName, parent);
        hint.SetAnchors(Vector2.Zero);
        hint.Pivot = Vector2.Zero;
        hint.AnchoredPosition = offset;
        hint.SizeDelta = new Vector2(410f, 76f);
        AddImage(hint, "", HintColor, 38f);

        var icon = Element(world, "Icon", hint.Transform);
        icon.SetAnchors(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(44f, 0f);
        icon.SizeDelta = new Vector2(62f, 62f);
        AddImage(icon, "money", Color.White);

        var text = Element(world, "Text", hint.Transform);
        // The icon spans 13 to 75, so a left inset of 84 leaves a gap of 9 before the text.
        text.Stretch(84f, 0f, 18f, 0f);
        var label = text.GameObject.AddComponent<Label>();
        label.Text = "Cash in at the bank!";
        label.FontSize = 30f;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrap = false;

        hint.GameObject.AddComponent<CoinsAvailableIndicator>();
    }

    /// <summary>The edge arrow that points to a tenant asking for bread while they are off screen.</summary>
    /// <summary>A round button with two bars that asks the host for the pause menu (for a player with only a mouse or a finger).</summary>
    private static Button BuildPauseButton(World world, Transform parent)
    {
        var size = new Vector2(PauseButtonSize, PauseButtonSize);
        var rect = UiParts.Placed(world, parent, PauseButtonName, new Vector2(1f, 0f), PauseButtonOffset, size);
        UiParts.AddImage(rect, "", new Color(0.16f, 0.19f, 0.3f, 0.55f), PauseButtonSize * 0.5f, blocksPointer: true);
        var button = rect.GameObject.AddComponent(new Button());
        button.OnClick.AddListener(() => world.Local<PauseRequest>().Ask());
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = UiParts.Placed(world, rect.Transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(side * 13f, 0f), new Vector2(14f, 42f));
            UiParts.AddImage(bar, "", Color.White, 4f);
        }
        return button;
    }

    /// <summary>
    /// An edge arrow: an invisible box the navigation places and turns every frame, holding a shadowed arrow pointer
    /// that nudges now and then.
    /// </summary>
    private static (RectTransform Arrow, Image Image) EdgeArrow(World world, Transform parent, string name, Vector2 pointerOffset,
        float pointerSize, Color color)
    {
        var arrow = Element(world, name, parent);
        arrow.SetAnchors(Vector2.Zero);
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.SizeDelta = new Vector2(QuestArrowSize, QuestArrowSize);
        var image = AddImage(arrow, "", new Color(1f, 1f, 1f, 0f));
        var pointer = Element(world, "Pointer", arrow.Transform);
        pointer.SetAnchors(new Vector2(0.5f, 0.5f));
        pointer.AnchoredPosition = pointerOffset;
        pointer.SizeDelta = new Vector2(pointerSize, pointerSize);
        var shadow = Element(world, "Shadow", pointer.Transform);
        shadow.Stretch(-6f, -2f, -6f, -10f);
        AddImage(shadow, "arrow", ShadowColor);
        var tip = Element(world, "Tip", pointer.Transform);
        tip.Stretch();
        AddImage(tip, "arrow", color);
        pointer.GameObject.AddComponent(new UIShake { _strength = 14f, _duration = 0.6f, _interval = 1.6f });
        return (arrow, image);
    }

    private static QuestNavigation BuildQuestArrow(World world, Transform parent)
    {
        var holder = Element(world, "Quest Navigation", parent);
        holder.Stretch();
        var (arrow, arrowImage) = EdgeArrow(world, holder.Transform, QuestArrowName, new Vector2(0f, -40f), 110f, QuestArrowColor);

        // What the arrow leads to: a bread badge at its tail.
        var badge = Element(world, "Badge", arrow.Transform);
        badge.SetAnchors(new Vector2(0.5f, 0.5f));
        badge.AnchoredPosition = new Vector2(0f, 55f);
        badge.SizeDelta = new Vector2(92f, 92f);
        AddImage(badge, "circle", BoxColor);
        var bread = Element(world, "Bread", badge.Transform);
        bread.Stretch(14f, 14f, 14f, 14f);
        AddImage(bread, "bread", Color.White);

        var star = Element(world, "Star", holder.Transform);
        star.SetAnchors(Vector2.Zero);
        var starImage = AddImage(star, "star", Color.White);
        // Below the counters and the goal line, so pointing up never covers what they read.
        return holder.GameObject.AddComponent(new QuestNavigation
        {
            arrow = arrowImage,
            star = starImage,
            topMargin = GoalLineBottom + QuestArrowSize / 2f + RowGap,
            // Above the tip banner, also when the arrow is turned on its corner.
            bottomMargin = AdCardsBuilder.BannerHeight + QuestArrowSize,
        });
    }

    /// <summary>The next-goal line: a pill under the counters, centred, hidden while there is no goal to show.</summary>
    private static GoalLine BuildGoalLine(World world, Transform parent)
    {
        var box = Pill(world, GoalLineName, parent, new Vector2(0.5f, 0f), new Vector2(0f, GoalLineTop),
            new Vector2(GoalLineWidth, GoalLineHeight), 6f);

        var icon = Element(world, "Icon", box.Transform);
        icon.SetAnchors(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(GoalLineHeight * 0.55f, 0f);
        icon.SizeDelta = new Vector2(GoalLineHeight * 0.7f, GoalLineHeight * 0.7f);
        AddImage(icon, "arrow", QuestArrowColor);

        var text = Element(world, "Text", box.Transform);
        text.Stretch(GoalLineHeight * 1.05f, 0f, GoalLineHeight * 0.4f, 0f);
        var label = text.GameObject.AddComponent<Label>();
        label.FontSize = 38f;
        label.Bold = true;
        label.Color = DigitColor;
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrap = false;

        // Wide windows: the top row, in the middle of the gap between the money box and the star box.
        float leftClear = Margin + MoneyBoxWidth + RowGap;
        float rightClear = Margin + StarBoxWidth + RowGap;
        parent.GameObject.AddComponent(new GoalLineLayout
        {
            canvas = parent.GameObject.GetComponent<Canvas>(),
            box = box,
            underCountersTop = GoalLineTop,
            topRowTop = TopInset,
            topRowOffsetX = (leftClear - rightClear) / 2f,
            topRowMinWidth = GoalLineWidth + leftClear + rightClear,
        });

        // The component sits on the HUD root, so it keeps looking while the box is hidden.
        return parent.GameObject.AddComponent(new GoalLine { box = box.GameObject, text = label });
    }

    private static readonly Color GuideMarkerColor = new(1f, 0.62f, 0.2f);

    /// <summary>The edge marker toward the guide's (or the goal line's) target while it is off screen.</summary>
    private static GuideEdgeMarker BuildGuideMarker(World world, Transform parent)
    {
        var holder = Element(world, GuideMarkerName, parent);
        holder.Stretch();
        var (_, arrowImage) = EdgeArrow(world, holder.Transform, "Marker", Vector2.Zero, 120f, GuideMarkerColor);
        return holder.GameObject.AddComponent(new GuideEdgeMarker
        {
            arrow = arrowImage,
            topMargin = GoalLineBottom + QuestArrowSize / 2f + RowGap,
            bottomMargin = AdCardsBuilder.BannerHeight + QuestArrowSize,
        });
    }

    /// <summary>
    /// The welcome-back card: low and centred, where the guide talks (above the guide while it is on screen), clear of
    /// the player in the middle and of the arrows hovering under the goal line.
    /// </summary>
    private static WelcomeBackCard BuildWelcomeBack(World world, Transform parent)
    {
        var low = new Vector2(0f, -(AdCardsBuilder.BannerHeight + RowGap));
        var overGuide = new Vector2(-Margin, -(GuideBuilder.GuideTop + RowGap));
        var card = Element(world, WelcomeBackName, parent);
        card.SetAnchors(new Vector2(0.5f, 1f));
        card.Pivot = new Vector2(0.5f, 1f);
        card.AnchoredPosition = low;
        card.SizeDelta = CardSize;

        var shadow = Element(world, "Shadow", card.Transform);
        shadow.Stretch(0f, 8f, 0f, -8f);
        AddImage(shadow, "", ShadowColor, 36f);
        var background = Element(world, "Background", card.Transform);
        background.Stretch();
        AddImage(background, "", BoxColor, 36f);

        var text = Element(world, "Text", card.Transform);
        text.Stretch(30f, 16f, 30f, 16f);
        var label = text.GameObject.AddComponent<Label>();
        label.FontSize = 38f;
        label.Bold = true;
        label.Color = DigitColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;

        return parent.GameObject.AddComponent(new WelcomeBackCard
        {
            card = card.GameObject,
            size = CardSize,
            overGuideSize = new Vector2(440f, 260f),
            text = label,
            portrait = (new Vector2(0.5f, 1f), low),
            portraitOverGuide = (new Vector2(1f, 1f), overGuide),
            landscape = (Vector2.Zero, new Vector2(Margin, GoalLineBottom + RowGap)),
            landscapeOverGuide = (new Vector2(1f, 0f), new Vector2(-Margin, PauseButtonOffset.Y + PauseButtonSize / 2f + RowGap)),
        });
    }

    private static (RectTransform Container, Image Star) BuildStarMeter(World world, Transform parent)
    {
        var container = Element(world, StarMeterName, parent);
        // Hangs on the left edge, 42 percent of the way down. With the pivot on the panel's left
        // side, changing X alone slides it in and out; it starts at the hidden position.
        container.SetAnchors(new Vector2(0f, 0.42f));
        container.Pivot = new Vector2(0f, 0.5f);
        container.SizeDelta = new Vector2(280f, 310f);
        container.AnchoredPosition = new Vector2(StardustMeter.HiddenX, 0f);

        var shadow = Element(world, "Shadow", container.Transform);
        shadow.Stretch(0f, 8f, 0f, -8f);
        AddImage(shadow, "", ShadowColor, 40f);
        var background = Element(world, "Background", container.Transform);
        background.Stretch();
        AddImage(background, "", BoxColor, 40f);

        var title = Element(world, "Title", container.Transform);
        title.AnchorMin = new Vector2(0f, 0f);
        title.AnchorMax = new Vector2(1f, 0f);
        title.Pivot = new Vector2(0.5f, 0f);
        title.AnchoredPosition = new Vector2(0f, 18f);
        // The anchors span the panel's width, so the X here is a difference: 280 - 20 = 260 wide.
        title.SizeDelta = new Vector2(-20f, 52f);
        var label = title.GameObject.AddComponent<Label>();
        label.Text = "Stardust";
        label.FontSize = 40f;
        label.Bold = true;
        label.Color = DigitColor;

        var frame = Element(world, "Star Frame", container.Transform);
        frame.SetAnchors(new Vector2(0.5f, 0.58f));
        frame.SizeDelta = new Vector2(210f, 210f);

        var empty = Element(world, "Empty Star", frame.Transform);
        empty.Stretch(20f, 20f, 20f, 20f);
        AddImage(empty, "star", EmptyStarColor);

        var star = Element(world, "Star", frame.Transform);
        // The same insets as the empty star, so both are 170 square and coincide. The coloured
        // star covers the grey one as its fill grows from 0.
        star.Stretch(20f, 20f, 20f, 20f);
        var fill = AddImage(star, "star", Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        return (container, fill);
    }

    private static RectTransform BuildJoystick(World world, Transform parent)
    {
        var visuals = Element(world, JoystickName, parent);
        visuals.Stretch();

        var ring = Element(world, "Ring", visuals.Transform);
        ring.SetAnchors(Vector2.Zero);
        AddImage(ring, "circle", JoystickRingColor);
        var knob = Element(world, "Knob", visuals.Transform);
        knob.SetAnchors(Vector2.Zero);
        AddImage(knob, "circle", JoystickKnobColor);
        ring.GameObject.SetActive(false);
        knob.GameObject.SetActive(false);

        // The component sits on the parent, which stays active while the ring and knob start
        // switched off, so it can run and show them when needed.
        var component = visuals.GameObject.AddComponent<JoystickVisuals>();
        component._ring = ring;
        component._knob = knob;
        return visuals;
    }
}
