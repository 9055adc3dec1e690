/*
 * Tests the arrow that points from the screen edge to a quest giver out of view. Most tests use a
 * small world with one camera, a player and a bare arrow image, publish quest events on the bus,
 * step, and read the arrow's visibility, position and angle. The last theory puts the same camera
 * into a full HudFixture to check that the arrow keeps clear of the counters and the tip banner.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Navigation;

/// <summary>The edge arrow on a 1080 x 1920 layout, with a camera looking down at the player at the origin.</summary>
public sealed class QuestNavigationTests : IDisposable
{
    private const float Margin = QuestNavigation.EdgeMargin;
    private static readonly Vector2 Layout = new(1080f, 1920f);

    /// <summary>
    /// The test framework creates a new instance for each test case, so no case sees another's
    /// quests.
    /// </summary>
    private readonly World _world = new();
    private readonly MessageBroker _bus = new();
    private readonly QuestNavigation _nav;
    private readonly Image _arrow;
    private readonly RectTransform _arrowRect;

    public QuestNavigationTests()
    {
        var cam = _world.CreateObject("Camera");
        // From 20 up and 17 back, a 50 degree pitch meets the ground at about -17 + 20 / tan(50°)
        // = -0.2, so the player is near the centre of the view.
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -17f), MathUtil.Euler(50f, 0f, 0f));
        cam.AddComponent<Camera>();
        var player = _world.CreateObject("Player");

        // Activation is held back so that Bind has supplied the bus and the player before the
        // component wakes.
        using (_world.DeferActivation())
        {
            var hud = _world.CreateObject("HUD");
            hud.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenOverlay, MatchWidthOrHeight = 0.5f });
            hud.AddComponent<RectTransform>();
            var arrow = _world.CreateObject("Arrow", hud.Transform);
            _arrowRect = arrow.AddComponent<RectTransform>();
            // Anchors at zero make AnchoredPosition count from the layout's corner, so it compares
            // directly with Margin and Layout.
            _arrowRect.SetAnchors(Vector2.Zero);
            _arrow = arrow.AddComponent(new Image { Sprite = "arrow" });
            _nav = hud.AddComponent(new QuestNavigation { arrow = _arrow });
            _nav.Bind(_bus, player.Transform);
        }
        _world.Step(1f / 60f);
    }

    private CommodityQuest QuestAt(Vector3 giverPosition)
    {
        // The quest needs a building to refer to, but these tests use only the giver's position,
        // so the building is disabled as it is added.
        var target = _world.CreateObject("Bakery").AddComponent<CommodityBuilding>(b => b.Enabled = false);
        var house = _world.CreateObject("House");
        house.Transform.Position = giverPosition;
        var giver = house.AddComponent<CommodityQuestGiver>();
        return new CommodityQuest(target, giver, null);
    }

    private void Step(int frames = 2)
    {
        for (int i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    [Fact]
    public void TestTheArrowHidesWhileTheGiverIsOnScreen()
    {
        Assert.False(_arrow.GameObject.ActiveSelf);
        // This spot is a few units from the centre of the view. The quest must be tracked even
        // though no arrow is shown.
        _bus.Publish(new OnQuestCreated(QuestAt(new Vector3(3f, 0f, 4f))));
        Step();
        Assert.True(_nav.IsTracking);
        Assert.False(_arrow.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(80f, 0f, 1080f - Margin, -90f)]
    [InlineData(-80f, 0f, Margin, 90f)]
    [InlineData(0f, 150f, float.NaN, 0f)]
    public void TestAnOffScreenGiverPutsTheArrowAtTheClampedEdgeTurnedTowardIt(float x, float z, float expectedX, float expectedAngle)
    {
        var giver = new Vector3(x, 0f, z);
        _bus.Publish(new OnQuestCreated(QuestAt(giver)));
        Step();

        Assert.True(_arrow.GameObject.ActiveSelf);
        var at = _arrowRect.AnchoredPosition;
        if (!float.IsNaN(expectedX)) Assert.Equal(expectedX, at.X, 2);
        var projected = _world.Cameras.WorldToScreen(giver);
        // Dividing by this turns screen pixels into layout units. Taking only the height is enough
        // while the screen has the layout's proportions.
        float scale = _world.Cameras.ScreenSize.Y / Layout.Y;
        // The arrow keeps the giver's own height on the screen unless that would bring it closer
        // than the margin to an edge.
        Assert.Equal(Math.Clamp(projected.Y / scale, Margin, Layout.Y - Margin), at.Y, 2);
        Assert.InRange(at.X, Margin, Layout.X - Margin);
        // Both angles are wrapped to one turn, so -90 matches an angle reported as 270.
        Assert.Equal(MathUtil.Wrap360(expectedAngle), MathUtil.Wrap360(_arrow.Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void TestCompletingTheOnlyQuestHidesTheArrowAndStopsTheUpdate()
    {
        var quest = QuestAt(new Vector3(80f, 0f, 0f));
        _bus.Publish(new OnQuestCreated(quest));
        Step();
        // The arrow has to be visible first, or the hidden check after completion would prove
        // nothing.
        Assert.True(_arrow.GameObject.ActiveSelf);

        _bus.Publish(new OnQuestComplete(quest));
        Step();
        Assert.False(_nav.IsTracking);
        Assert.False(_arrow.GameObject.ActiveSelf);
        Assert.Empty(_nav.Quests);
    }

    [Fact]
    public void TestANewQuestReplacesTheRunningArrowAndCompletionPointsAtTheOneLeft()
    {
        var first = QuestAt(new Vector3(80f, 0f, 0f));
        var second = QuestAt(new Vector3(-80f, 0f, 0f));
        _bus.Publish(new OnQuestCreated(first));
        _bus.Publish(new OnQuestCreated(second));
        Step();
        // The second giver is far to the left, so the left margin shows that the newest quest took
        // over.
        Assert.Equal(Margin, _arrowRect.AnchoredPosition.X, 2);

        _bus.Publish(new OnQuestComplete(second));
        Step();
        Assert.True(_nav.IsTracking);
        // The first quest was never completed, so the arrow must swing back to its giver on the
        // right.
        Assert.Equal(Layout.X - Margin, _arrowRect.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// The rows spread givers ahead, to both sides and behind the player, so the arrow is tried at
    /// different parts of the edge.
    /// </summary>
    [Theory]
    [InlineData(-90f, 150f)]
    [InlineData(0f, 150f)]
    [InlineData(90f, 150f)]
    [InlineData(-90f, 40f)]
    [InlineData(90f, 40f)]
    [InlineData(0f, -40f)]
    [InlineData(30f, -60f)]
    [InlineData(-60f, -30f)]
    public void TestOnTheGameHudTheArrowNeverCoversACounterOrTheTipBanner(float x, float z)
    {
        // The camera has to be added while the scene is being built, because the fixture steps a
        // frame before its constructor returns.
        using var f = new Ui.Hud.HudFixture(addToScene: w =>
        {
            var cam = w.CreateObject("Camera");
            cam.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -17f), MathUtil.Euler(50f, 0f, 0f));
            cam.AddComponent<Camera>();
        });
        var nav = f.Hud.GetComponentInChildren<QuestNavigation>()!;
        // The giver only lends its position: it lives in a world of its own, without the HUD's services.
        using var island = new World();
        var target = island.CreateObject("Bakery").AddComponent<CommodityBuilding>(b => b.Enabled = false);
        var house = island.CreateObject("House");
        house.Transform.Position = new Vector3(x, 0f, z);
        f.Bus.Publish(new OnQuestCreated(new CommodityQuest(target, house.AddComponent<CommodityQuestGiver>(), null)));
        f.Step();

        Assert.True(nav.arrow!.GameObject.ActiveSelf, "the giver is off screen");
        var arrow = nav.arrow.Transform;
        // The star and bread boxes start hidden in a new game, but their places are checked too,
        // since they can appear during play.
        foreach (var box in new[] { HudBuilder.MoneyBoxName, HudBuilder.ChequeBoxName, HudBuilder.KeysBoxName, HudBuilder.FameBoxName, HudBuilder.BreadBoxName })
        {
            var counter = f.Box(box).GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var part in new[] { "Pointer", "Badge" })
            {
                var drawn = arrow.Find(part)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.False(Overlap(counter, drawn), $"the arrow's {part} at {drawn} covers the {box} at {counter}");
            }
        }
        var screen = f.World.Input.ScreenSize;
        // The banner height is given for a layout 1920 high. On the fixture's 960 pixel screen it
        // is halved, then taken off the bottom edge.
        float bannerTop = screen.Y - AdCardsBuilder.BannerHeight * screen.Y / 1920f;
        foreach (var part in new[] { "Pointer", "Badge" })
        {
            var drawn = arrow.Find(part)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            // Y grows downward in these rectangles, so Y plus height is the lower edge and must
            // not pass the banner's top.
            Assert.True(drawn.Y + drawn.Height <= bannerTop, $"the arrow's {part} at {drawn} reaches into the tip banner below {bannerTop}");
        }
    }

    /// <summary>
    /// Strict comparisons mean that touching edges do not overlap: spans 0 to 10 and 10 to 20 fail
    /// the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public void Dispose()
    {
        // The world goes before the bus, so the bound component is torn down while its bus still
        // exists.
        _world.Dispose();
        _bus.Dispose();
    }
}
