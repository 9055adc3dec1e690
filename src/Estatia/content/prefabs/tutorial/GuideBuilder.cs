using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the guide: the tutorial manager with its view, a canvas holding the guide character (flat low-poly shapes),
/// its speech bubble with the message label, the OK button of the side tutorials and the confetti of the celebration.
/// The guide stands low on the screen, just above the banner: the guided goals lie beside and north of the start, so
/// the price labels the player needs stay in view, and the building panels draw over it while they are open.
/// Build it inside the scene's deferred build.
/// </summary>
public static class GuideBuilder
{
    public const string ManagerName = "Tutorial Manager";
    public const string CanvasName = "Tutorial Canvas";
    public const string GuideName = "Guide";
    public const string BubbleName = "Bubble";
    public const string OkButtonName = "OK Button";
    /// <summary>
    /// Goes to the overlay canvas. Building panels can cover the guide only while this stays below
    /// their own order.
    /// </summary>
    public const int SortOrder = 15;

    // Reference pixels from the bottom left corner of the canvas (Y down, so up is negative), whatever the window's shape.
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 GuidePosition = new(150f, -275f);
    public static readonly Vector2 GuideSize = new(240f, 280f);

    /// <summary>How far above the canvas's bottom the guide reaches upright, in reference pixels.</summary>
    public static readonly float GuideTop = -GuidePosition.Y + GuideSize.Y * 0.5f;
    public static readonly Vector2 BubblePosition = new(640f, -265f);
    public static readonly Vector2 BubbleSize = new(760f, 190f);
    public const float FontSize = 62f;

    // A landscape window: the bubble stands above the guide, in the sea left of the island, clear of the price labels.
    public static readonly Vector2 LandscapeBubbleSize = new(500f, 250f);
    /// <summary>
    /// Built from the guide's measures: x is the 30 margin plus half the bubble's width. Y starts
    /// at the guide's centre (-275) and goes up by half its height (140), a gap of 30 and half the
    /// bubble's height (125), giving (280, -570). Change these numbers together with GuidePosition
    /// or LandscapeBubbleSize.
    /// </summary>
    public static readonly Vector2 LandscapeBubblePosition = new(30f + 250f, -275f - 140f - 30f - 125f);
    public const float LandscapeFontSize = 52f;

    // An upright building panel is open: the bubble stands just over the panel and its exit button, lower and in a
    // smaller type, so the player above it stays in view; centred over the panel, so a narrow window holds it whole.
    public static readonly Vector2 AbovePanelBubbleSize = new(760f, 160f);
    public static readonly float AbovePanelBubbleBottom = PanelCard.BottomInset + BuildingPanelBuilder.PanelSize.Y + 40f;
    public static readonly Vector2 AbovePanelBubblePosition = new(540f, -AbovePanelBubbleBottom - AbovePanelBubbleSize.Y * 0.5f);
    public const float AbovePanelFontSize = 52f;

    /// <summary>
    /// Used for both the bubble's background and its tail, so the two read as one shape.
    /// </summary>
    private static readonly Color BubbleColor = new(1f, 1f, 1f, 0.97f);
    private static readonly Color TextColor = new(0.16f, 0.19f, 0.3f);
    private static readonly Color Skin = new(0.98f, 0.8f, 0.66f);
    private static readonly Color Hair = new(0.42f, 0.27f, 0.2f);
    private static readonly Color Jacket = new(0.2f, 0.6f, 0.62f);
    private static readonly Color JacketDark = new(0.14f, 0.45f, 0.5f);
    private static readonly Color Shirt = new(1f, 0.97f, 0.9f);
    /// <summary>
    /// Also colours the mouth, so changing it alters the face as well as the tie.
    /// </summary>
    private static readonly Color Tie = new(0.95f, 0.45f, 0.4f);
    private static readonly Color Eye = new(0.15f, 0.17f, 0.25f);
    private static readonly Color Cheek = new(1f, 0.6f, 0.6f, 0.6f);
    private static readonly Color Shadow = new(0.1f, 0.14f, 0.25f, 0.22f);
    private static readonly Color CheckColor = new(0.3f, 0.75f, 0.4f);
    private static readonly Color OkColor = new(0.36f, 0.78f, 0.42f);
    /// <summary>
    /// Pieces pick their colour by index modulo this array's length, so entries can be added or
    /// removed freely, but it must not be empty.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    {
        new(1f, 0.8f, 0.25f), new(0.95f, 0.45f, 0.4f), new(0.36f, 0.6f, 0.86f), new(0.36f, 0.78f, 0.42f), new(0.75f, 0.5f, 0.9f),
    };

    public static TutorialManager Build(World world, List<TutorialTile> tiles)
    {
        var manager = world.CreateObject(ManagerName).AddComponent(new TutorialManager { _tileIndex = tiles });
        var text = manager.tutorialText;

        var root = world.CreateObject(CanvasName);
        text.TutorialCanvas = AddOverlayCanvas(root, SortOrder);

        var guide = Placed(world, root.Transform, GuideName, BottomLeft, GuidePosition, GuideSize);
        text.CameraRoot = guide.Transform;
        text.Animator = guide.GameObject.AddComponent<Animator>();
        BuildCharacter(world, guide, text.Animator);
        guide.GameObject.AddComponent(new TutorialDisabler { _manager = manager });

        var bubble = Placed(world, root.Transform, BubbleName, BottomLeft, BubblePosition, BubbleSize);
        var tail = Placed(world, bubble.Transform, "Tail", new Vector2(0f, 0.5f), new Vector2(-6f, 20f), new Vector2(64f, 64f));
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        text.BubbleTail = AddImage(tail, "", BubbleColor);
        var back = Element(world, bubble.Transform, "Background");
        back.Stretch();
        text.Background = AddImage(back, "", BubbleColor, 60f);
        var label = Element(world, bubble.Transform, "Text");
        label.Stretch(40f, 20f, 40f, 20f);
        text.Text = AddLabel(label, "", FontSize, TextColor, bold: true);

        text.OKButton = AddButton(world, root.Transform, OkButtonName, "OK", BottomLeft,
            BubblePosition + new Vector2(BubbleSize.X * 0.5f - 110f, -BubbleSize.Y * 0.5f - 70f), new Vector2(200f, 100f), OkColor,
            manager.OKButtonClicked, 56f);
        root.AddComponent(new GuideLayout
        {
            canvas = text.TutorialCanvas,
            bubble = bubble,
            tail = tail,
            okButton = text.OKButton.GetComponent<RectTransform>(),
            text = text.Text,
            portrait = new GuideLayout.Layout
            {
                BubblePosition = BubblePosition,
                BubbleSize = BubbleSize,
                TailAnchor = new Vector2(0f, 0.5f),
                TailOffset = new Vector2(-6f, 20f),
                FontSize = FontSize,
            },
            landscape = new GuideLayout.Layout
            {
                BubblePosition = LandscapeBubblePosition,
                BubbleSize = LandscapeBubbleSize,
                TailAnchor = new Vector2(0.25f, 1f),
                TailOffset = new Vector2(0f, 6f),
                FontSize = LandscapeFontSize,
            },
            coveringPanels = CoveringPanels(world),
            abovePanel = new GuideLayout.Layout
            {
                BubblePosition = AbovePanelBubblePosition,
                BubbleSize = AbovePanelBubbleSize,
                TailAnchor = new Vector2(0.1f, 1f),
                TailOffset = new Vector2(0f, 6f),
                FontSize = AbovePanelFontSize,
            },
        });

        text.Effects = BuildConfetti(world, root.Transform).Transform;
        text.Effects.GameObject.SetActive(false);
        return manager;
    }

    // The building panels are built before the guide; a world without them has nothing to give way to.
    private static GameObject[] CoveringPanels(World world)
    {
        if (world.FindFirst<BuildingUI>(includeInactive: true) is not { } ui) return Array.Empty<GameObject>();
        return new[] { ui.houseUI.container, ui.branchOfficeUI.container, ui.harborUI.container }.OfType<GameObject>().ToArray();
    }

    /// <summary>
    /// Parts are created from back to front: shadow, arms, torso, then head, so later ones cover
    /// earlier ones. Most hang on the body, which fills the guide's rectangle exactly, so moving
    /// the body carries them along while the shadow stays put.
    /// </summary>
    private static void BuildCharacter(World world, RectTransform guide, Animator animator)
    {
        var character = guide.GameObject.AddComponent(new GuideCharacter { animator = animator });
        var shadow = Placed(world, guide.Transform, "Shadow", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(170f, 34f));
        AddImage(shadow, "", Shadow, 17f);

        var body = Placed(world, guide.Transform, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(240f, 280f));
        character.body = body;
        var left = Placed(world, body.Transform, "Left Arm", new Vector2(0.5f, 1f), new Vector2(-72f, -95f), new Vector2(34f, 100f));
        // With Y down, 0.1 lies near the arm's upper end, so a rotation swings the arm from the
        // shoulder and not about its middle.
        left.Pivot = new Vector2(0.5f, 0.1f);
        AddImage(left, "", JacketDark, 17f);
        character.leftArm = left;
        var right = Placed(world, body.Transform, "Right Arm", new Vector2(0.5f, 1f), new Vector2(72f, -95f), new Vector2(34f, 100f));
        right.Pivot = new Vector2(0.5f, 0.1f);
        AddImage(right, "", JacketDark, 17f);
        character.rightArm = right;
        var torso = Placed(world, body.Transform, "Torso", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(130f, 124f));
        AddImage(torso, "", Jacket, 40f);
        var shirt = Placed(world, torso.Transform, "Shirt", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(40f, 60f));
        AddImage(shirt, "", Shirt, 8f);
        var tie = Placed(world, torso.Transform, "Tie", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(16f, 52f));
        AddImage(tie, "", Tie, 4f);

        // The head spans 116 to 244 above the feet, overlapping the 124-high torso by 8 so that no
        // gap shows at the neck.
        var head = Placed(world, body.Transform, "Head", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(128f, 128f));
        AddImage(head, "circle", Skin);
        character.head = head;
        var hair = Placed(world, head.Transform, "Hair", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(120f, 46f));
        AddImage(hair, "", Hair, 22f);
        var eyes = Placed(world, head.Transform, "Eyes", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(60f, 18f));
        // Both eyes sit under this one parent, so GuideCharacter can change them together.
        character.eyes = eyes;
        AddImage(Placed(world, eyes.Transform, "Left Eye", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(16f, 20f)), "", Eye, 8f);
        AddImage(Placed(world, eyes.Transform, "Right Eye", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(16f, 20f)), "", Eye, 8f);
        AddImage(Placed(world, head.Transform, "Left Cheek", new Vector2(0.5f, 0.5f), new Vector2(-36f, 26f), new Vector2(22f, 14f)), "", Cheek, 7f);
        AddImage(Placed(world, head.Transform, "Right Cheek", new Vector2(0.5f, 0.5f), new Vector2(36f, 26f), new Vector2(22f, 14f)), "", Cheek, 7f);
        var mouth = Placed(world, head.Transform, "Mouth", new Vector2(0.5f, 0.5f), new Vector2(0f, 34f), new Vector2(34f, 22f));
        AddImage(mouth, "", Tie, 10f);
        character.mouth = mouth;

        // Attached to the guide's top right corner and not to the body, so the body's movement
        // does not shift it.
        var check = Placed(world, guide.Transform, "Check", new Vector2(1f, 0f), new Vector2(-10f, 20f), new Vector2(80f, 80f));
        AddImage(check, "check", CheckColor);
        character.check = check;
    }

    private static GameObject BuildConfetti(World world, Transform parent)
    {
        // Placed 60 above the guide's centre, at (150, -335), with the pieces stacked on that
        // point at first.
        var effects = Placed(world, parent, "Effects", BottomLeft, GuidePosition + new Vector2(0f, -60f), new Vector2(10f, 10f));
        var confetti = effects.GameObject.AddComponent<GuideConfetti>();
        for (int i = 0; i < 18; i++)
        {
            // Indices 0, 3, 6, 9, 12 and 15 become square stars and the other twelve narrow
            // strips. Colours repeat every five, so the stars take colours 0, 3, 1, 4, 2 and 0 and
            // are not all alike.
            var piece = Placed(world, effects.Transform, "Piece " + (i + 1), new Vector2(0.5f, 0.5f), Vector2.Zero,
                i % 3 == 0 ? new Vector2(26f, 26f) : new Vector2(18f, 34f));
            AddImage(piece, i % 3 == 0 ? "star" : "", ConfettiColors[i % ConfettiColors.Length], i % 3 == 0 ? 0f : 4f);
            // GuideConfetti gets its pieces only through this list, so one left out would not be
            // known to it.
            confetti.pieces.Add(piece);
        }
        return effects.GameObject;
    }
}
