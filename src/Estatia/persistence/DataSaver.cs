using System.Globalization;
using System.Numerics;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// The game's persistence facade over the save store: every save key, the typed values behind them and the
/// record lists of tiles, houses, offices and commodities with their look-ups.
/// </summary>
public sealed class DataSaver
{
    public const string TileDataKey = "TILE_DATA";
    public const string TileDataInitialized = "TILE_DATA_INITIALIZED";
    public const string HouseDataKey = "HOUSE_DATA";
    public const string MoneyKey = "SC";
    public const string ChequesKey = "TOKENS";
    public const string FameKey = "FAME";
    public const string StarMeterKey = "STAR_METER";
    public const string CommodityItemsKey = "COMMODITY_ITEMS";
    public const string PlayerPositionKey = "PLAYER_POSITION";
    public const string TutorialStateKey = "TUTORIAL_STATE";
    public const string BranchOfficesKey = "BRANCH_OFFICES";
    public const string HarborOfficesKey = "HARBOR_OFFICES";
    private const string PlaytimeKey = "TOTAL_PLAYTIME";
    internal const string PlaytimeStoreKey = PlaytimeKey;
    public const string LastMilestoneKey = "LAST_MILESTONE";
    public const string MilestoneKey = "MILESTONE_UNLOCKED_";

    /// <summary>The game's save records: the only types a type name in the save may stand for.</summary>
    public static readonly IReadOnlyList<Type> RecordTypes = new[]
    {
        typeof(TileData),
        typeof(HouseData),
        typeof(BranchOfficeData),
        typeof(HarborData),
        typeof(CommodityItemData),
    };

    private const float GridPositionTolerance = 9.99999944E-11f;

    public readonly List<TileData> TileData = new();
    public readonly List<HouseData> HouseData = new();
    public readonly List<BranchOfficeData> BranchOfficeData = new();
    public readonly List<HarborData> HarborData = new();
    public readonly List<CommodityItemData> CommodityItems = new();

    private readonly ISaveSystem _saveSystem;
    private readonly SavedRecordList<TileData, Vector2> _tiles;
    private readonly SavedRecordList<HouseData, Vector2> _houses;
    private readonly SavedRecordList<BranchOfficeData, Vector2> _branchOffices;
    private readonly SavedRecordList<HarborData, Vector2> _harborOffices;
    private readonly SavedRecordList<CommodityItemData, string> _commodities;

    public DataSaver(ISaveSystem saveSystem)
    {
        _saveSystem = saveSystem;
        _tiles = new(saveSystem, TileDataKey, TileData, static r => r.gridPos, SameCell,
            static (list, i, saved) => list[i].state = saved.state);
        _houses = new(saveSystem, HouseDataKey, HouseData, static r => r.gridPos, SameCell,
            UpdateHouseInPlace, SavedValueCheck.RepairHouse);
        _branchOffices = new(saveSystem, BranchOfficesKey, BranchOfficeData, static r => r.gridPos, SameCell,
            ReplaceAtIndex, SavedValueCheck.RepairBranchOffice);
        _harborOffices = new(saveSystem, HarborOfficesKey, HarborData, static r => r.gridPos, SameCell,
            ReplaceAtIndex, SavedValueCheck.RepairHarborOffice);
        _commodities = new(saveSystem, CommodityItemsKey, CommodityItems, static r => r.Name, SameName,
            static (list, i, saved) => list[i].Amount = saved.Amount, SavedValueCheck.RepairCommodity);

        SavedValueCheck.RepairScalars(saveSystem);
        LoadTileData();
        LoadHouseData();
        LoadBrachOfficeData();
        LoadHarborOfficeData();
        LoadCommodityItemData();
    }

    /// <summary>The exit-save switch: while on, <see cref="SaveData"/> does nothing.</summary>
    public bool dataBeingDeleted { get; private set; }

    // ---- Scalars and flags ----

    public int TutorialState
    {
        get => _saveSystem.HasKey(TutorialStateKey) ? _saveSystem.GetValue(TutorialStateKey, 0) : 0;
        set => _saveSystem.SetValue(TutorialStateKey, value, SaveMode.Normal);
    }

    public bool HasFlag(string key) => _saveSystem.HasKey(key);

    public void SetFlag(string key) => _saveSystem.SetValue(key, true, SaveMode.Normal);

    public void UnsetFlag(string key) => _saveSystem.RemoveKey(key, SaveMode.Normal);

    public void SaveMilestone(int milestone) => SetFlag(MilestoneFlag(milestone));

    public bool IsMilestoneReached(int milestone) => HasFlag(MilestoneFlag(milestone));

    public bool MoneyDataExists() => _saveSystem.HasKey(MoneyKey);

    public bool ChequeDataExists() => _saveSystem.HasKey(ChequesKey);

    public float MoneyData
    {
        get => _saveSystem.HasKey(MoneyKey) ? _saveSystem.GetValue(MoneyKey, 0f) : 0f;
        // Also turns NaN into 0: a balance must never be unreadable.
        set => _saveSystem.SetValue(MoneyKey, value > 0f ? value : 0f, SaveMode.Normal);
    }

    public int ChequeData
    {
        get => _saveSystem.HasKey(ChequesKey) ? _saveSystem.GetValue(ChequesKey, 0) : 0;
        set => _saveSystem.SetValue(ChequesKey, Math.Max(value, 0), SaveMode.Normal);
    }

    public bool FameUnlocked => _saveSystem.HasKey(FameKey);

    public float FameData
    {
        get => _saveSystem.GetValue(FameKey, 0f);
        set => _saveSystem.SetValue(FameKey, value, SaveMode.Force);
    }

    public float StarMeterFill
    {
        get => _saveSystem.GetValue(StarMeterKey, 0f);
        set => _saveSystem.SetValue(StarMeterKey, value, SaveMode.Force);
    }

    public bool PlayerPositionDataExists() => _saveSystem.HasKey(PlayerPositionKey);

    public Vector3 PlayerPosition
    {
        get => _saveSystem.GetValue(PlayerPositionKey, Vector3.Zero);
        set => _saveSystem.SetValue(PlayerPositionKey, value, SaveMode.Normal);
    }

    public float LoadPlaytime() => _saveSystem.GetValue(PlaytimeKey, 0f);

    public void SavePlaytime(float time) => _saveSystem.SetValue(PlaytimeKey, time, SaveMode.Normal);

    public T Load<T>(string key, T defaultValue) => _saveSystem.GetValue(key, defaultValue);

    public void Save<T>(string key, T value) => _saveSystem.SetValue(key, value, SaveMode.Normal);

    // ---- Tiles ----

    public TileState CheckTileState(Vector2 gridPosition) => _tiles.Find(gridPosition)?.state ?? TileState.Inactive;

    /// <summary>A tile already stored at the cell takes the new state; otherwise a record is added.</summary>
    public void SaveTileState(Vector2 gridPosition, TileState newState) => _tiles.Save(new TileData(gridPosition, newState));

    public void SaveTileData() => _tiles.Write(SaveMode.Normal);

    public void LoadTileData() => _tiles.Load();

    public bool TileSaveDataExists() => _saveSystem.HasKey(TileDataInitialized);

    public void TileSaveDataCreated() => _saveSystem.SetValue(TileDataInitialized, true, SaveMode.Normal);

    // ---- Houses ----

    public bool HouseDataExists() => _houses.Exists();

    public void LoadHouseData() => _houses.Load();

    /// <summary>
    /// A house already stored at the record's cell takes the record's values (its cell stays); a new cell adds
    /// the record object itself, so its owner can keep it and save it again.
    /// </summary>
    public void SaveHouseData(HouseData newData) => _houses.Save(newData);

    public HouseData? GetHouseData(Vector2 gridPosition) => _houses.Find(gridPosition);

    // ---- Branch offices ----

    public bool BranchOfficeDataExists() => _branchOffices.Exists();

    public void LoadBrachOfficeData() => _branchOffices.Load();

    /// <summary>The record replaces one stored at its cell, at the same index; otherwise it is added.</summary>
    public void SaveBranchOfficeData(BranchOfficeData newData) => _branchOffices.Save(newData);

    public BranchOfficeData? GetBranchOfficeData(Vector2 gridPosition) => _branchOffices.Find(gridPosition);

    /// <summary>
    /// The cheques the workers carry (one count for all collectors), put into every branch office's record as the count
    /// changes. Not written by itself: the record of the house they came from, or of the office they went to, is saved
    /// with the same change and takes both to disk in one write, so no write holds the cheques twice or not at all.
    /// </summary>
    public void SaveWorkerCheques(int carried)
    {
        bool changed = false;
        for (int i = 0; i < BranchOfficeData.Count; i++)
        {
            if (BranchOfficeData[i].chequeCollectorCheques == carried) continue;
            BranchOfficeData[i].chequeCollectorCheques = carried;
            changed = true;
        }
        if (changed) _branchOffices.Write(SaveMode.Skip);
    }

    // ---- Harbor office ----

    public bool HarborOfficeDataExists() => _harborOffices.Exists();

    public void LoadHarborOfficeData() => _harborOffices.Load();

    /// <summary>The record replaces one stored at its cell, at the same index; otherwise it is added.</summary>
    public void SaveHarborOfficeData(HarborData newData) => _harborOffices.Save(newData);

    public HarborData? GetHarborOfficeData(Vector2 gridPosition) => _harborOffices.Find(gridPosition);

    // ---- Commodities ----

    public bool CommodityItemDataExists() => _commodities.Exists();

    public void LoadCommodityItemData() => _commodities.Load();

    /// <summary>A record of the same name takes the amount; otherwise the record itself is added.</summary>
    public void SaveItemData(CommodityItemData saveData) => _commodities.Save(saveData);

    public CommodityItemData? GetItemData(string name) => _commodities.Find(name);

    // ---- The whole document ----

    /// <summary>Writes the document unless the exit-save switch is on; the callback runs once the file is written.</summary>
    public void SaveData(SaveMode saveMode, Action<bool>? callback = null)
    {
        if (dataBeingDeleted)
            return;
        _saveSystem.SaveData(saveMode, callback);
    }

    /// <summary>Turns the exit-save switch on for the rest of the run; single value writes still reach the file.</summary>
    public void DisableExitSave() => dataBeingDeleted = true;

    private static string MilestoneFlag(int milestone) => MilestoneKey + milestone.ToString(CultureInfo.InvariantCulture);

    private static bool SameCell(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < GridPositionTolerance;

    private static bool SameName(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);

    private static void ReplaceAtIndex<T>(List<T> records, int index, T saved) => records[index] = saved;

    private static void UpdateHouseInPlace(List<HouseData> records, int index, HouseData from)
    {
        HouseData to = records[index];
        if (ReferenceEquals(to, from)) return;
        to.isRented = from.isRented;
        to.occupationTime = from.occupationTime;
        to.remainingOccupationTime = from.remainingOccupationTime;
        to.rentTime = from.rentTime;
        to.uncollectedCheques = from.uncollectedCheques;
        to.numberOfTenants = from.numberOfTenants;
        to.isVip = from.isVip;
        to.size = from.size;
    }
}
