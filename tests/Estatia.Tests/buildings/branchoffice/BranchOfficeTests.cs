/*
 * Exercises the branch office, which stores the cheques a collector brings, parks the collector
 * when full and hands its store to a visiting player. Most tests build a WorkerBench from map
 * strings, where o is an office and h a house, and some seed its save store first. The load in
 * hand is one shared count, Ledger.WorkerCheques, which is also saved in office records. Saved
 * results are read from the live store or, after Folder.Advance has moved the write cool-down on,
 * from a store reopened from disk.
 */
using System.Numerics;
using Estatia.Tests.Workers;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Buildings.BranchOffices;

public class BranchOfficeTests
{
    /// <summary>
    /// Matches the o that opens the map strings; records are looked up by grid position, so a
    /// seeded record needs this exact cell.
    /// </summary>
    private static readonly Vector2 OfficeCell = Vector2.Zero;

    /// <summary>
    /// Saving is deferred to a callback because the bench owns the store and passes it in; the
    /// record is then there for the office to start from.
    /// </summary>
    private static Action<ISaveSystem> Record(BranchOfficeData data) => store => new DataSaver(store).SaveBranchOfficeData(data);

    /// <summary>The collector walks off its office's volume, picks up a load, and walks back in to deliver it.</summary>
    private static void Deliver(WorkerBench b, ChequeCollector collector, int cheques)
    {
        // The two steps outside let the office notice the collector leaving, so that its return
        // counts as a new entry. The load is set only while the collector is outside, which ties
        // the delivery to the walk back in.
        var office = b.OfficeAt(0, 0);
        collector.Transform.Position = office.Transform.Position + new Vector3(0f, 0f, -6f);
        b.W.Step(2);
        b.Ledger.WorkerCheques = cheques;
        collector.Transform.Position = office.ActivationCircle!.Position;
        b.W.Step(2);
    }

    /// <summary>
    /// Capacity is 50 at level 0 and 51 at level 1, and reaching it is enough to park: 50 parks at
    /// level 0 but not at level 1. In the last row 45 + 11 = 56 overshoots the capacity, yet
    /// nothing is turned away or left in the collector's hands.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 49, 49, false)]
    [InlineData(0, 0, 50, 50, true)]
    [InlineData(1, 0, 50, 50, false)]
    [InlineData(1, 0, 51, 51, true)]
    [InlineData(0, 45, 11, 56, true)]
    public void TestADeliveryIsStoredWholeAndReachingTheCapacityParksTheCollector(int officeLevel, int stored, int delivery, int expected, bool parked)
    {
        using var b = new WorkerBench(new[] { "og" }, Record(new BranchOfficeData { gridPos = OfficeCell, officeUpgradeLevel = officeLevel, chequesStored = stored }));
        var office = b.OfficeAt(0, 0);
        var collector = b.Hire(office);

        Deliver(b, collector, delivery);

        Assert.Equal(expected, office.ChequesStored);
        Assert.Equal(0, b.Ledger.WorkerCheques);
        Assert.Equal(parked, collector.CurrentState is StorageFullState);
        // A new DataSaver on the same store shows that the delivery was recorded, not just kept in
        // the office object.
        Assert.Equal(expected, new DataSaver(b.W.Store).GetBranchOfficeData(OfficeCell)!.chequesStored);
        Assert.Equal(expected + " / " + office.ChequeCapacity, office.statsUI!.tenantsText!.Text);
    }

    [Fact]
    public void TestAParkedCollectorIgnoresNewChequesUntilThePlayerEmptiesTheOffice()
    {
        using var b = new WorkerBench(new[] { "ogh" }, Record(new BranchOfficeData { gridPos = OfficeCell, chequesStored = 45 }));
        var office = b.OfficeAt(0, 0);
        var collector = b.Hire(office);
        // 45 + 11 = 56 is over the 50 a level 0 office holds, so the collector starts the test
        // parked.
        Deliver(b, collector, 11);
        Assert.IsType<StorageFullState>(collector.CurrentState);

        var house = b.HouseAt(2, 0);
        WorkerBench.Pay(house, 2);
        // Announced by hand, this is the message that could send a collector out; a second later
        // it must still be parked.
        b.W.Bus.Publish(new OnChequeSpawned(house));
        b.W.StepSeconds(1);
        Assert.IsType<StorageFullState>(collector.CurrentState);

        // The player walks in: the 56 stored cheques join the carried stack and the collector goes back to work.
        b.W.MovePlayer(office.Transform.Position);
        Assert.Equal(0, office.ChequesStored);
        var back = Assert.IsType<MoveThroughListState>(collector.CurrentState);
        // The route ends at the tile of the house that was paid while the collector was parked, so
        // those cheques were not forgotten.
        Assert.Same(b.At(2, 0), back.Route[^1]);
        // The office is emptied on entry, but the player's count is read only after the flying
        // icons have been landed.
        b.W.LandAllIcons();
        Assert.Equal(56, b.Ledger.CurrentCheques);
        Assert.Equal("0 / 50", office.statsUI!.tenantsText!.Text);
    }

    [Fact]
    public void TestAnEmptyOfficeHandsTheVisitingPlayerNothing()
    {
        using var b = new WorkerBench(new[] { "og" });
        var office = b.OfficeAt(0, 0);
        b.W.MovePlayer(office.Transform.Position);
        // Landing the icons first means that a cheque wrongly sent on its way would show up in the
        // count.
        b.W.LandAllIcons();
        Assert.Equal(0, b.Ledger.CurrentCheques);
        Assert.Equal(0, office.ChequesStored);
    }

    [Fact]
    public void TestTheFirstOfficeEnablesVipsBeforeAnyoneIsHired()
    {
        using var w = new BuildingWorld();
        Assert.False(w.Ledger.BranchOfficeSpawned);
        // The office is placed directly on a tile with no collector hired, so the flag can only
        // come from the office itself.
        w.World.Instantiate(BranchOfficeTemplate.Office, w.TileAt(4, 4, Vector3.Zero).Transform);
        w.Step(2);
        Assert.True(w.Ledger.BranchOfficeSpawned);
        Assert.False(w.World.FindFirst<BranchOffice>()!.ChequeCollectorSpawned());
    }

    [Fact]
    public void TestARestartBringsBackTheCollectorAtItsLevelAndWhatItCarried()
    {
        using var first = new WorkerBench(new[] { "og" }, Record(new BranchOfficeData { gridPos = OfficeCell, officeUpgradeLevel = 1 }));
        var office = first.OfficeAt(0, 0);
        first.Hire(office);
        // Two upgrades take the collector to level 2, the level expected in the record below.
        office.DoWorkerUpgrade();
        office.DoWorkerUpgrade();
        // The collector must be outside before it is given its load; inside, the 7 cheques could
        // be delivered and the record would not show them as carried.
        office.ChequeCollector!.Transform.Position = office.Transform.Position + new Vector3(0f, 0f, -6f);
        first.W.Step(2);
        first.Ledger.WorkerCheques = 7;
        // Losing focus comes before the forced save, so what the game records at that moment is
        // included in it.
        first.W.World.SetApplicationFocus(false);
        first.W.Store.SaveData(SaveMode.Force);

        var saved = new DataSaver(first.W.Store).GetBranchOfficeData(OfficeCell)!;
        Assert.True(saved.chequeCollectorPurchased);
        Assert.Equal(7, saved.chequeCollectorCheques);
        Assert.Equal(2, saved.chequeCollectorLevel);

        // The second bench receives nothing but this record, so whatever comes back was restored
        // from it.
        using var again = new WorkerBench(new[] { "og" }, Record(saved));
        var restored = again.OfficeAt(0, 0);
        var collector = restored.ChequeCollector ?? throw new Xunit.Sdk.XunitException("the hired collector did not come back");
        var level = Balance.GetChequeWorkerLevelStats(2);
        Assert.Equal(level.carryingModifier, collector.CapacityModifier);
        // The return speed is subtracted to leave the part that the level adds, compared to five
        // decimals.
        Assert.Equal(level.speedModifier, collector.Mover.SpeedIndex - collector.Mover.ReturnSpeedIndex(), 5);
        Assert.Equal(51, restored.ChequeCapacity);
        // It comes back standing in its office: what it carried is delivered there, not lost, and no longer saved as
        // carried, so a crash now cannot hand it out twice.
        again.W.Step(2);
        // The sum is checked because the 7 cheques may be in the ledger or already in the office;
        // either is right, but 0 or 14 is not.
        Assert.Equal(7, again.Ledger.WorkerCheques + restored.ChequesStored);
        var after = new DataSaver(again.W.Store).GetBranchOfficeData(OfficeCell)!;
        Assert.Equal(7, after.chequesStored + after.chequeCollectorCheques);
    }

    [Fact]
    public void TestADeliveryClearsTheCarriedCountInEveryOfficesRecord()
    {
        var second = new Vector2(2f, 0f);
        // Both records carry the same 4 cheques, as they would after a save, because collectors
        // share one carried count.
        using var b = new WorkerBench(new[] { "ogo" }, store =>
        {
            var saver = new DataSaver(store);
            saver.SaveBranchOfficeData(new BranchOfficeData { gridPos = OfficeCell, chequeCollectorPurchased = true, chequeCollectorCheques = 4 });
            saver.SaveBranchOfficeData(new BranchOfficeData { gridPos = second, chequeCollectorPurchased = true, chequeCollectorCheques = 4 });
        });
        b.W.Step(3);

        var saver = new DataSaver(b.W.Store);
        int stored = b.OfficeAt(0, 0).ChequesStored + b.OfficeAt(2, 0).ChequesStored;
        // Counting the two records separately would give 8; the shared load is worth 4, wherever
        // it now lies.
        Assert.Equal(4, stored + b.Ledger.WorkerCheques);
        // Both records must follow the shared count. If one kept its old 4 after the delivery, a
        // restart could bring those cheques back.
        Assert.Equal(b.Ledger.WorkerCheques, saver.GetBranchOfficeData(OfficeCell)!.chequeCollectorCheques);
        Assert.Equal(b.Ledger.WorkerCheques, saver.GetBranchOfficeData(second)!.chequeCollectorCheques);
    }

    [Fact]
    public void TestChequesACollectorTookFromAHouseAreOnDiskBeforeItDeliversThem()
    {
        using var b = new WorkerBench(new[] { "ogh" });
        b.Hire(b.OfficeAt(0, 0));
        var house = b.HouseAt(2, 0);
        // A follower led into the house becomes its tenant, and the tenant's rent is what produces
        // cheques for the collector.
        b.W.AddFollower(b.W.Player.Transform);
        b.W.MovePlayer(house.Transform.Position);
        b.W.PlayerAway();
        // Waits for both halves of the pickup, a load in hand and an empty yard, so the carried
        // count read next is complete.
        Assert.True(b.Until(() => b.Ledger.WorkerCheques > 0 && !house.HasUncollectedCheques(), Balance.FirstRentTime + 8),
            "the collector took no cheques");
        int carried = b.Ledger.WorkerCheques;

        // Killed a cool-down later, before the delivery and with no focus loss: what a restart reads.
        b.W.Folder.Advance(1.1);
        // Opening a new store from the folder reads only what was written, as a restarted game
        // would. The house's 0 and the collector's load have to be there together, or the cheques
        // would be lost or doubled.
        var onDisk = new DataSaver(b.W.Folder.OpenGameStore());
        Assert.Equal(0, onDisk.GetHouseData(house.GridPos)!.uncollectedCheques);
        Assert.Equal(carried, onDisk.GetBranchOfficeData(OfficeCell)!.chequeCollectorCheques);
    }

    [Fact]
    public void TestADeliveryReachesTheDiskInOneWrite()
    {
        using var b = new WorkerBench(new[] { "og" });
        var office = b.OfficeAt(0, 0);
        var collector = b.Hire(office);
        // Deliver is not used here because the clock has to move between setting the load and
        // walking in.
        collector.Transform.Position = office.Transform.Position + new Vector3(0f, 0f, -6f);
        b.W.Step(2);
        b.Ledger.WorkerCheques = 7;
        // Past any write's cool-down as the collector walks in: the delivery's first write goes out at once.
        b.W.Folder.Advance(1.1);
        b.W.Folder.Advance(1.1);
        collector.Transform.Position = office.ActivationCircle!.Position;
        b.W.Step(2);
        Assert.Equal(7, office.ChequesStored);

        // Neither lost (in neither place) nor doubled (stored and still carried), by that write or the next.
        var first = new DataSaver(b.W.Folder.OpenGameStore()).GetBranchOfficeData(OfficeCell)!;
        // Read before the clock moves again, so it sees only the first write; a pair such as (7,
        // 7) or (0, 0) would mean the move was split over two writes.
        Assert.Equal((7, 0), (first.chequesStored, first.chequeCollectorCheques));
        b.W.Folder.Advance(1.1);
        var settled = new DataSaver(b.W.Folder.OpenGameStore()).GetBranchOfficeData(OfficeCell)!;
        Assert.Equal((7, 0), (settled.chequesStored, settled.chequeCollectorCheques));
    }

    [Fact]
    public void TestTheChequesOnDiskNeverChangeInNumberWhileCollectorsCarryThemToTheirOffices()
    {
        // Two offices and three vacant houses with cheques waiting: no rent, so the cheques only move.
        const int waiting = 6;
        // The house records are written straight under their key, giving 3 x 6 = 18 cheques before
        // the world starts.
        using var b = new WorkerBench(new[] { "ohghgo", "gggggg", "gghggg" }, store => store.SetValue(DataSaver.HouseDataKey, new List<HouseData>
        {
            new() { gridPos = new Vector2(1, 0), occupationTime = 1, uncollectedCheques = waiting, size = HouseSize.Small },
            new() { gridPos = new Vector2(3, 0), occupationTime = 1, uncollectedCheques = waiting, size = HouseSize.Small },
            new() { gridPos = new Vector2(2, 2), occupationTime = 1, uncollectedCheques = waiting, size = HouseSize.Small },
        }));
        var offices = new[] { b.OfficeAt(0, 0), b.OfficeAt(5, 0) };
        foreach (var office in offices) b.Hire(office);

        // A kill at any of these moments finds every cheque once: in a yard, an office or the collectors' hands.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            b.W.Step();
            b.W.Folder.Advance(1.0 / 60.0);
            // Every frame: a write held back by the cool-down may be due on the very next one.
            var disk = new DataSaver(b.W.Folder.OpenGameStore());
            // Yards and office stores are summed, but the carried count is taken from the first
            // office alone: it is a copy of one shared count, and adding both records would count
            // a load twice.
            int onDisk = disk.HouseData.Sum(h => h.uncollectedCheques) + disk.BranchOfficeData.Sum(o => o.chequesStored)
                + disk.BranchOfficeData[0].chequeCollectorCheques;
            Assert.True(onDisk == 3 * waiting, $"frame {frame}: {onDisk} cheques on disk, not {3 * waiting}");
        }
        // The minute saw every kind of move: the yards emptied and loads delivered.
        Assert.Equal(0, new[] { b.HouseAt(1, 0), b.HouseAt(3, 0), b.HouseAt(2, 2) }.Sum(h => h.UncollectedCheques));
        Assert.True(offices.Sum(o => o.ChequesStored) > 0, "no load was delivered");
        // Some of the 18 may still be in hand when the minute ends, so the carried count is added
        // to the stored one.
        Assert.Equal(3 * waiting, offices.Sum(o => o.ChequesStored) + b.Ledger.WorkerCheques);
    }

    [Fact]
    public void TestChequesACollectorTakesAreSavedAsCarriedBeforeItGetsHome()
    {
        // A house's record loses a cheque as soon as a collector takes it; a kill before the collector is home must
        // not lose that cheque.
        using var b = new WorkerBench(new[] { "ogh" });
        var office = b.OfficeAt(0, 0);
        var collector = b.Hire(office);
        var house = b.HouseAt(2, 0);
        b.W.AddFollower(b.W.Player.Transform);
        b.W.MovePlayer(house.Transform.Position);
        b.W.PlayerAway();
        Assert.True(b.Until(() => house.HasUncollectedCheques(), Balance.FirstRentTime + 1), "the house paid no rent");
        // Copied before the collector arrives, since the house's own number falls to 0 as the
        // cheques are taken.
        int paid = house.Data.uncollectedCheques;
        Assert.True(b.Until(() => b.Ledger.WorkerCheques == paid, 6), $"the collector took {b.Ledger.WorkerCheques} of {paid} cheques");
        // Having left the pickup state with nothing yet stored, the collector is between house and
        // office, the moment this test is about.
        Assert.IsNotType<MoveToChequeState>(collector.CurrentState);
        Assert.Equal(0, office.ChequesStored);

        // This reads the live store, so no cool-down has to pass; whether such a load reaches the
        // disk is a separate test.
        var saved = new DataSaver(b.W.Store);
        Assert.Equal(0, saved.GetHouseData(house.Data.gridPos)!.uncollectedCheques);
        Assert.Equal(paid, saved.GetBranchOfficeData(OfficeCell)!.chequeCollectorCheques);
    }

    [Fact]
    public void TestTheBadgeHidesWhileThePanelShowsAndThePanelClosesWhenThePlayerLeaves()
    {
        using var b = new WorkerBench(new[] { "og" });
        var office = b.OfficeAt(0, 0);
        var panel = b.W.Panels.branchOfficeUI.container!;

        // One settle frame is too short for the panel to open, so the badge is still visible; 2.2
        // s later the panel has replaced it.
        b.W.MovePlayer(office.ActivationCircle!.Position, settleFrames: 1);
        Assert.True(office.statsUI!.Shown);
        b.W.StepSeconds(2.2);
        Assert.True(panel.ActiveSelf);
        Assert.Same(office, b.W.Panels.DisplayedBranchOffice);
        Assert.False(office.statsUI.Shown);

        // Two steps off the circle is off the office's volume.
        b.W.MovePlayer(office.ActivationCircle.Position + new Vector3(0f, 0f, -1.5f));
        b.W.StepSeconds(0.5);
        Assert.False(panel.ActiveSelf);
        Assert.True(office.statsUI.Shown);
    }
}
