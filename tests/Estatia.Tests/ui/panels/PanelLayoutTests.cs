using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

public class PanelLayoutTests
{
    // The tip banner stays at the bottom while a building panel is open: the panel and its close button sit above it
    // rather than cutting its text in half, at the reference size and in a narrow and a wide window.
    [Theory]
    [InlineData(1080, 1920, BuildingPanelBuilder.HousePanelName)]
    [InlineData(540, 960, OfficePanelBuilder.BranchPanelName)]
    [InlineData(540, 960, OfficePanelBuilder.HarborPanelName)]
    [InlineData(1280, 1600, BuildingPanelBuilder.ExitButtonName)]
    [InlineData(720, 1600, OfficePanelBuilder.HarborPanelName)]
    public void TestAnOpenPanelLeavesTheTipBannerUncovered(int width, int height, string part)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(width, height);
        world.Cameras.ScreenSize = new Vector2(width, height);
        var ads = AdCardsBuilder.Build(world);
        var panels = BuildingPanelBuilder.Build(world);
        ads.Banner!.SetActive(true);
        var shown = Array.Find(panels.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.Name == part)!.GameObject;
        shown.SetActive(true);

        var banner = ads.Banner.GetComponent<RectTransform>()!.GetScreenRect();
        var panel = shown.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(banner.Height > 0 && panel.Height > 0, $"both are laid out: banner {banner}, {part} {panel}");
        Assert.True(panel.Y + panel.Height <= banner.Y + 0.5f, $"the {part} at {panel} reaches into the banner at {banner}");
    }

    // In a landscape window the player stands in the middle: an open panel (with its close button) keeps to the
    // bottom-right corner and the guide's bubble to the left, each leaving a tenth of the width clear either side of the
    // middle, where the player and the tiles around it are.
    [Theory]
    [InlineData(960, 540, BuildingPanelBuilder.HousePanelName)]
    [InlineData(960, 540, OfficePanelBuilder.BranchPanelName)]
    [InlineData(1920, 1080, OfficePanelBuilder.HarborPanelName)]
    [InlineData(1280, 720, BuildingPanelBuilder.ExitButtonName)]
    [InlineData(1600, 720, BuildingPanelBuilder.HousePanelName)]
    public void TestInLandscapeThePanelsAndTheGuideKeepToTheSides(int width, int height, string part)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(width, height);
        world.Cameras.ScreenSize = new Vector2(width, height);
        var ads = AdCardsBuilder.Build(world);
        var panels = BuildingPanelBuilder.Build(world);
        GuideBuilder.Build(world, new List<TutorialTile>());
        ads.Banner!.SetActive(true);
        var shown = Array.Find(panels.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.Name == part)!.GameObject;
        shown.SetActive(true);
        world.Step(1f / 60f);

        float clear = width * 0.1f;
        var panel = shown.GetComponent<RectTransform>()!.GetScreenRect();
        var banner = ads.Banner.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(panel.Width > 0 && panel.X >= width * 0.5f + clear, $"the {part} at {panel} reaches toward the middle of a {width} x {height} window");
        Assert.True(panel.XMax <= width && panel.YMax <= banner.Y + 0.5f, $"the {part} at {panel} leaves the window or covers the banner at {banner}");
        var bubble = world.FindFirst<GuideLayout>()!.bubble!.GetScreenRect();
        Assert.True(bubble.Width > 0 && bubble.XMax <= width * 0.5f - clear, $"the guide's bubble at {bubble} reaches toward the middle of a {width} x {height} window");
    }

    [Fact]
    public void TestTurningTheWindowUprightAgainPutsThePanelBackAcrossTheBottom()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(960, 540);
        var panels = BuildingPanelBuilder.Build(world);
        var house = Array.Find(panels.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.Name == BuildingPanelBuilder.HousePanelName)!;
        house.GameObject.SetActive(true);
        world.Step(1f / 60f);
        var wide = house.GetScreenRect();

        world.Input.ScreenSize = new Vector2(540, 960);
        world.Step(1f / 60f);
        var upright = house.GetScreenRect();

        Assert.True(wide.X > 480f, $"in landscape the panel stands right of the middle, at {wide}");
        Assert.Equal(270f, upright.Center.X, 1);
        Assert.Equal(BuildingPanelBuilder.PanelSize.X * 0.5f, upright.Width, 1);
    }

    // Upright, an open panel covers the bottom of the screen where the guide speaks: while one is shown (also while it
    // pops in) the bubble stands whole above the panel and its close button, and below the middle of the screen, where
    // the player stands; closed, the bubble goes back down beside the guide.
    [Theory]
    [InlineData(540, 960, BuildingPanelBuilder.HousePanelName)]
    [InlineData(1080, 1920, OfficePanelBuilder.BranchPanelName)]
    [InlineData(720, 1600, OfficePanelBuilder.HarborPanelName)]
    [InlineData(720, 1280, BuildingPanelBuilder.HousePanelName)]
    public void TestUprightTheGuidesBubbleStandsAboveAnOpenPanel(int width, int height, string part)
    {
        using var d = new GameDriver();
        var world = d.World;
        world.Input.ScreenSize = new Vector2(width, height);
        d.Steps(2);
        var panels = d.Service<BuildingUI>();
        var bubble = world.FindFirst<GuideLayout>()!.bubble!;
        var low = bubble.GetScreenRect();
        var shown = Array.Find(panels.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.Name == part)!;
        var exit = panels.ExitButton!.GetComponent<RectTransform>()!;
        Assert.True(PriceLabelLayout.Overlap(low, shown.GetScreenRect()), $"the low place is where the {part} at {shown.GetScreenRect()} covers the bubble at {low}");

        shown.GameObject.SetActive(true);
        exit.GameObject.SetActive(true);
        d.Steps(1);
        var raised = bubble.GetScreenRect();
        foreach (var cover in new[] { shown.GetScreenRect(), exit.GetScreenRect() })
            Assert.False(PriceLabelLayout.Overlap(raised, cover), $"the bubble at {raised} is under the panel's part at {cover} in a {width} x {height} window");
        Assert.True(raised.Y > height * 0.5f && raised.XMax <= width && raised.X >= 0f, $"the bubble at {raised} leaves the player's middle or the window");
        Assert.True(raised.Height >= height * 0.07f, $"the bubble at {raised} is too small for two lines of words");

        shown.GameObject.SetActive(false);
        exit.GameObject.SetActive(false);
        d.Steps(1);
        Assert.Equal(low, bubble.GetScreenRect());
    }
}
