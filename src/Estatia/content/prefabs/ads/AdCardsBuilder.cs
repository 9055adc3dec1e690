/*
 * Every advert card is built once, hidden, and handed to one LocalAdService through its
 * properties, so showing an advert only means activating a finished object and filling its texts.
 * Build creates the service first, because the close buttons need its methods as click handlers,
 * then attaches the banner, the two full-screen cards and the notice. BuildCard makes the frame
 * both cards share, and Build adds the tip or the countdown and bar below its picture. TipDone is
 * the one part that runs later: the service holds it as a callback that looks at the world's tiles
 * and houses when called.
 */
using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the game's own advert cards on top of everything and the <see cref="LocalAdService"/> that shows them: the
/// banner strip at the bottom (on a canvas of its own under the building panels), the interstitial card (a tip and a picture of the island) and the rewarded card with its
/// countdown, progress bar and close button. The dimmed backdrops swallow presses, so a card never steers the player.
/// </summary>
public static class AdCardsBuilder
{
    public const string RootName = "Ad Cards";
    public const string BannerName = "Banner";
    public const string InterstitialName = "Interstitial";
    public const string RewardedName = "Rewarded Video";
    public const string CloseName = "Close";
    public const string NoticeName = "Video Notice";
    public const int SortOrder = 40;

    /// <summary>The banner lies under the building panels, so an open panel's buttons are never covered.</summary>
    public const int BannerSortOrder = 10;
    /// <summary>
    /// Sets the strip's height and also lifts the notice through NoticeOffset, so changing it moves
    /// both.
    /// </summary>
    public const float BannerHeight = 130f;

    /// <summary>Where the cards' close buttons sit, in reference pixels from the top left (a script clicks them there).</summary>
    public static readonly Vector2 ClosePosition = new(960f, 330f);

    /// <summary>
    /// This tip and the next two are constants because TipDone matches them as switch patterns;
    /// Tips uses the same constants, so rewording one keeps the list and the check in step.
    /// </summary>
    public const string BridgeTip = "Open the bridge to reach the north of the island!";
    public const string HouseUpgradeTip = "Stars upgrade houses: bigger houses hold more tenants.";
    public const string VipTip = "VIP tenants pay rent faster. Give them the biggest house!";

    /// <summary>
    /// TipDone can only rule out the three named tips. The literal ones never count as done, so
    /// some tip is left to show even late in the game.
    /// </summary>
    public static readonly string[] Tips =
    {
        "Rented houses pay rent every 20 seconds: pick the cheques up and cash them at the bank.",
        "Walk past a tenant on the quay and it follows you home.",
        BridgeTip,
        HouseUpgradeTip,
        VipTip,
        "Tenants leave after a while. Bring new ones from the harbor.",
    };

    /// <summary>
    /// Measured from the bottom centre with Y pointing down, so the negative value lifts the notice
    /// past the banner's and the panel's heights. The extra 80 reaches the notice's centre; half
    /// its height of 110 is 55, which leaves a gap of 25 below it.
    /// </summary>
    private static readonly Vector2 NoticeOffset = new(0f, -(BannerHeight + BuildingPanelBuilder.PanelSize.Y + 80f));
    private static readonly Color NoticeColor = new(0.2f, 0.23f, 0.36f, 0.92f);
    private static readonly Color Dim = new(0.06f, 0.08f, 0.16f, 0.78f);
    private static readonly Color Card = new(1f, 0.98f, 0.95f, 1f);
    private static readonly Color Title = new(0.2f, 0.23f, 0.36f);
    private static readonly Color Muted = new(0.45f, 0.48f, 0.6f);
    private static readonly Color BannerColor = new(0.2f, 0.3f, 0.5f, 0.96f);
    private static readonly Color Badge = new(1f, 0.8f, 0.25f);
    private static readonly Color CloseColor = new(0.95f, 0.45f, 0.45f);
    private static readonly Color BarBack = new(0.88f, 0.88f, 0.93f);
    private static readonly Color BarFill = new(1f, 0.75f, 0.2f);

    // A little map of the island for the cards: water, sand, grass, road, houses, the bank and the bridge.
    private static readonly string[] IslandPicture =
    {
        "~~~~~~~~~~",
        "~~..gg.~~~",
        "~.ggHgg.~~",
        "~~.g=g..~~",
        "~~~~#~~~~~",
        "~.gHg$g.~~",
        "~.g=g=gg.~",
        "~~.gHgg.~~",
        "~~~..S.~~~",
        "~~~~~~~~~~",
    };

    public static LocalAdService Build(World world)
    {
        var root = world.CreateObject(RootName);
        AddOverlayCanvas(root, SortOrder);
        // The lambda captures the world, so each call judges a tip by the tiles and houses of that
        // moment, not by those present at build time.
        var service = root.AddComponent(new LocalAdService { Tips = Tips, TipDone = tip => TipDone(world, tip) });

        // A separate top-level object rather than a child of the cards' root, so the banner has
        // its own canvas and sort order.
        var bannerRoot = world.CreateObject(BannerName + " Canvas");
        AddOverlayCanvas(bannerRoot, BannerSortOrder);
        var banner = Element(world, bannerRoot.Transform, BannerName);
        // Both anchors lie on the parent's bottom edge and span its width. The zero in SizeDelta
        // then adds nothing to that width, and the bottom pivot makes the strip grow upwards from
        // the edge.
        banner.AnchorMin = new Vector2(0f, 1f);
        banner.AnchorMax = new Vector2(1f, 1f);
        banner.Pivot = new Vector2(0.5f, 1f);
        banner.AnchoredPosition = Vector2.Zero;
        banner.SizeDelta = new Vector2(0f, BannerHeight);
        AddImage(banner, "", BannerColor, blocksPointer: true);
        var badge = Placed(world, banner.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 64f));
        AddImage(badge, "", Badge, 20f);
        AddLabel(Stretched(world, badge.Transform, "Word"), "TIP", 40f, Title, bold: true);
        var bannerText = Element(world, banner.Transform, "Text");
        // The 170 inset clears the badge, which is centred at 90 and 110 wide and so ends at 145.
        bannerText.Stretch(170f, 10f, 30f, 10f);
        service.BannerText = AddLabel(bannerText, "", 34f, Color.White);
        service.Banner = banner.GameObject;

        var interstitial = BuildCard(world, root.Transform, InterstitialName, "Estatia tips", "A message from the island", service.CloseInterstitial);
        var tip = Placed(world, interstitial.Card, "Tip", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(760f, 220f));
        service.InterstitialTip = AddLabel(tip, "", 50f, Title);
        service.InterstitialCard = interstitial.Root;

        var rewarded = BuildCard(world, root.Transform, RewardedName, "Free upgrade", "Watch to the end and the upgrade is yours", service.CloseRewarded);
        var bar = Placed(world, rewarded.Card, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(700f, 44f));
        AddImage(bar, "", BarBack, 22f);
        var fill = Element(world, bar.Transform, "Fill");
        fill.Stretch();
        // Created directly because AddImage has no fill settings. The bar grows by FillAmount over
        // a stretched element, so progress needs no resizing; it starts empty.
        service.RewardedProgress = fill.GameObject.AddComponent(new Image { Color = BarFill, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f });
        var countdown = Placed(world, rewarded.Card, "Countdown", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(700f, 90f));
        service.RewardedCountdown = AddLabel(countdown, "", 58f, Title, bold: true);
        service.RewardedCard = rewarded.Root;

        // Just above the building panel whose "Watch" was pressed; it takes no presses.
        var notice = Placed(world, root.Transform, NoticeName, new Vector2(0.5f, 1f), NoticeOffset, new Vector2(760f, 110f));
        AddImage(notice, "", NoticeColor, 55f);
        service.NoticeText = AddLabel(Stretched(world, notice.Transform, "Text"), "", 46f, Color.White, bold: true);
        service.Notice = notice.GameObject;
        // Nothing shows until the game asks for it.
        service.Banner.SetActive(false);
        // Deactivating a card's root takes its backdrop and close button with it, so a hidden card
        // swallows no presses.
        service.InterstitialCard.SetActive(false);
        service.RewardedCard.SetActive(false);
        service.Notice.SetActive(false);
        return service;
    }

    /// <summary>
    /// A tip that asks for something already done says nothing new: the bridge tip once a bridge tile is open, the
    /// upgrade tip and the biggest-house tip once every opened house is as big as houses get.
    /// </summary>
    public static bool TipDone(World world, string tip) => tip switch
    {
        BridgeTip => AnyBridgeOpen(world),
        HouseUpgradeTip or VipTip => AllHousesBig(world),
        _ => false,
    };

    /// <summary>
    /// Inactive tiles are searched too, so the answer doesn't depend on a tile's object being
    /// active. A bridge is recognised by its object name containing the bridge kind's name,
    /// case-sensitively; renaming tile objects would keep the bridge tip in rotation.
    /// </summary>
    private static bool AnyBridgeOpen(World world)
    {
        var tiles = world.FindAll<Tile>(includeInactive: true);
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].IsOpened() && tiles[i].Name.Contains(TileKinds.Bridge, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static bool AllHousesBig(World world)
    {
        var houses = world.FindAll<House>();
        // Without this check an island with no houses would pass the loop untouched and count as
        // all big, dropping the upgrade tips before the first house opens.
        if (houses.Length == 0) return false;
        for (int i = 0; i < houses.Length; i++)
        {
            if (houses[i].HouseSize != HouseSize.Big) return false;
        }
        return true;
    }

    /// <summary>
    /// Root is what the service switches on and off; Card is the parent for the content each advert
    /// adds.
    /// </summary>
    private readonly record struct CardParts(GameObject Root, Transform Card);

    private static CardParts BuildCard(World world, Transform parent, string name, string title, string subtitle, Action close)
    {
        var root = Element(world, parent, name);
        root.Stretch();
        AddImage(root, "", Dim, blocksPointer: true);
        var card = Placed(world, root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 1300f));
        AddImage(card, "", Card, 60f, blocksPointer: true);
        var heading = Placed(world, card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 100f));
        AddLabel(heading, title, 66f, Title, bold: true);
        var caption = Placed(world, card.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 185f), new Vector2(760f, 50f));
        AddLabel(caption, subtitle, 34f, Muted);
        BuildIslandPicture(world, card.Transform);
        // The button hangs on the full-screen root, not the card, so ClosePosition counts from the
        // screen's top left corner and is the same for both cards.
        AddButton(world, root.Transform, CloseName, "X", Vector2.Zero, ClosePosition, new Vector2(120f, 120f), CloseColor, close, 60f);
        return new CardParts(root.GameObject, card.Transform);
    }

    private static void BuildIslandPicture(World world, Transform card)
    {
        const float cell = 62f;
        // The side of 620 assumes ten rows and ten columns. Centred 90 above the card's middle,
        // the picture ends 430 above the card's bottom edge, leaving that space for the tip or
        // countdown.
        var picture = Placed(world, card, "Island", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(cell * 10f, cell * 10f));
        AddImage(picture, "", IslandPalette.Water, 30f);
        for (int row = 0; row < IslandPicture.Length; row++)
        {
            var line = IslandPicture[row];
            for (int col = 0; col < line.Length; col++)
            {
                // Water cells are left out because the picture's background already has the water
                // colour.
                if (line[col] == '~') continue;
                // 4.5 is the middle index of ten cells, so column 0 lands at -279 and column 9 at
                // 279. Another grid size needs this and the picture's size changed together.
                var at = new Vector2((col - 4.5f) * cell, (row - 4.5f) * cell);
                var tile = Placed(world, picture.Transform, "Cell", new Vector2(0.5f, 0.5f), at, new Vector2(cell - 4f, cell - 4f));
                AddImage(tile, "", CellColor(line[col]), 8f);
                string icon = line[col] switch { 'H' => "tenant", '$' => "money", 'S' => "star", _ => "" };
                if (icon.Length > 0) AddImage(Stretched(world, tile.Transform, "Icon"), icon, Color.White);
            }
        }
    }

    /// <summary>
    /// Grass, 'g', has no case of its own and takes the default green, as would a mistyped letter
    /// in the picture.
    /// </summary>
    private static Color CellColor(char c) => c switch
    {
        '.' => new Color(0.96f, 0.88f, 0.66f),
        '=' => new Color(0.8f, 0.78f, 0.74f),
        '#' => new Color(0.7f, 0.5f, 0.32f),
        'H' => new Color(0.95f, 0.6f, 0.5f),
        '$' => new Color(0.45f, 0.62f, 0.9f),
        'S' => new Color(0.75f, 0.5f, 0.9f),
        _ => new Color(0.55f, 0.8f, 0.45f),
    };

    private static RectTransform Stretched(World world, Transform parent, string name)
    {
        var rect = Element(world, parent, name);
        rect.Stretch();
        return rect;
    }
}
