/*
 * Covers a house's life from settling tenants to vacating: how many cheques each rent pays, how
 * long the intervals are, and what VIPs, upgrades, quests and granted time change. Tests lead
 * followers into a house, step the clock to just before and just after a due time, and compare the
 * house with the ledger and the published messages. The first rent comes two seconds after
 * settling, later ones every 20 seconds, or 18 for a VIP, and an occupation lasts 300 seconds.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Houses;

public class HouseRentTests
{
    /// <summary>The player brings <paramref name="tenants"/> followers into the house and walks off again.</summary>
    private static void Settle(BuildingWorld w, House house, int tenants, bool vip = false)
    {
        // At most the first follower is a VIP, however many are brought.
        for (int i = 0; i < tenants; i++) w.AddFollower(w.Player.Transform, vip && i == 0);
        w.MovePlayer(house.Transform.Position);
        w.PlayerAway();
    }

    /// <summary>
    /// The number of cheques follows the tenants living there, not the size: one tenant in a big
    /// house pays one.
    /// </summary>
    [Theory]
    [InlineData(HouseSize.Small, 1, 1)]
    [InlineData(HouseSize.Medium, 1, 1)]
    [InlineData(HouseSize.Medium, 2, 2)]
    [InlineData(HouseSize.Big, 1, 1)]
    [InlineData(HouseSize.Big, 2, 2)]
    [InlineData(HouseSize.Big, 3, 3)]
    public void TestRentPaysChequesBySizeAndTenantsEveryTwentySeconds(HouseSize size, int tenants, int perRent)
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(size);
        Settle(w, house, tenants);
        Assert.True(house.IsRented, "Walking in with followers should rent the house.");
        Assert.Equal(tenants, house.NumberOfTenants);

        w.StepSeconds(2.1);
        Assert.Equal(perRent, house.UncollectedCheques);
        // A rent publishes one message, however many cheques it pays.
        Assert.Single(w.MessagesOf<OnChequeSpawned>());

        // 21.6 seconds have passed, just short of the second rent at 22; the next step goes beyond
        // it.
        w.StepSeconds(19.5);
        Assert.Equal(perRent, house.UncollectedCheques);
        w.StepSeconds(1.0);
        Assert.Equal(2 * perRent, house.UncollectedCheques);
        Assert.Equal(2, w.MessagesOf<OnChequeSpawned>().Count);
    }

    [Fact]
    public void TestVipInBigHousePaysThreeEveryEighteenSeconds()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Big);
        Settle(w, house, 1, vip: true);
        Assert.True(house.VipHouse);
        // A VIP takes up the whole house, so one follower counts as three tenants.
        Assert.Equal(3, house.NumberOfTenants);
        Assert.Equal(18f, house.RentInterval(), 3);

        w.StepSeconds(2.1);
        Assert.Equal(3, house.UncollectedCheques);
        // The second rent is due at 2 + 18 = 20 seconds: this stops at 19.8 and the next step
        // reaches 20.4.
        w.StepSeconds(17.7);
        Assert.Equal(3, house.UncollectedCheques);
        w.StepSeconds(0.6);
        Assert.Equal(6, house.UncollectedCheques);
    }

    [Fact]
    public void TestAVacatedVipHouseLetsTheNextVipComeAndAnOrdinaryTenantPaysEveryTwentySecondsAgain()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Big);
        // As the harbor does when it sends a VIP out.
        w.Ledger.VipSpawned = true;
        Settle(w, house, 1, vip: true);
        Assert.Equal(18f, house.RentInterval(), 3);

        // One second past the 300-second occupation, enough for the house to empty.
        w.StepLong(301);
        Assert.False(house.IsRented);
        Assert.False(house.VipHouse, "the vacated house still counts as a VIP's");
        Assert.False(w.Ledger.VipSpawned, "no next VIP can come while the flag stays on");
        Assert.Equal((0, 3), (house.NumberOfTenants, w.Ledger.AvailableHousing));

        // Old cheques stay at the vacated house, so the new tenant's rent is measured as a
        // difference from this number.
        int lying = house.UncollectedCheques;
        Settle(w, house, 1);
        Assert.Equal(20f, house.RentInterval(), 3);
        w.StepSeconds(2.1);
        Assert.Equal(lying + 1, house.UncollectedCheques);
        // 19 s on, a VIP's pace would have paid again; an ordinary tenant's has not.
        w.StepSeconds(19.0);
        // 21.1 seconds after settling lies between a VIP's second rent at 20 and an ordinary one
        // at 22.
        Assert.Equal(lying + 1, house.UncollectedCheques);
        w.StepSeconds(1.0);
        Assert.Equal(lying + 2, house.UncollectedCheques);

        Settle(w, house, 1, vip: true);
        Assert.True(house.VipHouse);
        Assert.Equal(18f, house.RentInterval(), 3);
    }

    [Fact]
    public void TestSecondTenantBringsRentForwardAndRestartsOccupation()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Big);
        Settle(w, house, 1);
        w.StepSeconds(10);
        Assert.Equal(1, house.UncollectedCheques);
        // Due about 12 seconds from here; the second tenant must pull it in to two.
        double nextRentBefore = house.Data.rentTime;

        Settle(w, house, 1);
        double now = w.Now;
        Assert.Equal(2, house.NumberOfTenants);
        Assert.InRange(house.Data.rentTime - now, 1.9, 2.0);
        Assert.True(house.Data.rentTime < nextRentBefore, "The new tenant should bring the next rent forward.");
        Assert.InRange(house.Data.occupationTime - now, 299.9, 300.0);

        w.StepSeconds(2.1);
        // One cheque was already lying there, and the early rent pays one for each of the two
        // tenants.
        Assert.Equal(1 + 2, house.UncollectedCheques);
    }

    [Fact]
    public void TestVipTakesWholeHalfFullHouseAfterReturningSlots()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Big);
        Assert.Equal(3, w.Ledger.AvailableHousing);
        Settle(w, house, 1);
        Assert.Equal(2, w.Ledger.AvailableHousing);

        Settle(w, house, 1, vip: true);
        Assert.True(house.VipHouse);
        Assert.Equal(3, house.NumberOfTenants);
        // The first tenant's place has to be given back before the VIP takes all three: 2 + 1 - 3
        // = 0. Without that the ledger would fall to -1.
        Assert.Equal(0, w.Ledger.AvailableHousing);
        Assert.Equal(0, w.Ledger.CurrentTenants);
        Assert.False(house.HasRoom());
        // Messages count arriving tenants, not places: one ordinary tenant and one VIP, although
        // three places are filled.
        Assert.Equal(2, w.MessagesOf<OnTenantAccommodated>().Count);
    }

    [Fact]
    public void TestPlacementTakesFollowersInJoiningOrderUpToTheRoom()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Medium);
        var first = w.AddFollower(w.Player.Transform);
        var second = w.AddFollower(w.Player.Transform);
        var third = w.AddFollower(w.Player.Transform);
        w.MovePlayer(house.Transform.Position);

        Assert.Equal(2, house.NumberOfTenants);
        var placed = w.MessagesOf<OnTenantAccommodated>().Select(m => m.FollowingTenant).ToList();
        Assert.Equal(new[] { first.FollowingTenant, second.FollowingTenant }, placed);
        // The third follower finds no room and goes on following the player.
        Assert.Same(third, Assert.Single(w.Ledger.FollowingTenants));
        // One medium impact for each tenant placed, none for the one left over.
        Assert.Equal(2, w.Haptics.Impacts.Count(i => i == Vantrel.Native.HapticImpactType.Medium));
    }

    [Fact]
    public void TestTenantThatNeverArrivesCountsAsArrivedAfterFiveSeconds()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        var tenant = w.AddFollower(w.Player.Transform);
        w.MovePlayer(house.Transform.Position);
        // The house counts a tenant as living there at once but keeps it in this list until it is
        // inside.
        Assert.Contains(tenant, house.MovingTenants);

        // 4.8 seconds is still within the five-second limit, and the next step passes it at 5.2.
        w.StepSeconds(4.8);
        Assert.True(tenant.TenantObject.ActiveSelf);
        w.StepSeconds(0.4);
        Assert.Empty(house.MovingTenants);
        Assert.False(tenant.TenantObject.ActiveSelf, "An arrived tenant goes inside.");
        Assert.True(house.GetComponent<HouseVisuals>()!.SmokeOn, "A rented house smokes once its tenant is in.");
    }

    [Fact]
    public void TestOccupationEndVacatesAndKeepsCheques()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        Settle(w, house, 1);
        // Drops the messages from the house's start and the settling, so that the single ones
        // found below come from vacating.
        w.ClearMessages();
        w.StepLong(301);

        Assert.False(house.IsRented);
        Assert.Equal(0, house.NumberOfTenants);
        Assert.Equal(1, w.Ledger.AvailableHousing);
        Assert.True(house.UncollectedCheques > 0, "Cheques lying at the house stay after it empties.");
        var housing = w.MessagesOf<OnAvailableHousingChanged>();
        // The message after vacating names no house, unlike the one a new house sends when it
        // announces itself.
        Assert.Null(Assert.Single(housing).House);
        Assert.Same(house, Assert.Single(w.MessagesOf<OnHouseVacated>()).House);
        Assert.False(house.GetComponent<HouseVisuals>()!.SmokeOn);
        Assert.Equal(0f, house.Circle!.Progress);
    }

    [Fact]
    public void TestQuestKeepsTenantsPastTheOccupationUntilGrantedMoreTime()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        Settle(w, house, 1);
        house.SuspendChequeTimer();
        w.StepLong(301);
        // The occupation ran out at 300 seconds, but with the timer suspended the house may not
        // empty.
        Assert.True(house.IsRented, "A running quest keeps the tenants.");
        Assert.False(house.TimersRunning);
        int lying = house.UncollectedCheques;
        // Forty seconds would cover two ordinary rents, so an unchanged count shows that payment
        // has stopped as well.
        w.StepLong(40);
        Assert.Equal(lying, house.UncollectedCheques);

        house.GrantMoreTime();
        Assert.True(house.TimersRunning);
        // The new occupation is a full 300 seconds counted from now, not added to the old end.
        Assert.InRange(house.Data.occupationTime - w.Now, 299.9, 300.0);
        w.StepLong(21);
        Assert.Equal(lying + 1, house.UncollectedCheques);
    }

    /// <summary>
    /// An ordinary tenant gains a free place: a medium house with one tenant had one free and ends
    /// with two. A VIP takes the added place itself, so nothing is free and the tenant count equals
    /// the new size.
    /// </summary>
    [Theory]
    [InlineData(false, HouseSize.Small, HouseSize.Medium, 1, 1)]
    [InlineData(false, HouseSize.Medium, HouseSize.Big, 1, 2)]
    [InlineData(true, HouseSize.Small, HouseSize.Medium, 2, 0)]
    [InlineData(true, HouseSize.Medium, HouseSize.Big, 3, 0)]
    public void TestUpgradeAddsOneSlotOrFillsItForAVip(bool vip, HouseSize from, HouseSize to, int tenantsAfter, int freeAfter)
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(from);
        Settle(w, house, 1, vip);
        house.UpgradeHouse();
        Assert.Equal(to, house.HouseSize);
        Assert.Equal(tenantsAfter, house.NumberOfTenants);
        Assert.Equal(freeAfter, w.Ledger.AvailableHousing);
        Assert.Equal(to, w.DataSaver.GetHouseData(new Vector2(3, 5))!.size);
    }

    [Fact]
    public void TestBigHouseDoesNotUpgrade()
    {
        var sink = new CapturingLogSink();
        // Capturing starts before the world is built and, as usings are disposed in reverse order,
        // ends after the world is gone.
        using var sinkCapture = GameLog.Capture(sink);
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Big);
        house.UpgradeHouse();
        Assert.Equal(HouseSize.Big, house.HouseSize);
        // A refused upgrade must not add a fourth place to the ledger.
        Assert.Equal(3, w.Ledger.AvailableHousing);
        Assert.Contains("This house is already max level!", sink.Lines);
    }

    [Fact]
    public void TestTheRentLoopReportsSettlingTheCollectedBatchAndExtraTime()
    {
        var sink = new CapturingLogSink();
        using var sinkCapture = GameLog.Capture(sink);
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Medium, x: 3, y: -2);
        // Three follow the player into a house with room for two: the report counts all who followed.
        Settle(w, house, 3);
        Assert.Equal(new[] { "Analytics event: HouseSettled:tile_3_-2: 3" }, sink.Lines.Where(l => l.StartsWith("Analytics event: HouseSettled", StringComparison.Ordinal)));

        // Passes both rents, at 2 and 22 seconds, with two tenants paying each time: four cheques.
        w.StepSeconds(2.1 + 20.2);
        Assert.Equal(4, house.UncollectedCheques);
        for (int i = 0; i < 4; i++) house.ChequeCollected(collectedByPlayer: true);
        // A second batch reports only its own size.
        w.StepSeconds(20.2);
        for (int i = 0; i < 2; i++) house.ChequeCollected(collectedByPlayer: true);
        // Each report comes when the house's last waiting cheque is taken; a running total would
        // show 6 in the second.
        Assert.Equal(new[] { "Analytics event: Cheque:Collected: 4", "Analytics event: Cheque:Collected: 2" },
            sink.Lines.Where(l => l.StartsWith("Analytics event: Cheque", StringComparison.Ordinal)));

        house.GrantMoreTime();
        Assert.Contains("Tile 3_-2 recieved extra time! WOOOOO!", sink.Lines);
    }

    [Fact]
    public void TestHouseAnnouncesItselfAndShowsItsModel()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Medium);
        Assert.True(house.Initialized);
        // A new house sends exactly one housing message, carrying itself.
        Assert.Same(house, Assert.Single(w.MessagesOf<OnAvailableHousingChanged>()).House);
        Assert.Contains(house, w.Ledger.CurrentHouses);
        Assert.Equal(new Vector2(3, 5), house.GridPos);
        var visuals = house.GetComponent<HouseVisuals>()!;
        Assert.Equal("Medium", visuals.CurrentVisuals!.name);
        Assert.False(visuals.OccupiedLook);
        Assert.False(visuals.SmokeOn);
    }

    [Fact]
    public void TestModelPopsInWithAHopAfterItsDelay()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        var model = house.GetComponent<HouseVisuals>()!.CurrentModel!.Transform;
        // The resting height is read before any step, while the pop-in has not yet moved the
        // model.
        float restY = model.LocalPosition.Y;

        w.StepSeconds(0.2);
        // Still inside the delay, so the model has no size yet.
        Assert.Equal(Vector3.Zero, model.LocalScale);

        // A quarter of a second into the pop-in the model is in the air.
        w.StepSeconds(0.33);
        Assert.True(model.LocalPosition.Y > restY + 0.2f, "The pop-in should lift the model in a short hop.");

        w.StepSeconds(1.0);
        // By now the pop-in is over, and the model must be back at full size and at its resting
        // height.
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.Equal(restY, model.LocalPosition.Y, 4);
    }
}
