using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Newtonsoft.Json;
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

    public List<TileData> TileData = new();
    public List<HouseData> HouseData = new();
    public List<BranchOfficeData> BranchOfficeData = new();
    public List<HarborData> HarborData = new();
    public List<CommodityItemData> CommodityItems = new();

    private readonly ISaveSystem _saveSystem;

    public DataSaver(ISaveSystem saveSystem)
    {
        _saveSystem = saveSystem;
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

    public TileState CheckTileState(Vector2 gridPosition)
    {
        TileData? record = FindByPosition(TileData, gridPosition, static r => r.gridPos);
        return record?.state ?? TileState.Inactive;
    }

    public void SaveTileState(Vector2 gridPosition, TileState newState)
    {
        TileData? record = FindByPosition(TileData, gridPosition, static r => r.gridPos);
        if (record is not null)
            record.state = newState;
        else
            TileData.Add(new TileData(gridPosition, newState));
        SaveTileData();
    }

    public void SaveTileData() => _saveSystem.SetValue(TileDataKey, TileData, SaveMode.Normal);

    public void LoadTileData() => TileData = LoadList<TileData>(TileDataKey);

    public bool TileSaveDataExists() => _saveSystem.HasKey(TileDataInitialized);

    public void TileSaveDataCreated() => _saveSystem.SetValue(TileDataInitialized, true, SaveMode.Normal);

    // ---- Houses ----

    public bool HouseDataExists() => _saveSystem.HasKey(HouseDataKey);

    public void LoadHouseData()
    {
        HouseData = LoadList<HouseData>(HouseDataKey);
        for (int i = 0; i < HouseData.Count; i++) SavedValueCheck.RepairHouse(HouseData[i]);
    }

    /// <summary>
    /// A house already stored at the record's cell takes the record's values (its cell stays); a new cell adds
    /// the record object itself, so its owner can keep it and save it again.
    /// </summary>
    public void SaveHouseData(HouseData newData)
    {
        HouseData? stored = FindByPosition(HouseData, newData.gridPos, static r => r.gridPos);
        if (stored is null)
            HouseData.Add(newData);
        else if (!ReferenceEquals(stored, newData))
            CopyHouseFields(newData, stored);
        _saveSystem.SetValue(HouseDataKey, HouseData, SaveMode.Normal);
    }

    public HouseData? GetHouseData(Vector2 gridPosition) => FindByPosition(HouseData, gridPosition, static r => r.gridPos);

    // ---- Branch offices ----

    public bool BranchOfficeDataExists() => _saveSystem.HasKey(BranchOfficesKey);

    public void LoadBrachOfficeData()
    {
        BranchOfficeData = LoadList<BranchOfficeData>(BranchOfficesKey);
        for (int i = 0; i < BranchOfficeData.Count; i++) SavedValueCheck.RepairBranchOffice(BranchOfficeData[i]);
    }

    /// <summary>The record replaces one stored at its cell, at the same index; otherwise it is added.</summary>
    public void SaveBranchOfficeData(BranchOfficeData newData)
    {
        ReplaceOrAdd(BranchOfficeData, newData, static r => r.gridPos);
        _saveSystem.SetValue(BranchOfficesKey, BranchOfficeData, SaveMode.Normal);
    }

    public BranchOfficeData? GetBranchOfficeData(Vector2 gridPosition) =>
        FindByPosition(BranchOfficeData, gridPosition, static r => r.gridPos);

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
        if (changed) _saveSystem.SetValue(BranchOfficesKey, BranchOfficeData, SaveMode.Skip);
    }

    // ---- Harbor office ----

    public bool HarborOfficeDataExists() => _saveSystem.HasKey(HarborOfficesKey);

    public void LoadHarborOfficeData()
    {
        HarborData = LoadList<HarborData>(HarborOfficesKey);
        for (int i = 0; i < HarborData.Count; i++) SavedValueCheck.RepairHarborOffice(HarborData[i]);
    }

    /// <summary>The record replaces one stored at its cell, at the same index; otherwise it is added.</summary>
    public void SaveHarborOfficeData(HarborData newData)
    {
        ReplaceOrAdd(HarborData, newData, static r => r.gridPos);
        _saveSystem.SetValue(HarborOfficesKey, HarborData, SaveMode.Normal);
    }

    public HarborData? GetHarborOfficeData(Vector2 gridPosition) =>
        FindByPosition(HarborData, gridPosition, static r => r.gridPos);

    // ---- Commodities ----

    public bool CommodityItemDataExists() => _saveSystem.HasKey(CommodityItemsKey);

    public void LoadCommodityItemData()
    {
        CommodityItems = LoadList<CommodityItemData>(CommodityItemsKey);
        for (int i = 0; i < CommodityItems.Count; i++) SavedValueCheck.RepairCommodity(CommodityItems[i]);
    }

    /// <summary>A record of the same name takes the amount; otherwise the record itself is added.</summary>
    public void SaveItemData(CommodityItemData saveData)
    {
        CommodityItemData? stored = GetItemData(saveData.Name);
        if (stored is null)
            CommodityItems.Add(saveData);
        else
            stored.Amount = saveData.Amount;
        _saveSystem.SetValue(CommodityItemsKey, CommodityItems, SaveMode.Normal);
    }

    public CommodityItemData? GetItemData(string name)
    {
        for (int i = 0; i < CommodityItems.Count; i++)
        {
            if (string.Equals(CommodityItems[i].Name, name, StringComparison.Ordinal))
                return CommodityItems[i];
        }
        return null;
    }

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

    /// <summary>
    /// The stored list, or an empty one written under the key when there is none. A stored list that cannot be
    /// read back is kept aside by the store and restarts empty, so a damaged member never stops the game.
    /// </summary>
    private List<T> LoadList<T>(string key) where T : class
    {
        if (!_saveSystem.HasKey(key))
        {
            var empty = new List<T>();
            _saveSystem.SetValue(key, empty, SaveMode.Normal);
            return empty;
        }

        List<T>? stored;
        try
        {
            stored = _saveSystem.GetValue<List<T>?>(key, null);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            stored = null;
        }

        if (stored is null)
        {
            _saveSystem.KeepDamagedValue(key);
            GameLog.Warning("Save list " + key + " was unreadable and starts empty");
            var restarted = new List<T>();
            _saveSystem.SetValue(key, restarted, SaveMode.Normal);
            return restarted;
        }

        // A null entry would break every look-up; it carries nothing to restore.
        stored.RemoveAll(static r => r is null);
        return stored;
    }

    private static T? FindByPosition<T>(List<T> records, Vector2 gridPosition, Func<T, Vector2> positionOf) where T : class
    {
        int index = IndexOfPosition(records, gridPosition, positionOf);
        return index < 0 ? null : records[index];
    }

    private static int IndexOfPosition<T>(List<T> records, Vector2 gridPosition, Func<T, Vector2> positionOf)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (Vector2.DistanceSquared(positionOf(records[i]), gridPosition) < GridPositionTolerance)
                return i;
        }
        return -1;
    }

    private static void ReplaceOrAdd<T>(List<T> records, T newData, Func<T, Vector2> positionOf)
    {
        int index = IndexOfPosition(records, positionOf(newData), positionOf);
        if (index < 0)
            records.Add(newData);
        else
            records[index] = newData;
    }

    private static void CopyHouseFields(HouseData from, HouseData to)
    {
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
