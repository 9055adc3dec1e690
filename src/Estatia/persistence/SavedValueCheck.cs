using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Checks the game's single values as the save is loaded. A value that does not parse for its key, or that no game
/// state can hold (NaN, infinities, negative money or counts), is kept in the store's corrupt copy with the whole
/// document as it was loaded, then removed, so it restarts exactly as if it had never been saved.
/// </summary>
internal static class SavedValueCheck
{
    private enum Kind
    {
        Amount,
        Count,
        Position,
        Stage,
    }

    private static readonly (string Key, Kind Kind)[] CheckedValues =
    {
        (DataSaver.MoneyKey, Kind.Amount),
        (DataSaver.ChequesKey, Kind.Count),
        (DataSaver.FameKey, Kind.Amount),
        (DataSaver.StarMeterKey, Kind.Amount),
        (DataSaver.PlayerPositionKey, Kind.Position),
        (DataSaver.TutorialStateKey, Kind.Stage),
        (DataSaver.PlaytimeStoreKey, Kind.Amount),
        (DataSaver.LastMilestoneKey, Kind.Count),
    };

    public static void RepairScalars(ISaveSystem store)
    {
        for (int i = 0; i < CheckedValues.Length; i++)
        {
            var (key, kind) = CheckedValues[i];
            if (!store.HasKey(key) || IsUsable(store, key, kind)) continue;
            store.KeepDamagedValue(key);
            GameLog.Warning("Save value " + key + " was unreadable and restarts as in a new game");
            store.RemoveKey(key, SaveMode.Normal);
        }
    }

    private static bool IsUsable(ISaveSystem store, string key, Kind kind) => kind switch
    {
        Kind.Amount => store.TryGetValue(key, out float amount) && float.IsFinite(amount) && amount >= 0f,
        Kind.Count => store.TryGetValue(key, out int count) && count >= 0,
        Kind.Position => store.TryGetValue(key, out Vector3 p) && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z),
        // Any whole number: the guide counts a stage outside its table, negative ones included, as complete.
        Kind.Stage => store.TryGetValue(key, out int _),
        _ => false,
    };

    /// <summary>Counts below zero and times that are no numbers cannot come from play; they read as nothing.</summary>
    public static void RepairHouse(HouseData house)
    {
        if (house.size is < HouseSize.Small or > HouseSize.Big) house.size = HouseSize.Small;
        house.uncollectedCheques = Math.Max(house.uncollectedCheques, 0);
        house.numberOfTenants = Math.Clamp(house.numberOfTenants, 0, (int)house.size + 1);
        if (!double.IsFinite(house.occupationTime)) house.occupationTime = 0d;
        if (!double.IsFinite(house.remainingOccupationTime) || house.remainingOccupationTime < 0d) house.remainingOccupationTime = 0d;
        if (!double.IsFinite(house.rentTime)) house.rentTime = 0d;
    }

    /// <summary>
    /// The last level of every office upgrade track: the balance reports its maximum there and no upgrade goes past
    /// it. The level formulas overflow far beyond it, so a higher saved level can only be damage.
    /// </summary>
    public const int HighestUpgradeLevel = 20;

    public static void RepairBranchOffice(BranchOfficeData office)
    {
        office.chequesStored = Math.Max(office.chequesStored, 0);
        office.chequeCollectorCheques = Math.Max(office.chequeCollectorCheques, 0);
        office.officeUpgradeLevel = Math.Clamp(office.officeUpgradeLevel, 0, HighestUpgradeLevel);
        office.chequeCollectorLevel = Math.Clamp(office.chequeCollectorLevel, 0, HighestUpgradeLevel);
    }

    public static void RepairHarborOffice(HarborData office)
    {
        office.officeUpgradeLevel = Math.Clamp(office.officeUpgradeLevel, 0, HighestUpgradeLevel);
        office.tenantCollectorLevel = Math.Clamp(office.tenantCollectorLevel, 0, HighestUpgradeLevel);
    }

    public static void RepairCommodity(CommodityItemData item) => item.Amount = Math.Max(item.Amount, 0);
}
