/*
 * Pins the game's balance numbers to fixed values: level growth, upgrade costs, worker stats, tier
 * prices, commodity caps and the quest delay. Most checks call a static formula and compare the
 * result directly. The quest delay differs, since it draws from the random source of the current
 * world, so its tests create a world first or deliberately run without one.
 */
using System.Globalization;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Core;

/// <summary>
/// Changing a formula in Balance means changing the matching rows here; rows with a printed decimal
/// go through AssertPrinted, the others must match exactly.
/// </summary>
public class BalanceTests
{
    // The authored check values; decimal columns are as printed, so each is compared to the precision it was printed with.
    [Theory]
    [InlineData(0, "1.0", "5.0", 0, "0.0", 1, 1)]
    [InlineData(1, "1.075", "5.375", 1, "0.005", 1, 1)]
    [InlineData(5, "1.678232", "8.391", 8, "0.125", 2, 1)]
    [InlineData(10, "4.196461", "20.982", 42, "0.5", 4, 4)]
    [InlineData(12, "6.574519", "32.873", 79, "0.72", 7, 6)]
    [InlineData(19, "37.29798", "186.49", 709, "1.805", 37, 37)]
    [InlineData(20, "48.26238", "241.31", 965, "2.0", 48, 48)]
    public void TestLevelFormulasMatchCheckValues(int level, string factor, string officeCost, int branchCapacity, string speed, int chequeCarry, int tenantCarry)
    {
        AssertPrinted(factor, Balance.GetUpgradeBalanceFactor(level), "growth factor");

        ResourceBundle cost = Balance.GetOfficeUpgradeCost(level);
        Assert.Equal(ResourceType.Stars, cost.Type);
        // The rows put the cost at five times the growth factor: at level 1, 5 × 1.075 = 5.375.
        AssertPrinted(officeCost, cost.Amount, "office upgrade cost");

        // The rows fit level times factor, rounded to the nearest whole: at level 10, 10 ×
        // 4.196461 = 41.96 gives 42.
        Assert.Equal(branchCapacity, Balance.GetBranchOfficeLevelStats(level).capacityModifier);

        WorkerLevel cheque = Balance.GetChequeWorkerLevelStats(level);
        WorkerLevel tenant = Balance.GetTenantWorkerLevelStats(level);
        AssertPrinted(speed, cheque.speedModifier, "cheque collector speed");
        AssertPrinted(speed, tenant.speedModifier, "tenant collector speed");
        // Cheque and tenant carrying differ in rounding: the factor 6.574519 at level 12 gives 7
        // cheques but 6 tenants, and 1.678232 at level 5 gives 2 and 1.
        Assert.Equal(chequeCarry, cheque.carryingModifier);
        Assert.Equal(tenantCarry, tenant.carryingModifier);
    }

    [Fact]
    public void TestGrowthCurveStartsAtExactlyOne()
    {
        // Compared without tolerance, so level 0 must leave base values exactly unchanged.
        Assert.Equal(1f, Balance.GetUpgradeBalanceFactor(0));
        Assert.Equal(5.375f, Balance.GetOfficeUpgradeCost(1).Amount, 0.00001f);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, true)]
    public void TestMaxLevelTurnsOnAtTwenty(int level, bool isMax)
    {
        Assert.Equal(isMax, Balance.GetBranchOfficeLevelStats(level).isMaxLevel);
        Assert.Equal(isMax, Balance.GetHarborOfficeLevelStats(level).isMaxLevel);
        Assert.Equal(isMax, Balance.GetChequeWorkerLevelStats(level).isMaxLevel);
        Assert.Equal(isMax, Balance.GetTenantWorkerLevelStats(level).isMaxLevel);
    }

    [Fact]
    public void TestHarborCapacityEqualsLevel()
    {
        // Runs past level 20, where the maximum flag turns on, so the capacity must go on growing
        // instead of stopping there.
        for (int level = 0; level <= 30; level++)
            Assert.Equal(level, Balance.GetHarborOfficeLevelStats(level).capacityModifier);
    }

    [Theory]
    [InlineData(HouseSize.Small, 10f)]
    [InlineData(HouseSize.Medium, 50f)]
    [InlineData(HouseSize.Big, -1f)]
    [InlineData((HouseSize)7, -2f)]
    public void TestHouseUpgradeCost(HouseSize size, float amount)
    {
        // Big and an undefined size do not throw: they return -1 and -2, still in stars, so
        // callers have to treat a negative amount as no price.
        Assert.Equal(new ResourceBundle(ResourceType.Stars, amount), Balance.GetHouseUpgradeCost(size));
    }

    [Fact]
    public void TestWorkerPrices()
    {
        Assert.Equal(new ResourceBundle(ResourceType.Money, 9900f), Balance.GetChequeWorkerCost());
        Assert.Equal(new ResourceBundle(ResourceType.Stars, 5f), Balance.GetTenantWorkerCost());
    }

    [Theory]
    [InlineData(0, 0f, 0f, 20f)]
    [InlineData(1, 4f, 10f, 400f)]
    [InlineData(3, 4f, 30f, 1200f)]
    public void TestTierFormulas(int tier, float display, float unlock, float cost)
    {
        Assert.Equal(display, Balance.GetDisplayKeys(tier));
        Assert.Equal(unlock, Balance.GetUnlockKeys(tier));
        // In these rows the cost is 400 per tier, 3 × 400 = 1200, while tier 0 costs 20 and not
        // zero.
        Assert.Equal(cost, Balance.GetCost(tier));
    }

    [Theory]
    [InlineData("bread", 3)]
    [InlineData("Bread", 2)]
    [InlineData("cake", 2)]
    public void TestCommodityCapByItemName(string name, int cap)
    {
        // The name is matched by exact case: "Bread" gets the general cap of 2, not the 3 of
        // "bread".
        Assert.Equal(cap, Balance.GetMaxCommodityCount(name));
    }

    [Fact]
    public void TestQuestDelayStaysWithinTwentyToThirtySeconds()
    {
        // Never used by name, but the delay is drawn from the current world, and creating one
        // makes it current.
        using var world = new World();
        for (int i = 0; i < 2000; i++)
            Assert.InRange(Balance.GetDelayUntilNextQuest(), 20f, 30f);
    }

    // The current world's randomness at its lowest and highest draw: both ends of the range are reached.
    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 30f)]
    public void TestQuestDelayDrawsFromTheWorldAndReachesBothEnds(bool highest, float delay)
    {
        // EdgeRandom replaces chance with a fixed extreme, so both limits are hit exactly and the
        // upper one is shown to be included.
        using var world = new World { Random = new EdgeRandom(highest) };
        Assert.Equal(delay, Balance.GetDelayUntilNextQuest());
    }

    [Fact]
    public void TestQuestDelayNeedsACurrentWorld()
    {
        // Stays null if neither branch sets it; -1 lies outside the 20 to 30 range and so can only
        // come from the catch.
        float? delay = null;
        var thread = new Thread(() =>
        {
            // Caught inside the thread, because an exception that escapes it would end the test
            // process.
            try { delay = Balance.GetDelayUntilNextQuest(); }
            catch (InvalidOperationException) { delay = -1f; }
        });
        // Started without the caller's flow, so no world is current on it.
        thread.UnsafeStart();
        // Waits for the thread, so its result is set before the assert reads it.
        thread.Join();
        Assert.Equal(-1f, delay);
    }

    private static void AssertPrinted(string printed, float actual, string what)
    {
        double expected = double.Parse(printed, CultureInfo.InvariantCulture);
        // Counts the digits after the point: "1.075" has length 5 and its point at index 1, which
        // gives 3. The text must contain a point, since IndexOf would return -1 without one and
        // the count would be wrong.
        int decimals = printed.Length - printed.IndexOf('.') - 1;
        // Half a unit of the last printed digit, plus one float step for values printed from a float's shortest form.
        double tolerance = 0.5 * Math.Pow(10, -decimals) + Math.Abs(expected) * Math.Pow(2, -23);
        // For "5.375" the tolerance is 0.0005 plus about 0.0000006.
        Assert.True(Math.Abs(actual - expected) <= tolerance, $"{what}: expected {printed}, got {actual.ToString("R", CultureInfo.InvariantCulture)}");
    }
}
