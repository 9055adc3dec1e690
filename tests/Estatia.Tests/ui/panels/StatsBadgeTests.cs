/*
 * Covers the small badge that shows how full a building is, first as a hand-built office badge and
 * then as the badge of a real house that followers move into.
 */
using Estatia.Platform;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

public class StatsBadgeTests
{
    [Fact]
    public void TestOfficeBadgeReadsCountOfCapacityWithBar()
    {
        using var w = new BuildingWorld();
        var go = w.World.CreateObject("Office Badge");
        go.AddComponent<RectTransform>();
        go.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        var label = w.World.CreateObject("Text", go.Transform).AddComponent(new Label());
        var bar = w.World.CreateObject("Bar", go.Transform).AddComponent(new Image { Type = ImageType.Filled });
        var badge = go.AddComponent(new OfficeStatsUI { tenantsText = label, progressBar = bar });
        Assert.False(badge.Shown);

        badge.MaxCheques = 50;
        badge.CurrentCheques = 0;
        Assert.Equal("0 / 50", label.Text);
        Assert.Equal(0f, bar.FillAmount);
        badge.CurrentCheques = 20;
        // 20 of 50 fills the bar to 0.4.
        Assert.Equal(0.4f, bar.FillAmount, 4);
        badge.MaxCheques = 0;
        badge.CurrentCheques = 3;
        // With no capacity, 3 / 0 would give infinity as a float, so the bar has to be held at
        // empty.
        Assert.Equal(0f, bar.FillAmount);
        badge.DisplayStats(true);
        Assert.True(badge.Shown);
    }

    [Fact]
    public void TestHouseBadgeShowsTenantsOfSizeOrVip()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Medium);
        // Two followers fill a medium house, and the 5.2 seconds at the house give both time to
        // move in, hence "2 / 2".
        w.AddFollower(w.Player.Transform);
        w.AddFollower(w.Player.Transform);
        w.MovePlayer(house.Transform.Position);
        w.StepSeconds(5.2);
        var badge = house.statsUI!;
        Assert.True(badge.Shown, "The badge shows while the player is at the house.");
        Assert.Equal("2 / 2", badge.tenantsText!.Text);
        w.PlayerAway();
        Assert.False(badge.Shown);
        // Despite its name this is a command, not a question: it replaces the count with the VIP
        // text.
        badge.IsVIP();
        Assert.Equal("VIP", badge.tenantsText.Text);
    }
}
