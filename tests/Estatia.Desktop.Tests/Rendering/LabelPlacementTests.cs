using System.Numerics;
using Estatia.Desktop.Rendering;
using Estatia.Platform;
using Vantrel.Estatia;
using PImage = Estatia.Platform.Image;

namespace Estatia.Desktop.Tests.Rendering;

public class LabelPlacementTests
{
    /// <summary>
    /// The expected values keep a gap of 4 pixels to the edge: a 120 x 40 label goes no further
    /// than 540 - 120 - 4 = 416 across and 960 - 40 - 4 = 916 down.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    // A 120 x 40 label.
    [Theory]
    [InlineData(200, 400, 200, 400)] // inside: untouched
    [InlineData(-50, 400, 4, 400)] // half past the left edge: nudged in
    [InlineData(480, 400, 416, 400)] // past the right edge
    [InlineData(200, 935, 200, 916)] // past the bottom
    [InlineData(-100, 400, 4, 400)] // mostly beyond the edge, still partly on screen
    [InlineData(-130, 400, -130, 400)] // wholly off screen: its tile is out of view
    [InlineData(200, 970, 200, 970)]
    public void TestLabelsReachingPastTheEdgeAreKeptInside(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), LabelPlacement.KeepInside(new Vector2(x, y), new Vector2(120, 40), Screen));
    }

    [Fact]
    public void TestOnlyOpaqueOverlayImagesMaskTheWorld()
    {
        using var world = new World(Path.GetTempPath());
        world.Input.ScreenSize = Screen;
        var hud = world.CreateObject("HUD");
        hud.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenOverlay });
        hud.AddComponent<RectTransform>();
        AddImage(world, hud, new Vector2(20, 20), new Vector2(400, 100), 0.9f); // a pill: 10..210 x 10..60 on screen
        // Canvas units are halved on screen, so this spans 10..530 x 800..950 and the last check
        // below falls inside it.
        AddImage(world, hud, new Vector2(20, 1600), new Vector2(1040, 300), 0.1f); // a faint glow
        var badge = world.CreateObject("Badge");
        badge.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, Size = new Vector2(100, 100) });
        badge.AddComponent<RectTransform>();
        world.Step(1f / 60f);
        var mask = new OverlayMask();

        mask.Collect(world);

        Assert.Equal(1, mask.Count);
        // The arguments are a corner and a size: 200..230 x 50..80 crosses the pill's corner at
        // (210, 60), while a label starting at x = 215 clears it by 5 pixels.
        Assert.True(mask.Covers(new Vector2(200, 50), new Vector2(30, 30)), "A label overlapping the pill's corner");
        Assert.False(mask.Covers(new Vector2(215, 50), new Vector2(30, 30)), "A label beside the pill");
        Assert.False(mask.Covers(new Vector2(100, 850), new Vector2(30, 30)), "A label under the faint glow");
    }

    [Fact]
    public void TestIconsFlyingToTheHudAndTheJoystickMaskNothing()
    {
        using var folder = new TempFolder();
        using var session = new GameSession(new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true }, script: null);
        var world = session.World;
        world.Input.ScreenSize = Screen;
        world.Cameras.ScreenSize = Screen;
        session.Step(GameSession.FixedFrameSeconds, default);

        // Coins scattered around the screen's middle, and a drag there that brings up the joystick.
        var collection = world.FindFirst<CollectionUI>()!;
        collection.AddItem(0, Vector3.Zero, Vector3.Zero, 5, null, null);
        world.Input.SetPointer(new Vector2(270, 600), held: true);
        session.Step(GameSession.FixedFrameSeconds, default);
        world.Input.SetPointer(new Vector2(300, 640), held: true);
        session.Step(GameSession.FixedFrameSeconds, default);
        var joystick = world.FindFirst<JoystickVisuals>()!.GameObject;
        Assert.True(collection.PendingIcons > 0);
        Assert.True(world.FindFirst<TouchJoystick>()!.IsDragging);
        var mask = new OverlayMask();
        mask.Collect(world);
        int withPassing = mask.Count;
        Assert.True(mask.Covers(new Vector2(60, 30), new Vector2(20, 20)), "The money pill masks what lies under it");

        // The same frame without them: the mask is no different.
        collection.IconLayer!.GameObject.SetActive(false);
        joystick.SetActive(false);
        mask.Collect(world);

        Assert.Equal(mask.Count, withPassing);
    }

    // The guide's arrow pointing the way: a house's badge where the arrow is drawn gives way to it, one beside it
    // does not, and the price labels (laid out clear of the arrow by the game) are not masked there.
    [Fact]
    public void TestWorldBadgesGiveWayToTheGuidesArrow()
    {
        using var folder = new TempFolder();
        using var session = new GameSession(new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true }, script: null);
        var world = session.World;
        world.Input.ScreenSize = Screen;
        world.Cameras.ScreenSize = Screen;
        // Past the start's fade-in, which masks the whole screen while it shows.
        for (int i = 0; i < 240; i++) session.Step(GameSession.FixedFrameSeconds, default);
        var model = world.FindFirst<TutorialArrow>()!.arrow!;
        Assert.True(model.GameObject.ActiveInHierarchy, "the guide's arrow shows from the first stage");
        var tip = world.Cameras.WorldToScreen(model.Find("Model")!.Find("Head")!.Position);
        var mask = new OverlayMask();
        mask.Collect(world);

        var badge = new Vector2(20, 20);
        Assert.True(mask.CoversBadge(new Vector2(tip.X, tip.Y) - badge / 2f, badge), $"a badge at the arrow's head ({tip}) should give way");
        Assert.False(mask.Covers(new Vector2(tip.X, tip.Y) - badge / 2f, badge), $"the arrow masks no price label (the mask holds {mask.Count} areas)");
        Assert.False(mask.CoversBadge(new Vector2(tip.X, tip.Y) + new Vector2(0f, 150f), badge), "a badge well below the arrow shows");
    }

    /// <summary>
    /// With anchors and pivot at zero, position is the image's corner measured from the canvas
    /// corner, and size extends from there, both in canvas units.
    /// </summary>
    private static void AddImage(World world, GameObject canvas, Vector2 position, Vector2 size, float alpha)
    {
        var go = world.CreateObject("Image", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        go.AddComponent(new PImage { Color = new Color(1f, 1f, 1f, alpha) });
    }
}
