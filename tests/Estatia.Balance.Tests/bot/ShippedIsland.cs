using Estatia.Autoplay;
using Vantrel.Estatia;

namespace Estatia.Balance.Tests;

/// <summary>
/// A bot session on the shipped island, played through the guide, then laid out by hand for a test: tiles opened
/// the way the developer key opens them (next to opened ground), money set on the ledger.
/// </summary>
internal static class ShippedIsland
{
    public static BalanceSession AfterTheGuide()
    {
        var session = new BalanceSession(new BalanceRunOptions { Label = "test" });
        bool done = session.PlayUntil(() => TutorialManager.IsComplete(session.DataSaver.TutorialState), 15 * 60);
        Assert.True(done, $"The guide did not finish in 15 minutes of play; it stands at stage {session.DataSaver.TutorialState}");
        return session;
    }

    /// <summary>Opens grass for sale next to opened ground, cheapest first (dearest first when asked), until <paramref name="enough"/> holds.</summary>
    public static void OpenGroundUntil(BalanceSession session, Func<bool> enough, bool dearestFirst = false)
    {
        var island = session.Bot.Island;
        for (int guard = 0; guard < 200 && !enough(); guard++)
        {
            var next = island.Tiles.Values
                .Where(t => t.CurrentState == TileState.Locked && island.OpenedSide(t.GridPosition) != null && TileNovelty.KindOf(t) == TileKinds.Grass)
                .OrderBy(t => dearestFirst ? -t.Cost : t.Cost).ThenBy(t => t.GridPosition.y).ThenBy(t => t.GridPosition.x).FirstOrDefault();
            Assert.NotNull(next);
            next!.Open();
            session.StepFrame();
        }
        Assert.True(enough(), "Opening the ground did not bring the layout the test needs");
    }

    public static Tile TileOf(BalanceSession session, string kind) =>
        session.Bot.Island.Tiles.Values.First(t => TileNovelty.KindOf(t) == kind);

    public static void SetMoney(BalanceSession session, float money) => session.Ledger.UpdateMoney(money, setAmount: true);
}
