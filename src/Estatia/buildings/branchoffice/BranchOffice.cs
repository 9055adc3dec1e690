using System.Collections;
using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// A branch office: the home of one hireable cheque collector. The collector's load is stored here up to the office's
/// capacity (a full storage parks it), and the player walking in takes the stored cheques into the carried stack.
/// Two upgrade tracks raise the storage and the collector's load and speed. Its record is keyed by its tile's cell.
/// </summary>
public class BranchOffice : Behaviour
{
    public const int BaseChequeStorage = 50;
    public const string PlayerTag = "Player";

    /// <summary>The collector's object template.</summary>
    public Template? chequeCollectorPrefab;

    private ChequeCollector? _chequeCollector;
    private Tile? _parentTile;
    private BranchOfficeData _stats = new();
    private float _workerSpeedModifier;
    private int _workerCapacityModifier;
    private int _storageModifier;
    private ResourceHandler? _resourceHandler;
    private DataSaver? _dataSaver;
    private IMessageBroker? _messageBroker;
    private BuildingUI? _buildingUI;

    /// <summary>The circle in front of the office; the player opens the panel there and the collector aims at it.</summary>
    public Transform? activationCircle;

    /// <summary>The storage badge over the office.</summary>
    public OfficeStatsUI? statsUI;

    private readonly ResourceCountEvent _onStorageUpdated = new();

    /// <summary>The record's key when the office stands on no tile (a test bench, a tool).</summary>
    public Vector2Int FallbackGridPosition { get; set; }

    public void Construct(ResourceHandler resourceHandler, DataSaver dataSaver, IMessageBroker messageBroker, BuildingUI buildingUI)
    {
        _resourceHandler = resourceHandler;
        _dataSaver = dataSaver;
        _messageBroker = messageBroker;
        _buildingUI = buildingUI;
    }

    public ChequeCollector? ChequeCollector => _chequeCollector;

    public Transform? ActivationCircle => activationCircle;

    public Tile? ParentTile => _parentTile;

    /// <summary>The live record.</summary>
    public BranchOfficeData Stats => _stats;

    public int Level => _stats.officeUpgradeLevel;

    public int WorkerLevel => _stats.chequeCollectorLevel;

    public int StorageModifier => _storageModifier;

    public int ChequeCapacity => BaseChequeStorage + _storageModifier;

    public int ChequesStored => _stats.chequesStored;

    public float WorkerSpeedModifier => _workerSpeedModifier;

    public int WorkerCapacityModifier => _workerCapacityModifier;

    /// <summary>Told the stored count whenever it changes.</summary>
    public ResourceCountEvent OnStorageUpdated => _onStorageUpdated;

    /// <summary>The saved record has been read and applied.</summary>
    public bool IsLoaded { get; private set; }

    protected internal override void Awake() => _parentTile = GetComponentInParent<Tile>();

    protected internal override void Start() => StartCoroutine(StartOffice());

    private IEnumerator StartOffice()
    {
        var cell = _parentTile != null ? _parentTile.GridPosition : FallbackGridPosition;
        _stats = new BranchOfficeData { gridPos = cell.ToVector2() };
        LoadData();
        GetOfficeLevelStats(_stats.officeUpgradeLevel);
        GetWorkerLevelStats(_stats.chequeCollectorLevel);
        if (_stats.chequeCollectorPurchased)
        {
            SpawnChequeCollector();
            if (_resourceHandler != null) _resourceHandler.WorkerCheques = _stats.chequeCollectorCheques;
            if (_chequeCollector != null) _chequeCollector.CarriedCheques = _stats.chequeCollectorCheques;
        }
        if (_resourceHandler != null) _resourceHandler.BranchOfficeSpawned = true;
        IsLoaded = true;
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (statsUI != null) statsUI.CurrentCheques = _stats.chequesStored;
    }

    /// <summary>Hires the collector (after the panel's paid "Hire", or again at start); one at most.</summary>
    public void SpawnChequeCollector()
    {
        if (_chequeCollector != null && _chequeCollector.IsAlive) return;
        if (chequeCollectorPrefab == null)
        {
            GameLog.Warning("The branch office has no cheque collector template");
            return;
        }
        var at = activationCircle != null ? activationCircle.Position : Transform.Position;
        var go = World.Instantiate(chequeCollectorPrefab, at, Quaternion.Identity, Transform);
        _chequeCollector = go.GetComponent<ChequeCollector>();
        if (_chequeCollector == null)
        {
            GameLog.Error("The cheque collector template has no ChequeCollector: " + chequeCollectorPrefab.Name);
            Destroy(go);
            return;
        }
        ApplyWorkerModifiers();
        if (_parentTile != null) _chequeCollector.Init(_parentTile);
        else GameLog.Warning("Branch office " + Name + " stands on no tile; its collector has nowhere to start from");
        bool newlyHired = !_stats.chequeCollectorPurchased;
        _stats.chequeCollectorPurchased = true;
        SaveData();
        if (newlyHired) SavePurchase();
    }

    public bool ChequeCollectorSpawned() => _stats.chequeCollectorPurchased;

    /// <summary>The office's circle completed: show its panel.</summary>
    public void Activated() => DisplayUI(true);

    public void DisplayUI(bool display)
    {
        statsUI?.DisplayStats(!display);
        if (display) _buildingUI?.DisplayBranchOffice(this, false);
        else _buildingUI?.HideBranchOffice(false);
    }

    /// <summary>Adds a delivery to the storage, whole even past the capacity; reaching the capacity parks the collector.</summary>
    public void StoreCheques(int amount)
    {
        _stats.chequesStored += amount;
        if (statsUI != null) statsUI.CurrentCheques = _stats.chequesStored;
        if (IsFull() && _chequeCollector != null && _chequeCollector.IsAlive) _chequeCollector.ChangeState(new StorageFullState(_chequeCollector));
        _onStorageUpdated.Invoke(_stats.chequesStored);
        SaveData();
    }

    public bool IsFull() => _stats.chequesStored >= ChequeCapacity;

    /// <summary>The player walked in: the stored cheques join the carried stack, and a parked collector goes back to work.</summary>
    public void TransferStoredCheques()
    {
        if (IsFull() && _chequeCollector != null && _chequeCollector.IsAlive && _parentTile != null)
        {
            var next = _chequeCollector.ReturnPaidHouseTile();
            if (next != null) _chequeCollector.ChangeState(new FindTargetTileState(_chequeCollector, _parentTile, next));
        }
        int stored = _stats.chequesStored;
        AnalyticsEvents.ChequesCollected(stored);
        _resourceHandler?.UpdateCheques(stored, false);
        _stats.chequesStored = 0;
        if (statsUI != null) statsUI.CurrentCheques = 0;
        _onStorageUpdated.Invoke(0);
        SaveData();
    }

    public void SaveData() => _dataSaver?.SaveBranchOfficeData(_stats);

    public void LoadData()
    {
        if (_dataSaver == null || !_dataSaver.BranchOfficeDataExists()) return;
        var saved = _dataSaver.GetBranchOfficeData(_stats.gridPos);
        if (saved == null) return;
        _stats = saved;
        _onStorageUpdated.Invoke(_stats.chequesStored);
    }

    public void GetOfficeLevelStats(int currentLevel)
    {
        _storageModifier = Balance.GetBranchOfficeLevelStats(currentLevel).capacityModifier;
        if (statsUI != null) statsUI.MaxCheques = ChequeCapacity;
    }

    public void GetWorkerLevelStats(int currentLevel)
    {
        var stats = Balance.GetChequeWorkerLevelStats(currentLevel);
        _workerSpeedModifier = stats.speedModifier;
        _workerCapacityModifier = stats.carryingModifier;
        ApplyWorkerModifiers();
    }

    public void DoOfficeUpgrade()
    {
        _stats.officeUpgradeLevel += 1;
        GetOfficeLevelStats(_stats.officeUpgradeLevel);
        // The badge shows the new capacity at once, not at the next delivery.
        if (statsUI != null) statsUI.CurrentCheques = _stats.chequesStored;
        _buildingUI?.DisplayBranchOffice(this, true);
        SaveData();
        SavePurchase();
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Branch office upgraded to level {0}", _stats.officeUpgradeLevel));
    }

    public void DoWorkerUpgrade()
    {
        _stats.chequeCollectorLevel += 1;
        GetWorkerLevelStats(_stats.chequeCollectorLevel);
        _buildingUI?.DisplayBranchOffice(this, true);
        SaveData();
        SavePurchase();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        var body = other.GameObject;
        if (_chequeCollector != null && ReferenceEquals(body, _chequeCollector.GameObject))
        {
            if (_resourceHandler == null) return;
            int carried = _resourceHandler.WorkerCheques;
            // The count drops in the records first; the storage's save below writes both at once.
            _resourceHandler.WorkerCheques = 0;
            _chequeCollector.CarriedCheques = 0;
            StoreCheques(carried);
            return;
        }
        if (body.CompareTag(PlayerTag)) TransferStoredCheques();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) DisplayUI(false);
    }

    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !IsLoaded || _resourceHandler == null) return;
        _stats.chequeCollectorCheques = _resourceHandler.WorkerCheques;
        SaveData();
        _dataSaver?.SaveData(SaveMode.Force, static _ => { });
    }

    /// <summary>What was paid for is on disk at once, with the payment, rather than after the save store's cool-down.</summary>
    private void SavePurchase() => _dataSaver?.SaveData(SaveMode.Force, static _ => { });

    private void ApplyWorkerModifiers()
    {
        if (_chequeCollector == null || !_chequeCollector.IsAlive) return;
        _chequeCollector.CapacityModifier = _workerCapacityModifier;
        _chequeCollector.SpeedModifier = _workerSpeedModifier;
    }
}
