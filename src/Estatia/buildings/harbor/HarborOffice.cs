using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// The harbor office: its level widens the quay (4 + level waiting tenants), and it hires and upgrades one tenant
/// collector. Its record is saved under the harbor tile's grid cell after every change.
/// </summary>
public class HarborOffice : Behaviour
{
    public const string PlayerTag = "Player";

    private HarborData _stats = new();

    /// <summary>Template of the tenant-collecting worker.</summary>
    public Template? tenantCollectorPrefab;

    private TenantCollector? _tenantCollector;

    /// <summary>Where the office's activation circle lies; workers and the tutorial aim at it.</summary>
    public Transform? activationCircle;

    private Tile? _parentTile;
    private ResourceHandler? _resourceHandler;
    private BuildingUI? _buildingUI;
    private DataSaver? _dataSaver;
    private TenantSpawner? _tenantSpawner;
    private float _workerSpeedModifier;
    private int _workerCapacityModifier;
    private bool _panelShown;

    public int Level => _stats.officeUpgradeLevel;

    public int WorkerLevel => _stats.tenantCollectorLevel;

    /// <summary>The hired collector, or none.</summary>
    public TenantCollector? TenantCollector => _tenantCollector;

    public Transform? ActivationCircle => activationCircle;

    public Tile? ParentTile => _parentTile;

    public HarborData Stats => _stats;

    public int CurrentSpace => TenantSpawner.BaseTenants + (_tenantSpawner?.ExtraTenants ?? 0);

    public float WorkerSpeedModifier => _workerSpeedModifier;

    public int WorkerCapacityModifier => _workerCapacityModifier;

    /// <summary>The harbor panel is asked to show.</summary>
    public bool PanelShown => _panelShown;

    /// <summary>The record's key when the office stands on no tile (a test bench, a tool).</summary>
    public Vector2Int FallbackGridPosition { get; set; }

    public void Construct(ResourceHandler resourceHandler, BuildingUI buildingUI, DataSaver dataSaver)
    {
        _resourceHandler = resourceHandler;
        _buildingUI = buildingUI;
        _dataSaver = dataSaver;
    }

    protected internal override void Awake()
    {
        _parentTile = GetComponentInParent<Tile>();
        // The office may sit on its own add-on object of the harbor cell; the spawner is then elsewhere in the scene.
        _tenantSpawner = GetComponent<TenantSpawner>() ?? GetComponentInParent<TenantSpawner>() ?? World.FindFirst<TenantSpawner>();
    }

    protected internal override void Start()
    {
        // An office on its own add-on object may wake before the harbor it serves.
        _tenantSpawner ??= World.FindFirst<TenantSpawner>();
        var cell = _parentTile != null ? _parentTile.GridPosition : FallbackGridPosition;
        _stats = new HarborData { gridPos = cell.ToVector2() };
        LoadData();
        ApplyOfficeLevel();
        GetWorkerStats(_stats.tenantCollectorLevel);
        if (_stats.tenantCollectorPurchased) SpawnTenantCollector();
        IsLoaded = true;
    }

    /// <summary>The saved record has been read and applied.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>A spawner that starts after the office takes the quay's width from it.</summary>
    internal void Serve(TenantSpawner spawner)
    {
        _tenantSpawner = spawner;
        ApplyOfficeLevel();
    }

    /// <summary>Hires the collector (after the panel's paid "Hire", or again at start); one at most.</summary>
    public void SpawnTenantCollector()
    {
        if (_tenantCollector != null && _tenantCollector.IsAlive) return;
        if (tenantCollectorPrefab == null)
        {
            GameLog.Warning("The harbor office has no tenant collector template");
            return;
        }
        var at = activationCircle != null ? activationCircle.Position : Transform.Position;
        var go = World.Instantiate(tenantCollectorPrefab, at, Quaternion.Identity, Transform);
        _tenantCollector = go.GetComponent<TenantCollector>();
        if (_tenantCollector == null)
        {
            GameLog.Error("The tenant collector template has no TenantCollector: " + tenantCollectorPrefab.Name);
            Destroy(go);
            return;
        }
        ApplyWorkerModifiers();
        if (_parentTile != null) _tenantCollector.Init(_parentTile);
        else GameLog.Warning("The harbor office stands on no tile; its collector has nowhere to start from");
        bool newlyHired = !_stats.tenantCollectorPurchased;
        _stats.tenantCollectorPurchased = true;
        SaveData();
        if (newlyHired) SavePurchase();
    }

    public bool TenantCollectorSpawned() => _tenantCollector != null && _tenantCollector.IsAlive;

    /// <summary>The office's activation circle completed: show the harbor panel.</summary>
    public void Activated() => DisplayUI(true);

    public void DisplayUI(bool display)
    {
        _panelShown = display;
        if (display) _buildingUI?.DisplayHarborOffice(this, false);
        else _buildingUI?.HideHarborOffice(false);
    }

    public OfficeLevel GetOfficeLevelStats(int currentLevel) => Balance.GetHarborOfficeLevelStats(currentLevel);

    public void GetWorkerStats(int currentLevel)
    {
        var stats = Balance.GetTenantWorkerLevelStats(currentLevel);
        _workerSpeedModifier = stats.speedModifier;
        _workerCapacityModifier = stats.carryingModifier;
        ApplyWorkerModifiers();
    }

    public void DoOfficeUpgrade()
    {
        _stats.officeUpgradeLevel += 1;
        ApplyOfficeLevel();
        RefreshPanel();
        SaveData();
        SavePurchase();
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Harbor office upgraded to level {0}", _stats.officeUpgradeLevel));
    }

    public void DoWorkerUpgrade()
    {
        _stats.tenantCollectorLevel += 1;
        GetWorkerStats(_stats.tenantCollectorLevel);
        RefreshPanel();
        SaveData();
        SavePurchase();
    }

    public void SaveData() => _dataSaver?.SaveHarborOfficeData(_stats);

    /// <summary>What was paid for is on disk at once, with the payment, rather than after the save store's cool-down.</summary>
    private void SavePurchase() => _dataSaver?.SaveData(SaveMode.Force, static _ => { });

    public void LoadData()
    {
        if (_dataSaver == null || !_dataSaver.HarborOfficeDataExists()) return;
        var saved = _dataSaver.GetHarborOfficeData(_stats.gridPos);
        if (saved != null) _stats = saved;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) DisplayUI(false);
    }

    private void ApplyOfficeLevel()
    {
        if (_tenantSpawner != null) _tenantSpawner.ExtraTenants = GetOfficeLevelStats(_stats.officeUpgradeLevel).capacityModifier;
    }

    private void ApplyWorkerModifiers()
    {
        if (_tenantCollector == null || !_tenantCollector.IsAlive) return;
        _tenantCollector.CapacityModifier = _workerCapacityModifier;
        _tenantCollector.SpeedModifier = _workerSpeedModifier;
    }

    private void RefreshPanel() => _buildingUI?.DisplayHarborOffice(this, true);
}
