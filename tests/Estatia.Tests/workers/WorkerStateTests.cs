/*
 * Checks the workers' state machine on small drawn islands, a rule or two per test. Each test
 * builds its own WorkerBench, puts a worker into a state through Init, ChangeState or an event,
 * and reads the outcome from the current state, its route or the follower counts. A route search
 * settles inside ChangeState, so its result is asserted at once, while walking and timers need the
 * world stepped. In the pictures a string is a row (y) and a letter a column (x), so b.At(2, 1) is
 * the third letter of the second string.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Workers;

public class WorkerStateTests
{
    /// <summary>
    /// The log lines are literals because they need not equal the type name: WaitForChequesStates
    /// logs "WaitForChequesState", without the final s.
    /// </summary>
    public static TheoryData<string, string> StatesAndTheirLogLines => new()
    {
        { nameof(MoveThroughListState), "MoveThroughListState" },
        { nameof(MoveToTargetState), "MoveToTargetState" },
        { nameof(MoveToChequeState), "MoveToChequeState" },
        { nameof(MoveToHarborState), "MoveToHarborState" },
        { nameof(MoveToHouseState), "MoveToHouseState" },
        { nameof(MoveToTenantState), "MoveToTenantState" },
        { nameof(StorageFullState), "StorageFullState" },
        { nameof(WaitForChequesStates), "WaitForChequesState" },
        { nameof(WaitForTenantsState), "WaitForTenantsState" },
    };

    [Theory]
    [MemberData(nameof(StatesAndTheirLogLines))]
    public void TestEachStateLogsItsLineOnEntering(string state, string line)
    {
        using var b = new WorkerBench(new[] { "gg" });
        var worker = b.Worker<ChequeCollector>(WorkerTemplates.ChequeCollector, 0, 0);
        worker.Init(b.At(0, 0));
        var target = b.At(1, 0).Transform;
        var route = new List<Tile> { b.At(0, 0), b.At(1, 0) };
        // A state added to the table needs its own arm here: a name without one falls to the last
        // arm and is built as WaitForTenantsState.
        AiState next = state switch
        {
            nameof(MoveThroughListState) => new MoveThroughListState(worker, route),
            nameof(MoveToTargetState) => new MoveToTargetState(worker, target, b.At(0, 0)),
            nameof(MoveToChequeState) => new MoveToChequeState(worker, target, b.At(0, 0)),
            nameof(MoveToHarborState) => new MoveToHarborState(worker, target, b.At(0, 0)),
            nameof(MoveToHouseState) => new MoveToHouseState(worker, target, b.At(0, 0)),
            nameof(MoveToTenantState) => new MoveToTenantState(worker, target, b.At(0, 0)),
            nameof(StorageFullState) => new StorageFullState(worker),
            nameof(WaitForChequesStates) => new WaitForChequesStates(worker),
            _ => new WaitForTenantsState(worker),
        };
        // Capture starts only after Init, so whatever Init logs stays out and Lines[0] is the
        // first line of this one ChangeState.
        var sink = new CapturingLogSink();
        using (GameLog.Capture(sink)) worker.ChangeState(next);
        Assert.Equal(line, sink.Lines[0]);
    }

    [Fact]
    public void TestAOneTileRouteWalksToTheTileAndWaits()
    {
        // The tenant collector's office stands on the harbor: its first route is that one tile.
        using var b = new WorkerBench(new[] { "ga" });
        var harbor = b.At(1, 0);
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 0, 0, harbor);
        // The harbor's centre is at world x = 4, so the worker starts at 2.5, already on the tile
        // but 1.5 from its centre. That is beyond WaypointReach (0.4), so it still has to walk.
        worker.Transform.Position = WorkerBench.PositionOf(1, 0) + new Vector3(-1.5f, 0f, 0f);
        worker.Init(harbor);
        var walk = Assert.IsType<MoveThroughListState>(worker.CurrentState);
        Assert.Equal(new[] { harbor }, walk.Route);

        Assert.True(b.Until(() => worker.CurrentState is WaitForTenantsState, 2), $"the worker should wait once on the tile, is {worker.CurrentState?.Name}");
        // Without this check, a worker that began to wait where it stood, 1.5 away, would pass
        // too.
        Assert.True(Calculations.IsInRange(worker.Position(), harbor.Transform.Position, MoveThroughListState.WaypointReach),
            "the worker should have walked onto the tile before it waits");
    }

    [Fact]
    public void TestARouteThroughAHouseTileAimsAtItsCircle()
    {
        // Only the house joins the office to the grass: the plain search fails, the wider one crosses the house.
        using var b = new WorkerBench(new[] { "ohg" });
        var house = b.HouseAt(1, 0);
        var worker = b.Worker<ChequeCollector>(WorkerTemplates.ChequeCollector, 0, 0);
        worker.Init(b.At(0, 0));
        worker.ChangeState(new FindTargetTileState(worker, b.At(0, 0), b.At(2, 0)));
        var walk = Assert.IsType<MoveThroughListState>(worker.CurrentState);
        Assert.Equal(new[] { b.At(0, 0), b.At(1, 0), b.At(2, 0) }, walk.Route);

        // Until tests its condition before each step, so it stops on the first frame with index 1,
        // and the next two lines see the moment the target changes.
        Assert.True(b.Until(() => walk.TileIndex == 1, 2), "the worker never left the first tile");
        // On a house tile the walk heads for the activation circle, not for the tile's own
        // transform.
        Assert.Same(house.ActivationCircle, walk.CurrentTarget);
        // CurrentTile moves on together with TileIndex: it is the tile being walked to.
        Assert.Same(b.At(1, 0), worker.CurrentTile);
    }

    [Fact]
    public void TestNoRouteParksEachKindInItsWaitingState()
    {
        // The dot leaves a hole with no tile, so nothing joins the two grass cells.
        using var b = new WorkerBench(new[] { "g.g" });
        var cheques = b.Worker<ChequeCollector>(WorkerTemplates.ChequeCollector, 0, 0);
        var tenants = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 0, 0);
        // There are two ways to have no route: here the target is cut off by the hole, on the next
        // line it is null. Both must end in the waiting state of the worker's own kind, and inside
        // ChangeState, since no step follows.
        cheques.ChangeState(new FindTargetTileState(cheques, b.At(0, 0), b.At(2, 0)));
        tenants.ChangeState(new FindTargetTileState(tenants, b.At(0, 0), null));
        Assert.IsType<WaitForChequesStates>(cheques.CurrentState);
        Assert.IsType<WaitForTenantsState>(tenants.CurrentState);
    }

    [Fact]
    public void TestAWaitingCollectorSetsOffWhenAHousePaysItsRent()
    {
        using var b = new WorkerBench(new[] { "ogh" });
        // No house has cheques yet, so the collector goes straight to waiting once Hire has called
        // Init on the office's tile.
        var collector = b.Hire(b.OfficeAt(0, 0));
        Assert.IsType<WaitForChequesStates>(collector.CurrentState);

        // A tenant moves in; its first rent falls due 2 s later. The house announces the rent before it drops the
        // cheques, and the collector still sets off for them.
        var house = b.HouseAt(2, 0);
        // The follower moves in when the player brings it to the house. The player must be gone
        // again before the rent falls due, or it could take the cheques ahead of the collector.
        var tenant = b.W.AddFollower(b.W.Player.Transform);
        b.W.MovePlayer(house.Transform.Position);
        Assert.True(house.IsRented);
        b.W.PlayerAway();
        // The extra second is slack over the first rent time, so the wait does not end on the very
        // frame the rent is due.
        Assert.True(b.Until(() => house.HasUncollectedCheques(), Balance.FirstRentTime + 1), "the house paid no rent");
        Assert.True(b.Until(() => collector.CurrentState is MoveThroughListState, 0.5), $"the collector kept waiting ({collector.CurrentState?.Name})");
        Assert.False(tenant.TenantObject.IsDestroyed);

        // It takes the cheques at the house's circle and books them in the workers' count.
        Assert.True(b.Until(() => b.Ledger.WorkerCheques > 0 && !house.HasUncollectedCheques(), 6), $"the collector took no cheques ({collector.CurrentState?.Name})");
        // This collector is the only worker on the island, so the shared count must equal what it
        // carries itself.
        Assert.Equal(b.Ledger.WorkerCheques, collector.CarriedCheques);
    }

    [Fact]
    public void TestAHouseEmptiedOnTheWayTurnsTheCollectorToTheNextPaidHouse()
    {
        // The first target is three cells from the start and the other house only one. The other
        // is therefore paid only once the worker is on its way; paid earlier, it could have been
        // chosen first.
        using var b = new WorkerBench(new[] { "gggh", "h..." });
        var near = b.HouseAt(3, 0);
        var other = b.HouseAt(0, 1);
        var worker = b.Worker<ChequeCollector>(WorkerTemplates.ChequeCollector, 0, 0);
        WorkerBench.Pay(near, 1);
        worker.Init(b.At(0, 0));
        // Init picks the target by itself: the near house is the only one with cheques.
        Assert.Same(b.At(3, 0), worker.TargetTile);
        // Twenty steps are a third of a second at the 60 frames a second Until counts with: enough
        // to be under way, too short to arrive.
        b.W.Step(20);
        Assert.IsType<MoveThroughListState>(worker.CurrentState);

        WorkerBench.Pay(other, 1);
        // Emptying the house turns the worker within this call, as no step runs before the new
        // route is read. Paying the other house alone does not do it.
        near.ChequeCollected(collectedByPlayer: true);
        var search = Assert.IsType<MoveThroughListState>(worker.CurrentState);
        Assert.Same(b.At(0, 1), search.Route[^1]);
        Assert.Same(b.At(0, 1), worker.TargetTile);
    }

    [Fact]
    public void TestATenantCollectorWhoseHouseFillsKeepsTheRestAndHeadsOn()
    {
        // The small house has room for one tenant and the medium one for more, so two followers
        // cannot both stay at the first stop.
        using var b = new WorkerBench(new[] { "hgg", "..m" });
        var small = b.HouseAt(0, 0);
        var medium = b.HouseAt(2, 1);
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 1, 0);
        worker.Init(b.At(1, 0));
        var first = b.WaitingTenant(WorkerBench.PositionOf(1, 0));
        var second = b.WaitingTenant(WorkerBench.PositionOf(1, 0));
        // WaitingTenant aims a tenant at the player, so both are handed to the worker here by
        // giving them a new target.
        first.FollowingTenant.SetTarget(worker.Transform, startFollowing: true);
        second.FollowingTenant.SetTarget(worker.Transform, startFollowing: true);

        worker.ChangeState(new FindTargetTileState(worker, b.At(1, 0), b.At(0, 0)));
        // Both conditions must hold on the same frame: the tenant counted in the house and the
        // collector still in its reached state there, before it heads on.
        Assert.True(b.Until(() => small.NumberOfTenants == 1 && worker.CurrentState is MoveToHouseState { Reached: true }, 4),
            $"the small house should take one tenant as the collector reaches its circle ({worker.CurrentState?.Name}, {small.NumberOfTenants} housed)");
        Assert.Equal(1, worker.FollowingTenantCount());

        // One second leaves room for the half-second pause at a reached house before the next
        // search.
        Assert.True(b.Until(() => worker.CurrentState is MoveThroughListState, 1), $"the collector stayed at the full house ({worker.CurrentState?.Name})");
        var onward = (MoveThroughListState)worker.CurrentState!;
        Assert.Same(b.At(2, 1), onward.Route[^1]);
        Assert.True(b.Until(() => medium.NumberOfTenants == 1, 6), "the second tenant never reached the medium house");
        // The count drops when a tenant is housed, so zero shows that the second one left the
        // collector's train and was not merely counted by the house.
        Assert.Equal(0, worker.FollowingTenantCount());
    }

    [Fact]
    public void TestTheHouseTimerOfALeftStateMovesTheWorkerNowhere()
    {
        using var b = new WorkerBench(new[] { "hgg" });
        // The harbor tile is given so that a late timer would have somewhere to send the worker;
        // without it the test could pass for want of a destination.
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 1, 0, harbor: b.At(2, 0));
        worker.Init(b.At(1, 0));
        worker.ChangeState(new FindTargetTileState(worker, b.At(1, 0), b.At(0, 0)));
        Assert.True(b.Until(() => worker.CurrentState is MoveToHouseState { Reached: true }, 4), $"the collector never reached the house ({worker.CurrentState?.Name})");

        // Within the half second, something else sends it on; the house's timer must not then send it to the harbor.
        var elsewhere = new WaitForTenantsState(worker);
        worker.ChangeState(elsewhere);
        // One second is twice the timer's half second, so a timer still running would have fired
        // by now.
        b.W.StepSeconds(1);
        // Same instance, not just same type: a worker sent off and parked again would hold a new
        // WaitForTenantsState.
        Assert.Same(elsewhere, worker.CurrentState);
    }

    [Fact]
    public void TestAnEmptyHouseSendsTheTenantCollectorBackToTheHarborAfterHalfASecond()
    {
        using var b = new WorkerBench(new[] { "hgga" });
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 1, 0, harbor: b.At(3, 0));
        worker.Init(b.At(3, 0));
        worker.ChangeState(new FindTargetTileState(worker, b.At(1, 0), b.At(0, 0)));
        Assert.True(b.Until(() => worker.CurrentState is MoveToHouseState { Reached: true }, 4), $"the collector never reached the house ({worker.CurrentState?.Name})");
        // The two waits bracket the half second: after 0.4 s the collector must still be at the
        // house, after 0.6 s on its way back.
        b.W.StepSeconds(0.4);
        Assert.IsType<MoveToHouseState>(worker.CurrentState);
        b.W.StepSeconds(0.2);
        var back = Assert.IsType<MoveThroughListState>(worker.CurrentState);
        Assert.Same(b.At(3, 0), back.Route[^1]);
    }

    [Fact]
    public void TestWaypointsTenantsAndCirclesHaveTheirReachRanges()
    {
        using var b = new WorkerBench(new[] { "hg" });
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 1, 0);
        var target = b.At(1, 0).Transform;
        // House and cheque states have their reach of 0.1 from construction. The harbor and tenant
        // states are read after Enter, so 1 and 0.25 are checked only for a state that has been
        // entered.
        Assert.Equal(0.1f, new MoveToHouseState(worker, target, null).Reach);
        Assert.Equal(0.1f, new MoveToChequeState(worker, target, null).Reach);
        var harbor = new MoveToHarborState(worker, target, null);
        harbor.Enter();
        Assert.Equal(1f, harbor.Reach);
        var tenant = new MoveToTenantState(worker, target, null);
        tenant.Enter();
        Assert.Equal(0.25f, tenant.Reach);
        Assert.Equal(0.4f, MoveThroughListState.WaypointReach);
    }

    [Fact]
    public void TestATenantThePlayerTakesFirstTurnsTheCollectorToTheNextFreeOne()
    {
        using var b = new WorkerBench(new[] { "ggg", "ggg" });
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 0, 0);
        worker.Init(b.At(0, 0));
        var taken = b.WaitingTenant(WorkerBench.PositionOf(2, 0));
        var free = b.WaitingTenant(WorkerBench.PositionOf(2, 1));
        // The worker is sent to one tenant by hand, so it is certain which of the two is taken
        // from under it.
        worker.ChangeState(new MoveToTenantState(worker, taken.FollowingTenant.Transform, b.At(0, 0)));

        // The tenant already has the player as its target from WaitingTenant, so this call alone
        // makes it the player's. The worker's state then gets one step to notice.
        taken.FollowingTenant.StartFollowing();
        b.W.Step();

        var next = Assert.IsType<MoveToTenantState>(worker.CurrentState);
        // Only one tenant is still unclaimed, so the new target is known for certain.
        Assert.Same(free.FollowingTenant.Transform, next.Target);
        Assert.True(b.Until(() => free.FollowingTenant.IsFollowing(), 3), "the collector never reached the free tenant");
        // Each tenant must end with its own leader: turning to the free one must not pull the
        // taken one away from the player.
        Assert.Same(worker.Transform, free.FollowingTenant.Target);
        Assert.Same(b.W.Player.Transform, taken.FollowingTenant.Target);
    }

    [Fact]
    public void TestFollowersWithNoRoomAnywhereAreLedToAHouseAsSoonAsOneHasRoom()
    {
        using var b = new WorkerBench(new[] { "hgg" });
        var house = b.HouseAt(0, 0);
        // Writing the count straight into the data fills the house without real tenants and
        // without any announcement.
        house.Data.numberOfTenants = house.TotalSpace;
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 2, 0);
        worker.Init(b.At(2, 0));
        b.WaitingTenant(WorkerBench.PositionOf(2, 0)).FollowingTenant.SetTarget(worker.Transform, startFollowing: true);
        worker.ChangeState(new WaitForTenantsState(worker));
        b.W.Step();
        Assert.IsType<WaitForTenantsState>(worker.CurrentState);

        // The house empties: the waiting collector leads its follower there.
        house.Data.numberOfTenants = 0;
        // The data write above tells nobody, so the change is published by hand. The collector
        // reacts inside Publish: its route is read with no step between.
        b.W.Bus.Publish(new OnAvailableHousingChanged(null));
        var walk = Assert.IsType<MoveThroughListState>(worker.CurrentState);
        Assert.Same(b.At(0, 0), walk.Route[^1]);
        Assert.True(b.Until(() => house.NumberOfTenants == 1, 5), "the follower never moved into the house");
    }

    /// <summary>
    /// The collector can lead two. With one follower it has a place left and fetches one of the two
    /// waiting tenants, ending at 2. With two followers it is full, stays waiting and leaves both
    /// where they are.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TestAWaitingTenantCollectorFetchesMoreTenantsOnlyWhileItCanLeadMore(int followers, bool fetches)
    {
        // Every house is full: the level-0 collector (leads 2) waits with its followers at the harbor.
        using var b = new WorkerBench(new[] { "hgg" });
        var house = b.HouseAt(0, 0);
        house.Data.numberOfTenants = house.TotalSpace;
        var worker = b.Worker<TenantCollector>(WorkerTemplates.TenantCollector, 2, 0);
        // The bench does not set a level, so the level-0 modifier is applied here; the limit of
        // two depends on it.
        worker.CapacityModifier = Balance.GetTenantWorkerLevelStats(0).carryingModifier;
        worker.Init(b.At(2, 0));
        for (int i = 0; i < followers; i++)
            b.WaitingTenant(WorkerBench.PositionOf(2, 0)).FollowingTenant.SetTarget(worker.Transform, startFollowing: true);
        // One tenant is there before the wait begins and another is announced during it, so both
        // ways of learning about a tenant are covered.
        var waiting = b.WaitingTenant(WorkerBench.PositionOf(1, 0));
        worker.ChangeState(new WaitForTenantsState(worker));
        b.W.Step(3);
        var arrived = b.WaitingTenant(WorkerBench.PositionOf(1, 0));
        // Three seconds are for the walk to the tenants one cell (4 units) away, and for showing
        // that a full collector stays put.
        b.W.StepSeconds(3);

        // Both rows come to 2, for different reasons, so the full case needs the further checks
        // below to show that neither new tenant was touched.
        int expected = fetches ? 2 : followers;
        Assert.True(worker.FollowingTenantCount() == expected,
            $"{followers} following and every house full: {worker.FollowingTenantCount()} follow now ({worker.CurrentState?.Name})");
        if (!fetches)
        {
            Assert.False(waiting.FollowingTenant.IsFollowing() || arrived.FollowingTenant.IsFollowing(), "a tenant beyond the collector's capacity follows it");
            Assert.IsType<WaitForTenantsState>(worker.CurrentState);
        }
    }
}
