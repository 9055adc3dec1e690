/*
 * Checks how the automated workers choose a house or tenant and when they count as full. Each test
 * lays out a small WorkerBench island, places or hires workers on it and calls their decision
 * methods directly, mostly without stepping time. Some of these methods also change the worker's
 * state when they find nothing, so the tests check CurrentState beside the returned value. Carried
 * cheques are counted on the shared ledger, whereas led tenants are counted per worker.
 */
using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Tests.Workers;

public class AutomatedWorkerTests
{
    // Houses at (0,0) and (2,0); the worker stands halfway, on (1,0).
    private static readonly string[] TwoHouses = { "hgh", "ggg" };

    /// <summary>
    /// Cells are 4 apart, so from (1,0) both houses are 4 away and the earlier registration
    /// decides. Moved 0.5 to the right, the worker is 4.5 from the first and 3.5 from the second,
    /// and distance wins.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void TestEqualDistancesPickTheHouseThatRegisteredFirst(bool secondNearer, int expectedX)
    {
        using var b = new WorkerBench(TwoHouses);
        var first = b.HouseAt(0, 0);
        var second = b.HouseAt(2, 0);
        Assert.Equal(new[] { first, second }, b.Ledger.CurrentHouses);
        var worker = b.Worker<ChequeCollector>(WorkerTemplates.ChequeCollector, 1, 0);
        worker.Transform.Position = WorkerBench.PositionOf(1, 0) + (secondNearer ? new Vector3(0.5f, 0f, 0f) : Vector3.Zero);
        WorkerBench.Pay(first, 1);
        WorkerBench.Pay(second, 1);

        // Both houses have a cheque and free room, so the two searches must settle the tie alike.
        Assert.Same(b.At(expectedX, 0), worker.ReturnPaidHouseTile());
        Assert.Same(b.At(expectedX, 0), worker.ReturnClosestHouseTileWithRoom());
    }

    [Fact]
    public void TestNoPaidHouseParksTheCollectorInWaitingAndNoRoomGivesNoHouse()
    {
        using var b = new WorkerBench(TwoHouses);
        var worker = b.Worker<ChequeCollector>(WorkerTemplates.ChequeCollector, 1, 0);
        // Every house is filled and none is paid, which leaves both searches without a candidate.
        foreach (var house in b.Ledger.CurrentHouses) house.Data.numberOfTenants = house.TotalSpace;

        Assert.Null(worker.ReturnPaidHouseTile());
        Assert.IsType<WaitForChequesStates>(worker.CurrentState);
        Assert.Null(worker.ReturnClosestHouseTileWithRoom());
    }

    [Fact]
    public void TestVipsNeverJoinTheListAndTheNearestFreeTenantIsChosen()
    {
        using var b = new WorkerBench(TwoHouses);
        // One ordinary tenant and a VIP already ashore when the worker is hired, then two more announced.
        var early = b.WaitingTenant(WorkerBench.PositionOf(2, 1));
        // At 4 away this VIP is nearer to the worker than the early tenant at 8 or the far one at
        // about 8.9, so choosing by distance alone would pick it.
        var earlyVip = b.WaitingTenant(WorkerBench.PositionOf(1, 1), vip: true);
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 0, 1);
        var far = b.WaitingTenant(WorkerBench.PositionOf(2, 0));
        var vip = b.WaitingTenant(WorkerBench.PositionOf(0, 0), vip: true);

        Assert.Equal(new[] { early.FollowingTenant, far.FollowingTenant }, worker.TenantsAbout);
        Assert.Same(early.FollowingTenant.Transform, worker.ReturnClosestTenant(waitForNextOne: false));

        // A tenant that follows someone is not free; a housed one leaves the list.
        early.FollowingTenant.StartFollowing();
        Assert.Same(far.FollowingTenant.Transform, worker.ReturnClosestTenant(waitForNextOne: false));
        b.W.Bus.Publish(new OnTenantAccommodated(far.FollowingTenant));
        // One tenant is now following and the other housed; asked to wait, the worker returns null
        // and also moves to its waiting state.
        Assert.Null(worker.ReturnClosestTenant(waitForNextOne: true));
        Assert.IsType<WaitForTenantsState>(worker.CurrentState);
        Assert.DoesNotContain(vip.FollowingTenant, worker.TenantsAbout);
        Assert.DoesNotContain(earlyVip.FollowingTenant, worker.TenantsAbout);
    }

    /// <summary>
    /// Ten cheques still leave room; the eleventh fills the collector.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void TestALevelZeroChequeCollectorIsFullAtElevenCheques(int carried, bool full)
    {
        using var b = new WorkerBench(new[] { "og" });
        b.OfficeAt(0, 0).SpawnChequeCollector();
        b.W.Step();
        var collector = b.OfficeAt(0, 0).ChequeCollector!;
        b.Ledger.WorkerCheques = carried;
        Assert.Equal(full, collector.ChequesFull());
    }

    [Fact]
    public void TestTwoCollectorsShareOneCarriedCount()
    {
        using var b = new WorkerBench(new[] { "ogo" });
        b.OfficeAt(0, 0).SpawnChequeCollector();
        b.OfficeAt(2, 0).SpawnChequeCollector();
        var one = b.OfficeAt(0, 0).ChequeCollector!;
        var other = b.OfficeAt(2, 0).ChequeCollector!;

        // Cheques that reach either collector are booked in the one count.
        b.Ledger.WorkerCheques += 6;
        Assert.False(other.ChequesFull());
        // 6 and 5 make 11, the full mark, and both collectors reach it together.
        b.Ledger.WorkerCheques += 5;
        Assert.True(one.ChequesFull());
        Assert.True(other.ChequesFull());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TestALevelZeroTenantCollectorLeadsTwoTenants(int following, bool canLeadMore)
    {
        using var b = new WorkerBench(new[] { "ggg" });
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 1, 0);
        // The worker comes straight from its template, not from an office, so the test sets the
        // level 0 capacity itself.
        worker.CapacityModifier = Balance.GetTenantWorkerLevelStats(0).carryingModifier;
        for (int i = 0; i < following; i++)
        {
            var t = b.WaitingTenant(WorkerBench.PositionOf(0, 0));
            t.FollowingTenant.SetTarget(worker.Transform, startFollowing: true);
        }
        Assert.Equal(following, worker.GetFollowingTenants().Count);
        Assert.Equal(canLeadMore, worker.CanLeadMoreTenants());
    }
}
