using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the building panels' canvas with <see cref="BuildingUI"/> on it: the house panel (a rounded card at the bottom
/// of the portrait screen with the title, the current and next size as rows of tenant icons, the upgrade button with its
/// star price, the max-level note and the quest bubble) and the shared exit button. Build it inside the scene's
/// deferred build, so its components are injected before they wake.
/// </summary>
public static class BuildingPanelBuilder
{
    public const string RootName = "Building UI";
    public const string HousePanelName = "House Panel";
    public const string PanelFrameName = "Panels";
    public const string ExitButtonName = "Exit Button";
    public const string UpgradeButtonName = "Upgrade Button";
    public const string WatchName = "Watch";
    public const string WatchText = "Watch";
    public const int SortOrder = 20;

    /// <summary>
    /// Here it only positions the exit button. The card is made by PanelCard.Build, which is not
    /// passed this value, so the two sizes must agree or the button leaves the card's corner.
    /// </summary>
    public static readonly Vector2 PanelSize = new(960f, 600f);

    private static readonly Color Title = PanelCard.Title;
    // Dark enough, at the sizes below, to read at 540 x 960, where a reference pixel is half a screen pixel.
    private static readonly Color Muted = new(0.33f, 0.36f, 0.48f);
    private static readonly Color Slot = new(0.93f, 0.92f, 0.97f);
    private static readonly Color TenantIcon = new(0.36f, 0.6f, 0.86f);
    /// <summary>
    /// Also colours the max-level note, so the green of a bigger house carries over to the finished
    /// one.
    /// </summary>
    private static readonly Color NextTenantIcon = new(0.3f, 0.69f, 0.42f);
    private static readonly Color Arrow = new(0.6f, 0.62f, 0.74f);
    private static readonly Color Exit = new(0.95f, 0.45f, 0.45f);

    public static BuildingUI Build(World world)
    {
        var root = world.CreateObject(RootName);
        AddOverlayCanvas(root, SortOrder);

        var ui = root.AddComponent(new BuildingUI());
        // The panels hang in a frame over the whole screen; in a landscape window the frame shrinks them toward the
        // bottom-right corner (panels pop in by their own scale, so theirs stays free).
        var frame = Element(world, root.Transform, PanelFrameName);
        frame.Stretch();
        frame.Pivot = new Vector2(1f, 1f);
        var panel = BuildHousePanel(world, frame.Transform, ui.houseUI);
        OfficePanelBuilder.Build(world, frame.Transform, ui);
        ui.ExitButton = BuildExitButton(world, frame.Transform);
        panel.SetActive(false);
        root.AddComponent(new PanelSideLayout
        {
            Canvas = root.GetComponent<Canvas>(),
            Frame = frame,
            Panels = new[] { ui.houseUI.container!, ui.branchOfficeUI.container!, ui.harborUI.container! }
                .Select(c => c.GetComponent<RectTransform>()!).ToArray(),
            ExitButton = ui.ExitButton.GetComponent<RectTransform>(),
            PanelSize = PanelSize,
            BottomInset = PanelCard.BottomInset,
        });
        return ui;
    }

    private static GameObject BuildHousePanel(World world, Transform parent, HouseUI house)
    {
        var panel = PanelCard.Build(world, parent, HousePanelName);
        house.container = panel.GameObject;

        var titleIcon = Element(world, panel.Transform, "Title Icon");
        Place(titleIcon, new Vector2(0.5f, 0f), new Vector2(-150f, 70f), new Vector2(76f, 76f));
        AddImage(titleIcon, "tenant", TenantIcon);
        var title = Element(world, panel.Transform, "Title");
        Place(title, new Vector2(0.5f, 0f), new Vector2(40f, 70f), new Vector2(360f, 80f));
        AddLabel(title, "House", 68f, Title, bold: true);
        var subtitle = Element(world, panel.Transform, "Subtitle");
        Place(subtitle, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(880f, 56f));
        AddLabel(subtitle, "Room for more tenants means more rent", 40f, Muted);

        house.CurrentSizeIndicator = BuildIndicator(world, panel.Transform, "Current Size", new Vector2(-240f, 250f), TenantIcon, "Now");

        var arrow = Element(world, panel.Transform, "Arrow");
        Place(arrow, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(90f, 70f));
        AddImage(arrow, "arrow", Arrow);
        var next = BuildIndicator(world, panel.Transform, "Next Size", new Vector2(240f, 250f), NextTenantIcon, "Next");
        house.NextSizeIndicator = next;
        house.NextLevelGraphics.Add(arrow.GameObject);
        house.NextLevelGraphics.Add(next.GameObject);

        var max = Element(world, panel.Transform, "Max Level");
        Place(max, new Vector2(0.5f, 0f), new Vector2(200f, 250f), new Vector2(420f, 120f));
        AddLabel(max, "Biggest house on the island!", 40f, NextTenantIcon, bold: true);
        house.maxLevelText = max.GameObject;

        house.HouseUpgradeButton = BuildUpgradeButton(world, panel.Transform, WatchRight);
        house.questContainer = BuildQuestBubble(world, panel.Transform, house);
        return panel.GameObject;
    }

    private static HouseSizeIndicator BuildIndicator(World world, Transform parent, string name, Vector2 position, Color color, string caption)
    {
        var row = Element(world, parent, name);
        Place(row, new Vector2(0.5f, 0f), position, new Vector2(330f, 150f));
        var back = Element(world, row.Transform, "Slot");
        back.Stretch();
        AddImage(back, "", Slot, 34f);
        var indicator = row.GameObject.AddComponent(new HouseSizeIndicator());
        for (int i = 0; i < 3; i++)
        {
            var icon = Element(world, row.Transform, "Tenant " + (i + 1));
            // The icons sit at x -95, 0 and 95. At 82 across and lifted by 14, their lower edge is
            // 27 below the row's centre, which leaves 2 units before the caption's box starts at
            // 29.
            Place(icon, new Vector2(0.5f, 0.5f), new Vector2(-95f + i * 95f, -14f), new Vector2(82f, 82f));
            indicator.Images.Add(AddImage(icon, "tenant", color));
        }
        var label = Element(world, row.Transform, "Caption");
        Place(label, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 44f));
        AddLabel(label, caption, 38f, Muted, bold: true);
        return indicator;
    }

    /// <summary>
    /// The panels' buy button, placed elsewhere on a panel and sized: the office panels' two buttons, whose "Watch"
    /// control hangs under them.
    /// </summary>
    internal static UpgradeButton BuildUpgradeButton(World world, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var button = BuildUpgradeButton(world, parent, WatchBelow);
        var rect = button.GetComponent<RectTransform>()!;
        float scale = size.Y / rect.SizeDelta.Y;
        Place(rect, anchor, offset, rect.SizeDelta);
        // The button's parts are laid out for its own size; a uniform scale keeps them in proportion.
        rect.Transform.LocalScale = new Vector3(MathF.Min(scale, size.X / rect.SizeDelta.X), MathF.Min(scale, size.X / rect.SizeDelta.X), 1f);
        return button;
    }

    /// <summary>The house panel's button sits left of centre, so its "Watch" control fits on its right.</summary>
    private static readonly Vector2 HouseButtonOffset = new(-95f, -90f);

    /// <summary>Where the "Watch" control sits on the button (anchor and offset in the button's own pixels).</summary>
    private readonly record struct WatchPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size);

    private static readonly WatchPlace WatchRight = new(new Vector2(1f, 0.5f), new Vector2(110f, 0f), new Vector2(190f, 110f));
    private static readonly WatchPlace WatchBelow = new(new Vector2(0.5f, 1f), new Vector2(0f, 43f), new Vector2(280f, 72f));

    public static readonly Color NotEnough = new(0.86f, 0.2f, 0.22f);
    private static readonly Color WatchColor = new(1f, 0.8f, 0.25f);

    /// <summary>
    /// The buy button in two-button mode: the button itself (word and price, always shown) pays with the resource; the
    /// "Watch" control beside it, shown while an advert is offered, pays by the rewarded video.
    /// </summary>
    private static UpgradeButton BuildUpgradeButton(World world, Transform parent, WatchPlace watch)
    {
        var rect = Element(world, parent, UpgradeButtonName);
        Place(rect, new Vector2(0.5f, 1f), HouseButtonOffset, new Vector2(560f, 130f));
        var image = AddImage(rect, "", new Color(0f, 1f, 0f), 65f, blocksPointer: true);
        var button = rect.GameObject.AddComponent(new Button());

        var word = Element(world, rect.Transform, "Label");
        Place(word, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(280f, 90f));
        var buttonLabel = AddLabel(word, "Upgrade", 54f, Color.White, bold: true);
        buttonLabel.Outline = true;
        buttonLabel.OutlineColor = new Color(0.15f, 0.4f, 0.2f, 0.6f);

        var price = Element(world, rect.Transform, "Price");
        Place(price, new Vector2(1f, 0.5f), new Vector2(-135f, 0f), new Vector2(220f, 100f));
        var pill = Element(world, price.Transform, "Pill");
        pill.Stretch();
        AddImage(pill, "", new Color(1f, 1f, 1f, 0.9f), 50f);
        var icon = Element(world, price.Transform, "Icon");
        Place(icon, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(70f, 70f));
        var priceIcon = AddImage(icon, "star", Color.White);
        var amount = Element(world, price.Transform, "Amount");
        Place(amount, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 80f));
        var priceLabel = AddLabel(amount, "10", 52f, Title, bold: true);

        var shine = Element(world, rect.Transform, "Shine");
        shine.Stretch(8f, 8f, 8f, 70f);
        AddImage(shine, "", new Color(1f, 1f, 1f, 0.35f), 40f);
        shine.GameObject.SetActive(false);

        // A control of its own (drawn over the button, so it takes its own presses), shown while a video is offered.
        var ad = Placed(world, rect.Transform, WatchName, watch.Anchor, watch.Offset, watch.Size);
        AddImage(ad, "", WatchColor, watch.Size.Y * 0.5f, blocksPointer: true);
        var adButton = ad.GameObject.AddComponent(new Button());
        var adWord = Element(world, ad.Transform, "Word");
        adWord.Stretch();
        var adLabel = AddLabel(adWord, WatchText, 44f, Title, bold: true);
        adLabel.WordWrap = false;
        ad.GameObject.SetActive(false);

        var upgrade = rect.GameObject.AddComponent(new UpgradeButton
        {
            _twoButtonMode = true,
            _buttonImage = image,
            _buttonLabel = buttonLabel,
            _priceLabel = priceLabel,
            _priceIcon = priceIcon,
            _priceContainerCurrency = price.GameObject,
            _priceContainerAd = ad.GameObject,
            _shine = shine.GameObject,
            _resourceColor = new Color(0.36f, 0.78f, 0.42f),
            _disabledColor = new Color(0.7f, 0.71f, 0.76f),
            _adColor = WatchColor,
            _priceColor = Title,
            _notEnoughColor = NotEnough,
        });
        button.OnClick.AddListener(upgrade.ResourceButtonClicked);
        adButton.OnClick.AddListener(upgrade.AdButtonClicked);
        return upgrade;
    }

    private static GameObject BuildQuestBubble(World world, Transform parent, HouseUI house)
    {
        var bubble = Element(world, parent, "Quest");
        // The negative offset from the top edge puts the bubble above the card, from 155 to 25
        // units over it.
        Place(bubble, new Vector2(0.5f, 0f), new Vector2(0f, -90f), new Vector2(760f, 130f));
        AddImage(bubble, "", new Color(1f, 1f, 1f, 0.97f), 60f);
        var image = Element(world, bubble.Transform, "Wanted Item");
        Place(image, new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(96f, 96f));
        house.questImage = AddImage(image, "bread", Color.White);
        var text = Element(world, bubble.Transform, "Text");
        // The left inset of 140 clears the item picture, which ends at 75 + 96 / 2 = 123.
        text.Stretch(140f, 10f, 30f, 10f);
        house.questText = AddLabel(text, BuildingUI.QuestText, 40f, Title);
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }

    private static Button BuildExitButton(World world, Transform parent)
    {
        var rect = Element(world, parent, ExitButtonName);
        // Parented to the canvas rather than to the house card, so hiding that card does not hide
        // the shared button. The offset works out the card's top-right corner from the screen's
        // bottom edge: x is 480 - 40 = 440, and y is 30 below the card's top.
        Place(rect, new Vector2(0.5f, 1f), new Vector2(PanelSize.X * 0.5f - 40f, -PanelCard.BottomInset - PanelSize.Y + 30f), new Vector2(110f, 110f));
        AddImage(rect, "circle", Exit, blocksPointer: true);
        var button = rect.GameObject.AddComponent(new Button());
        var cross = Element(world, rect.Transform, "X");
        cross.Stretch();
        AddLabel(cross, "X", 58f, Color.White, bold: true);
        return button;
    }
}
