/*
 * Checks what a house brings back from saved data when the game is opened again: tenants, size,
 * rent that fell due, uncollected cheques and free places in the ledger. Some tests play in a
 * first BuildingWorld, save by losing focus, dispose it and open a second world on the same
 * SaveTestFolder, in two cases with the clock set an hour on. The others seed a hand-written
 * HouseData list and open one world. Either way the saved state returns through AddHouse, matched
 * by the grid cell (3, 5), so the record has to be in the store before that call.
 */
using System.Numerics;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Houses;

public class HouseRestoreTests
{
    /// <summary>
    /// The two timers treat the time away differently: the occupation stands still while the game
    /// is closed, whereas overdue rent is paid in one batch and the next rent is counted from that
    /// payment.
    /// </summary>
    [Fact]
    public void TestHourAwayKeepsRemainingOccupationAndPaysDueRentOnce()
    {
        using var folder = new SaveTestFolder();
        double leftAt;
        int lyingAtClose;
        // The block disposes the first world before the second one opens the same folder. The
        // folder is declared outside it and so outlives both.
        using (var first = new BuildingWorld(folder))
        {
            var house = first.AddHouse(HouseSize.Small);
            first.AddFollower(first.Player.Transform);
            first.MovePlayer(house.Transform.Position);
            first.PlayerAway();
            first.StepLong(200);
            lyingAtClose = house.UncollectedCheques;
            // Losing focus writes the save. Nothing steps between this and the next line, so
            // leftAt is the moment the record describes.
            first.World.SetApplicationFocus(false);
            leftAt = first.World.Time.Time;

            var saved = first.DataSaver.GetHouseData(new Vector2(3, 5))!;
            Assert.True(saved.isRented);
            // An occupation of about 300 seconds less the 200 stepped leaves about 100; the range
            // allows for the frames spent settling.
            Assert.InRange(saved.remainingOccupationTime, 99.0, 101.0);
        }

        using var second = new BuildingWorld(folder, wallOffsetSeconds: leftAt + 3600);
        var restored = second.AddHouse(HouseSize.Small);
        Assert.True(restored.IsRented);
        Assert.Equal(1, restored.NumberOfTenants);
        Assert.Equal(0, second.Ledger.AvailableHousing);
        // The end time is rebuilt on the second world's clock as now plus the seconds that were
        // left, so the 3600 away are not deducted.
        Assert.InRange(restored.Data.occupationTime - second.Now, 98.0, 101.0);

        // The rent fell due an hour ago: one batch at the first tick, not one per missed interval.
        second.Step(30);
        Assert.Equal(lyingAtClose + 1, restored.UncollectedCheques);
        Assert.Equal(lyingAtClose + 1, restored.Cheques.Count(c => c.ActiveSelf));
        Assert.Single(second.MessagesOf<OnChequeSpawned>());
        Assert.InRange(restored.Data.rentTime - second.Now, 19.4, 20.0);

        // At most 101 seconds were left, so 102 more must carry the house past its end.
        second.StepLong(102);
        Assert.False(restored.IsRented);
    }

    // A house whose occupation ran out while a bread quest held its tenants stopped paying then; quests are not kept
    // over a restart, so it comes back with its occupation over and must not pay the batch that fell due after that.
    [Theory]
    [InlineData(-30.0, 0, false)]
    [InlineData(150.0, 1, true)]
    public void TestRestoredHousePaysDueRentOnlyWhileItsOccupationRuns(double remaining, int batches, bool rentedAfter)
    {
        // Both cases share occupationTime 1, so remainingOccupationTime alone decides the outcome,
        // and rentTime 0 makes a batch due at once. With -30 nothing is paid and the 2 old cheques
        // stay; with 150 one batch makes them 3.
        var record = new HouseData
        {
            gridPos = new Vector2(3, 5),
            isRented = true,
            numberOfTenants = 1,
            size = HouseSize.Small,
            occupationTime = 1,
            remainingOccupationTime = remaining,
            rentTime = 0,
            uncollectedCheques = 2,
        };
        using var w = new BuildingWorld(seed: s => s.SetValue(DataSaver.HouseDataKey, new List<HouseData> { record }));
        var house = w.AddHouse(HouseSize.Small);
        w.Step(30);
        Assert.Equal(batches, w.MessagesOf<OnChequeSpawned>().Count);
        Assert.Equal(2 + batches, house.UncollectedCheques);
        // The stored record has to follow the house, or another restart would forget the batch.
        Assert.Equal(2 + batches, w.DataSaver.GetHouseData(new Vector2(3, 5))!.uncollectedCheques);
        Assert.Equal(rentedAfter, house.IsRented);
        Assert.Equal(rentedAfter ? 0 : 1, w.Ledger.AvailableHousing);
    }

    [Fact]
    public void TestRestoredVipHouseShowsVipAndPaysAtTheRestoredRate()
    {
        var record = new HouseData
        {
            gridPos = new Vector2(3, 5),
            isRented = true,
            isVip = true,
            numberOfTenants = 2,
            size = HouseSize.Medium,
            occupationTime = 1,
            remainingOccupationTime = 150,
            rentTime = 0,
        };
        using var w = new BuildingWorld(seed: s => s.SetValue(DataSaver.HouseDataKey, new List<HouseData> { record }));
        var house = w.AddHouse(HouseSize.Small);
        // AddHouse asked for a small house; the size in the record wins.
        Assert.Equal(HouseSize.Medium, house.HouseSize);
        Assert.True(house.VipHouse);
        // Nobody settles in this world, so the multiplier can come from nothing but the restored
        // record.
        Assert.Equal(0.95f, house.RentTimeMultiplier);
        var badge = house.GetComponentInChildren<HouseStatsUI>(includeInactive: true)!;
        Assert.Equal("VIP", badge.tenantsText!.Text);
    }

    [Fact]
    public void TestVacatedHouseEarnsNothingFromARestartButKeepsItsCheques()
    {
        using var folder = new SaveTestFolder();
        double leftAt;
        int lying;
        using (var first = new BuildingWorld(folder))
        {
            var house = first.AddHouse(HouseSize.Big);
            first.AddFollower(first.Player.Transform);
            first.MovePlayer(house.Transform.Position);
            first.PlayerAway();
            // One second past the 300 of an occupation, so the tenants leave while the first world
            // is still running.
            first.StepLong(301);
            Assert.False(house.IsRented, "The occupation should have ended before the game closes.");
            lying = house.UncollectedCheques;
            first.World.SetApplicationFocus(false);
            leftAt = first.World.Time.Time;
        }

        using var second = new BuildingWorld(folder, wallOffsetSeconds: leftAt + 3600);
        var restored = second.AddHouse(HouseSize.Big);
        // Thirty seconds outlasts the rent interval of about 20, so a house that still paid would
        // be caught here.
        second.StepSeconds(30);

        Assert.False(restored.IsRented);
        Assert.Equal(lying, restored.UncollectedCheques);
        Assert.Equal(lying, restored.Cheques.Count(c => c.ActiveSelf));
        Assert.Empty(second.MessagesOf<OnChequeSpawned>());
        // The vacancy belongs to the first world's play; loading an empty house must not announce
        // it again.
        Assert.Empty(second.MessagesOf<OnHouseVacated>());
        Assert.Equal(3, second.Ledger.AvailableHousing);
    }

    [Fact]
    public void TestRestoredVipHouseBadgeShowsItsRestoredSizeOnceTheVipLeaves()
    {
        var record = new HouseData
        {
            gridPos = new Vector2(3, 5),
            isRented = true,
            isVip = true,
            numberOfTenants = 3,
            size = HouseSize.Big,
            occupationTime = 1,
            remainingOccupationTime = 10,
            rentTime = 0,
        };
        using var w = new BuildingWorld(seed: s => s.SetValue(DataSaver.HouseDataKey, new List<HouseData> { record }));
        var house = w.AddHouse(HouseSize.Small);
        // The record leaves 10 seconds, so 11 are enough to see the VIP out.
        w.StepSeconds(11);

        Assert.False(house.IsRented);
        var badge = house.GetComponentInChildren<HouseStatsUI>(includeInactive: true)!;
        // The 3 is the capacity of the restored big house. A badge still using the size given to
        // AddHouse would show a smaller number.
        Assert.Equal("0 / 3", badge.tenantsText!.Text);
    }

    /// <summary>
    /// No tenant ever settles here, so the upgrade itself has to create or update the record that
    /// the second world reads.
    /// </summary>
    [Fact]
    public void TestUpgradeBeforeFirstTenantSurvivesRestart()
    {
        using var folder = new SaveTestFolder();
        using (var first = new BuildingWorld(folder))
        {
            var house = first.AddHouse(HouseSize.Small);
            house.UpgradeHouse();
            first.World.SetApplicationFocus(false);
        }
        using var second = new BuildingWorld(folder);
        var restored = second.AddHouse(HouseSize.Small);
        Assert.Equal(HouseSize.Medium, restored.HouseSize);
        Assert.False(restored.IsRented);
        Assert.Equal(2, second.Ledger.AvailableHousing);
    }
}
