using Estatia.Platform;
using Vantrel.Estatia;
/// <summary>The game's economy: fixed prices, timings and caps, and the level formulas.</summary>
/// <remarks>All arithmetic is in 32-bit floats so that prices match the authored tables to the last digit.</remarks>
public static class Balance
{
    public const float ChequeValue = 200f;
    public const float FirstRentTime = 2f;
    public const float BaseRentPayTime = 20f;
    public const float BaseOccupationDuration = 300f;
    public const float StartMoney = 100f;
    public const float TierBaseDisplayValue = 4f;
    public const float TierBaseUnlockValue = 10f;
    public const float TierBaseCostValue = 20f;
    public const int VipSpawnChance = 25;
    public const float QuestStartInterval = 30f;
    public const float QuestTimeBetween = 5f;
    public const int ChequeWorkerCost = 9900;
    public const int TenantCollectorCost = 5;
    public const float OfficeBuildingUpgradeBaseCost = 5f;

    private const int BaseMaxConcurrentQuests = 1;
    private const int BaseQuestStars = 1;
    // Kept with their authored values; no formula reads them yet.
    private const float BaseSpeedUpgrade = 0.15f;
    private const float BaseUpgradeCarryingCap = 1f;
    private const float BaseUpgradeFollowers = 1f;
    private const int TenantWorkerMaxLevel = 20;
    private const int ChequeWorkerMaxLevel = 20;
    private const int BranchOfficeMaxLevel = 20;
    private const int HarborOfficeMaxLevel = 20;

    /// <summary>The name of the bakery's product, the one commodity the player may hold three of.</summary>
    public const string BreadItemName = "bread";

    public static int StarsFromQuest => BaseQuestStars;

    public static int MaxConcurrentQuests => BaseMaxConcurrentQuests;

    public static float GetUnlockKeys(int i) => TierBaseUnlockValue * i;

    public static float GetDisplayKeys(int i) => i == 0 ? 0f : TierBaseDisplayValue;

    // The first tier is cheap on purpose: it is not on the linear rule.
    public static float GetCost(int i) => i == 0 ? TierBaseCostValue : TierBaseCostValue * 20f * i;

    /// <summary>How many units of a commodity, by its item name, the player may hold.</summary>
    public static int GetMaxCommodityCount(Vantrel.Estatia.CommodityItem item) => GetMaxCommodityCount(item.Name);

    public static int GetMaxCommodityCount(string itemName) =>
        string.Equals(itemName, BreadItemName, StringComparison.Ordinal) ? 3 : 2;

    /// <summary>A uniformly random delay from 20 to 30 seconds, both ends included.</summary>
    /// <remarks>Drawn from the current world's randomness, so a seeded run repeats it.</remarks>
    public static float GetDelayUntilNextQuest() =>
        20f + World.RequireCurrent(nameof(GetDelayUntilNextQuest)).Random.Next(0, 10001) / 1000f;

    public static ResourceBundle GetHouseUpgradeCost(HouseSize currentSize)
    {
        float amount = currentSize switch
        {
            HouseSize.Small => 10f,
            HouseSize.Medium => 50f,
            HouseSize.Big => -1f,
            _ => -2f,
        };
        return new ResourceBundle(ResourceType.Stars, amount);
    }

    /// <summary>The common growth curve of every level formula; exactly 1 at level 0.</summary>
    public static float GetUpgradeBalanceFactor(float level) => (MathF.Pow(1.3f, level) + 3f) * 0.25f;

    public static float GetSpeedFor(float level)
    {
        float t = level / 20f;
        return 2f * (t * t);
    }

    public static ResourceBundle GetChequeWorkerCost() => new(ResourceType.Money, ChequeWorkerCost);

    public static ResourceBundle GetTenantWorkerCost() => new(ResourceType.Stars, TenantCollectorCost);

    // Stars stay fractional here; the ledger spends the exact amount.
    public static ResourceBundle GetOfficeUpgradeCost(int level) =>
        new(ResourceType.Stars, OfficeBuildingUpgradeBaseCost * GetUpgradeBalanceFactor(level));

    public static OfficeLevel GetBranchOfficeLevelStats(int newLevel) =>
        new(RoundToInt(GetUpgradeBalanceFactor(newLevel) * newLevel), newLevel >= BranchOfficeMaxLevel);

    public static OfficeLevel GetHarborOfficeLevelStats(int newLevel) =>
        new(newLevel, newLevel >= HarborOfficeMaxLevel);

    public static WorkerLevel GetChequeWorkerLevelStats(int newLevel) =>
        new(GetSpeedFor(newLevel), RoundToInt(GetUpgradeBalanceFactor(newLevel)), newLevel >= ChequeWorkerMaxLevel);

    public static WorkerLevel GetTenantWorkerLevelStats(int newLevel) =>
        new(GetSpeedFor(newLevel), (int)MathF.Floor(GetUpgradeBalanceFactor(newLevel)), newLevel >= TenantWorkerMaxLevel);

    private static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
