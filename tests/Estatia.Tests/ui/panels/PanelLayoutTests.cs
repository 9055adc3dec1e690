using System.Numerics;
using Estatia.Platform;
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
}
