using Estatia.Autoplay;
using Vantrel.Estatia;

namespace Estatia.Balance.Tests;

/// <summary>The bot's choices in the real game scene, steering only with the stick and pressing only the panels' buttons.</summary>
public class BalanceBotTests
{
    [Fact]
    public void TestBuysTheTileThatBringsABuildingOverCheaperGrass()
    {
        using var session = ShippedIsland.AfterTheGuide();
        var island = session.Bot.Island;
        // The dearest ground first, so cheap grass stays for sale beside the first building that comes up.
        bool Laid() => island.PayableTiles() is var offered
            && offered.Any(t => TileNovelty.BringsSomethingNew(t))
            && offered.Where(t => TileKinds.Grass == TileNovelty.KindOf(t)).Select(t => t.CostLeft).DefaultIfEmpty(float.MaxValue).Min()
                < offered.Where(t => TileNovelty.BringsSomethingNew(t)).Min(t => t.CostLeft);
        ShippedIsland.OpenGroundUntil(session, Laid, dearestFirst: true);
        var building = island.PayableTiles().Where(t => TileNovelty.BringsSomethingNew(t)).OrderBy(t => t.CostLeft).First();
        ShippedIsland.SetMoney(session, building.CostLeft + 10f);
        int before = session.Recorder.Result.Purchases.Count;

        bool bought = session.PlayUntil(() => session.Recorder.Result.Purchases.Count > before, 90);

        Assert.True(bought, $"Nothing bought in 90 s; the bot was busy with: {session.Bot.Doing}");
        var first = session.Recorder.Result.Purchases[before];
        Assert.Equal(OfferBook.Describe(building), first.What);
        Assert.True(building.IsOpened());
    }

    [Fact]
    public void TestEmptiesAFullOfficeAndCashesItsCheques()
    {
        using var session = ShippedIsland.AfterTheGuide();
        var office = OpenBranchOffice(session);
        office.StoreCheques(office.ChequeCapacity);
        Assert.True(office.IsFull());
        ShippedIsland.SetMoney(session, 0f);
        float cashedBefore = session.Income.TotalCashed;

        bool emptied = session.PlayUntil(() => office.ChequesStored == 0, 60);
        Assert.True(emptied, $"The full office still holds {office.ChequesStored} cheques; the bot was busy with: {session.Bot.Doing}");

        // The office's 50 cheques at 200 each reach the bank (and may be spent at once).
        bool cashed = session.PlayUntil(() => session.Income.TotalCashed - cashedBefore >= 50 * 200f, 60);
        Assert.True(cashed, $"Only {session.Income.TotalCashed - cashedBefore} money cashed after emptying the office; {session.Ledger.CurrentCheques} cheques carried");
    }

    [Fact]
    public void TestSavesForTheChequeCollectorWithinReachThenHiresItThroughThePanel()
    {
        using var session = ShippedIsland.AfterTheGuide();
        var office = OpenBranchOffice(session);
        // Six thousand cashed just now: two thousand a minute, so the 9,900 collector is five minutes away at most.
        session.Income.Observe(session.Time, session.Ledger.CurrentMoney);
        session.Income.Observe(session.Time, session.Ledger.CurrentMoney + 6000f);
        ShippedIsland.SetMoney(session, 5000f);
        int opened = (int)session.Ledger.OpenedTiles;

        session.PlayUntil(() => false, 10);

        Assert.Equal("cheque collector", session.Bot.SavingFor?.What);
        Assert.Equal(opened, (int)session.Ledger.OpenedTiles);
        Assert.False(office.ChequeCollectorSpawned());

        ShippedIsland.SetMoney(session, 10_000f);
        bool hired = session.PlayUntil(office.ChequeCollectorSpawned, 90);

        Assert.True(hired, $"No cheque collector hired; the bot was busy with: {session.Bot.Doing}");
        Assert.True(session.Ledger.CurrentMoney < 10_000f - 9_900f + 1_000f, $"The hire should cost 9,900; {session.Ledger.CurrentMoney} money left");
        session.PlayUntil(() => false, 2);
        Assert.Contains(session.Recorder.Result.Purchases, p => p.What == "cheque collector" && p.Price == 9900f);
    }

    private static BranchOffice OpenBranchOffice(BalanceSession session)
    {
        var island = session.Bot.Island;
        var tile = ShippedIsland.TileOf(session, TileKinds.BranchOffice);
        ShippedIsland.OpenGroundUntil(session, () => island.OpenedSide(tile.GridPosition) != null);
        tile.Open();
        // The office restores its (empty) record as it starts; what is stored before that would be overwritten.
        session.PlayUntil(() => island.BranchOffice() is { IsLoaded: true }, 5);
        session.PlayUntil(() => false, 0.5);
        return island.BranchOffice() ?? throw new InvalidOperationException("The branch office did not open");
    }
}
