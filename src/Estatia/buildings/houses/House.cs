using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Lite;
using Vantrel.Native;

namespace Vantrel.Estatia;

/// <summary>
/// A house on an opened tile: the player's (or a worker's) following tenants move in on contact, and while they live
/// there it pays rent as cheques beside it on a timer until the occupation ends. Its record is restored by its tile's
/// cell, with the occupation clock standing still while the game is closed.
/// </summary>
public class House : Behaviour
{
    public const string PlayerTag = "Player";
    public const string TenantCollectorTag = "TenantCollector";
    public const string TenantTag = "Tenant";
    public const float OrdinaryRentMultiplier = 1f;
    public const float VipRentMultiplier = 0.9f;
    public const float RestoredVipRentMultiplier = 0.95f;
    public const float ArrivalTimeout = 5f;
    public const float RestoredChequeStep = 0.25f;
    public const float DefaultChequeSpawnHeight = 4f;
    public const string MaxLevelLog = "This house is already max level!";
    public const string ExtraTimeLog = " recieved extra time! WOOOOO!";

    /// <summary>While true, the player's tenants are not placed on contact (the tutorial holds them back).</summary>
    public static bool SuspendTenantAdd
    {
        get => GameFlags.Current.SuspendTenantAdd;
        set => GameFlags.Current.SuspendTenantAdd = value;
    }

    private float _rentTimeMultiplier = OrdinaryRentMultiplier;
    private readonly float _occupationDurationMultiplier = 1f;
    private readonly List<Tenant> _movingTenants = new();
    public HouseSize InitializeAs = HouseSize.Small;
    private bool _activeQuest;
    private ResourceHandler _resourceHandler = null!;
    private DataSaver _dataSaver = null!;
    private HapticManager? _haptics;
    private IMessageBroker _messageBroker = null!;
    private BuildingUI? _buildingUI;
    private HouseVisuals? _visuals;
    private HouseData data = new();
    private int _totalCheques = -1;
    private bool _initialized;
    private double _rentTimeStart;
    private readonly List<GameObject> cheques = new();
    public Template? chequeObject;
    public HouseStatsUI? statsUI;
    public Transform? chequeSpawnPoint;
    public float chequeSpawnHeight = DefaultChequeSpawnHeight;

    /// <summary>Horizontal spread of the cheques lying at once, so a pile reads as several; 0 drops them on one spot.</summary>
    public float chequeSpread;

    /// <summary>
    /// The rectangle (x and z in the house's own frame) that cheques must lie in: the yard of the house's own tile, in
    /// front of the building and clear of the water. An empty rectangle leaves them unbounded.
    /// </summary>
    public Vector2 chequeAreaMin;

    public Vector2 chequeAreaMax;

    private readonly OccupationEvent _onOccupationChanged = new();
    public ActivationCircle? activationCircle;
    private Tile? _parentTile;
    private CommodityQuestGiver? _questGiver;
    // One per-frame subscription checks the rent (while it runs) and then the occupation.
    private IDisposable? _timers;
    private bool _rentRunning;
    private int _timersStarted;
    private readonly List<IDisposable> _arrivalTimers = new();
    private readonly ChequeYard _yard = new();

    public void Construct(ResourceHandler resourceHandler, DataSaver dataSaver, HapticManager haptics, IMessageBroker messageBroker,
        BuildingUI buildingUI)
    {
        _resourceHandler = resourceHandler;
        _dataSaver = dataSaver;
        _haptics = haptics;
        _messageBroker = messageBroker;
        _buildingUI = buildingUI;
    }

    public HouseSize HouseSize => data.size;

    public bool IsRented => data.isRented;

    public int NumberOfTenants => data.numberOfTenants;

    public int TotalSpace => (int)data.size + 1;

    public Vector2 GridPos => data.gridPos;

    /// <summary>The circle's transform: where workers walk to and arrows point.</summary>
    public Transform? ActivationCircle => activationCircle?.Transform;

    public ActivationCircle? Circle => activationCircle;

    public Tile? ParentTile => _parentTile;

    public bool VipHouse => data.isVip;

    public bool Initialized => _initialized;

    public bool ActiveQuest => _activeQuest;

    public float RentTimeMultiplier => _rentTimeMultiplier;

    public int UncollectedCheques => data.uncollectedCheques;

    /// <summary>The live record (what focus loss saves).</summary>
    public HouseData Data => data;

    public OccupationEvent OnOccupationChanged => _onOccupationChanged;

    public IReadOnlyList<Tenant> MovingTenants => _movingTenants;

    /// <summary>This house's cheque objects, lying or put away for reuse.</summary>
    public IReadOnlyList<GameObject> Cheques => cheques;

    /// <summary>The tenant of this house who asks for bread now and then.</summary>
    public CommodityQuestGiver? QuestGiver => _questGiver;

    /// <summary>The quest a tenant of this house is asking for, if any.</summary>
    public CommodityQuest? CurrentQuest => _questGiver?.GetQuest();

    /// <summary>The wall clock in epoch seconds; the world's own, so tests and tools can move it.</summary>
    protected double Now => EpochTime.Seconds(Time.UtcNow);

    // ---- Start-up and restore ----

    protected internal override void Start()
    {
        data = new HouseData();
        _parentTile = GetComponentInParent<Tile>();
        if (_parentTile != null) data.gridPos = _parentTile.GridPosition.ToVector2();
        else GameLog.Warning("House " + Name + " stands on no tile; its record is kept at cell (0, 0)");
        data.size = InitializeAs;
        if (statsUI != null) statsUI.HouseSize = TotalSpace;
        _questGiver = GetComponent<CommodityQuestGiver>();
        if (_questGiver != null)
        {
            _questGiver.QuestStarted = SuspendChequeTimer;
            _questGiver.QuestCompleted = GrantMoreTime;
        }
        _visuals = GetComponent<HouseVisuals>();

        CheckHouseData();

        _resourceHandler.AvailableHousing += TotalSpace;
        _visuals?.InitModel(data.size, data.isRented, scaleDelay: true);
        ShowEffects(data.isRented);
        activationCircle?.SetProgress(0f);

        _messageBroker.Publish(new OnAvailableHousingChanged(this));
        _initialized = true;
    }

    protected void CheckHouseData()
    {
        var record = _dataSaver.HouseDataExists() ? _dataSaver.GetHouseData(data.gridPos) : null;
        if (record == null || record.occupationTime <= 0)
        {
            // An upgrade paid for before the first tenant is kept even though there is no occupation to restore.
            if (record != null) data.size = record.size;
            if (statsUI != null)
            {
                statsUI.HouseSize = TotalSpace;
                statsUI.NumberOfTenants = 0;
            }
            return;
        }

        data = record;
        // The capacity is set for a VIP house too, so the badge reads right once the VIP has left.
        if (statsUI != null) statsUI.HouseSize = TotalSpace;
        if (data.isVip)
        {
            statsUI?.IsVIP();
            _rentTimeMultiplier = RestoredVipRentMultiplier;
        }
        else if (statsUI != null)
        {
            statsUI.NumberOfTenants = data.numberOfTenants;
        }
        _resourceHandler.AvailableHousing -= data.numberOfTenants;
        // However many wait, only a few dozen objects come out; each pick-up brings out the next.
        int shown = Math.Min(data.uncollectedCheques, ChequeYard.MaxShown);
        for (int i = 0; i < shown; i++) SpawnCheque(i * RestoredChequeStep);
        // The clock stood still while the game was closed; a rent that fell due meanwhile is paid once.
        data.occupationTime = Now + data.remainingOccupationTime;
        // A house that was already empty gets its cheques back but no timers: otherwise every restart would pay it a
        // batch of rent and announce it vacated again.
        if (!data.isRented) return;
        if (data.remainingOccupationTime <= 0)
        {
            // The occupation ran out while a quest held the tenants, which stopped the rent; quests are not kept, so
            // the tenants leave at the first tick without the batch that fell due after the end.
            StartOccupationTimer();
            return;
        }
        StartTimers();
    }

    // ---- Arrivals ----

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!_initialized) return;
        var body = other.GameObject;
        if (body.CompareTag(PlayerTag))
        {
            if (World.Local<GameFlags>().SuspendTenantAdd) return;
            AddPlayerTenants(body.Transform);
            statsUI?.DisplayStats(true);
        }
        else if (body.CompareTag(TenantCollectorTag))
        {
            AddWorkerTenants(body.Transform);
        }
        else if (body.CompareTag(TenantTag))
        {
            var tenant = MovingTenantOf(body);
            if (tenant != null) AccomodatedEffect(tenant.TenantObject);
        }
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        statsUI?.DisplayStats(false);
        _buildingUI?.HideHouse(false);
    }

    public void AddPlayerTenants(Transform player)
    {
        if (!_resourceHandler.HasTenant(player) || !HasRoom()) return;
        var cell = _parentTile?.GridPosition ?? Vector2Int.Round(data.gridPos);
        AnalyticsEvents.HouseSettled(cell.x, cell.y, _resourceHandler.TenantCount(player));
        AddTenant(player);
    }

    public void AddWorkerTenants(Transform worker)
    {
        if (!_resourceHandler.HasTenant(worker) || !HasRoom()) return;
        AddTenant(worker);
    }

    public void AddTenant(Transform leader)
    {
        bool placed = false;
        while (HasRoom() && _resourceHandler.HasTenant(leader))
        {
            data.isRented = true;
            var tenant = _resourceHandler.PlaceFollowingTenant(leader);
            if (tenant == null) break;
            placed = true;
            StartArrivalTimer(tenant);

            if (tenant is VIPTenant vip)
            {
                AddVIP(leader, vip);
                break;
            }

            _messageBroker.Publish(new OnTenantAccommodated(tenant.FollowingTenant));
            if (leader.GameObject.CompareTag(PlayerTag)) _haptics?.HapticImpact(HapticImpactType.Medium);
            SendIn(tenant);

            _rentTimeMultiplier = OrdinaryRentMultiplier;
            SetInitialRentTimer();
            StartTimers();
            RefreshOccupationTimer();

            data.numberOfTenants += 1;
            _resourceHandler.AvailableHousing -= 1;
            _resourceHandler.CurrentTenants -= 1;
        }
        // Settled tenants are progress: a crash must not empty the house again.
        if (placed) SaveRecord();
    }

    public void AddVIP(Transform leader, VIPTenant VIP)
    {
        data.isVip = true;
        _messageBroker.Publish(new OnTenantAccommodated(VIP.FollowingTenant));
        _haptics?.HapticImpact(HapticImpactType.Medium);
        SendIn(VIP);

        _rentTimeMultiplier = VipRentMultiplier;
        SetInitialRentTimer();
        StartTimers();
        RefreshOccupationTimer();

        // The VIP takes the whole house: whoever lived there gives their places back first.
        _resourceHandler.AvailableHousing += data.numberOfTenants;
        data.numberOfTenants = TotalSpace;
        _resourceHandler.AvailableHousing -= TotalSpace;
        _resourceHandler.CurrentTenants -= 1;
    }

    private void SendIn(Tenant tenant)
    {
        tenant.FollowingTenant.MoveToTarget(Transform);
        _movingTenants.Add(tenant);
    }

    private void StartArrivalTimer(Tenant tenant)
    {
        // Covers a tenant that never touches the house's volume.
        IDisposable? timer = null;
        timer = Observable.Timer(TimeSpan.FromSeconds(ArrivalTimeout), World.TimeProvider).Subscribe(_ =>
        {
            if (timer != null) _arrivalTimers.Remove(timer);
            if (_movingTenants.Contains(tenant)) AccomodatedEffect(tenant.TenantObject);
        });
        _arrivalTimers.Add(timer);
    }

    private Tenant? MovingTenantOf(GameObject body)
    {
        for (int i = 0; i < _movingTenants.Count; i++)
        {
            var t = _movingTenants[i].TenantObject;
            if (t != null && body.Transform.IsChildOf(t.Transform)) return _movingTenants[i];
        }
        return null;
    }

    /// <summary>A tenant walking in has arrived: the house punches, the tenant goes inside, the lights come on.</summary>
    protected void AccomodatedEffect(GameObject arrivingTenant)
    {
        int index = -1;
        for (int i = 0; i < _movingTenants.Count; i++)
        {
            if (ReferenceEquals(_movingTenants[i].TenantObject, arrivingTenant)) { index = i; break; }
        }
        if (index < 0) return;
        var tenant = _movingTenants[index];
        _visuals?.PunchHouseScale();
        arrivingTenant.SetActive(false);
        ShowEffects(true);
        _movingTenants.RemoveAt(index);
        if (statsUI == null) return;
        if (tenant is VIPTenant) statsUI.IsVIP();
        else statsUI.NumberOfTenants = data.numberOfTenants;
    }

    // ---- Panel ----

    /// <summary>The circle in front of the house has filled: show this house's panel.</summary>
    public void Activated()
    {
        statsUI?.DisplayStats(false);
        _buildingUI?.DisplayHouse(this);
    }

    public bool HasRoom() => (data.size is HouseSize.Small or HouseSize.Medium or HouseSize.Big) && data.numberOfTenants < TotalSpace;

    public bool HasUncollectedCheques() => data.uncollectedCheques > 0;

    public float RentTimeT() => Calculations.InverseLerp(_rentTimeStart, data.rentTime, Now);

    public float OccupationTimeT() =>
        Calculations.InverseLerp(data.occupationTime, data.occupationTime - Balance.BaseOccupationDuration, Now);

    public float RentInterval() => _rentTimeMultiplier * Balance.BaseRentPayTime;

    // ---- Quest hooks ----

    /// <summary>A quest started here: rent goes on, but the tenants stay past the end of the occupation.</summary>
    public void SuspendChequeTimer() => _activeQuest = true;

    /// <summary>The quest was fulfilled: a full new occupation.</summary>
    public void GrantMoreTime()
    {
        GameLog.Info((_parentTile != null ? _parentTile.Name : Name) + ExtraTimeLog);
        _activeQuest = false;
        RefreshRentTimer();
        RefreshOccupationTimer();
        StartTimers();
        SaveRecord();
    }

    // ---- Upgrades ----

    public void UpgradeHouse()
    {
        if (data.size == HouseSize.Big)
        {
            GameLog.Info(MaxLevelLog);
            return;
        }
        data.size = data.size == HouseSize.Small ? HouseSize.Medium : HouseSize.Big;
        if (!data.isVip) _resourceHandler.AvailableHousing += 1;
        else data.numberOfTenants = TotalSpace;

        _visuals?.ChangeModel(data.size, data.isRented);
        if (statsUI != null)
        {
            statsUI.HouseSize = TotalSpace;
            statsUI.NumberOfTenants = data.numberOfTenants;
            if (data.isVip) statsUI.IsVIP();
        }
        // The stars are already spent and saved; the size they bought must not wait for the next focus loss.
        SaveRecord();
        _buildingUI?.DisplayHouse(this);
    }

    // ---- Timers ----

    protected void StartTimers() => StartTimers(rent: true);

    private void StartOccupationTimer() => StartTimers(rent: false);

    private void StartTimers(bool rent)
    {
        DisposeTimers();
        _rentRunning = rent;
        _timers = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, h) => h.CheckTimers());
    }

    // A rent check that stopped or restarted the timers ends this frame's checks, as it would two separate timers.
    private void CheckTimers()
    {
        int started = _timersStarted;
        try
        {
            if (_rentRunning) CheckRentTime();
        }
        finally
        {
            if (started == _timersStarted) CheckOccupationTime();
        }
    }

    private void DisposeTimers()
    {
        _timers?.Dispose();
        _timers = null;
        _rentRunning = false;
        _timersStarted++;
    }

    public bool TimersRunning => _rentRunning;

    protected void SetInitialRentTimer()
    {
        double now = Now;
        data.rentTime = now + Balance.FirstRentTime;
        _rentTimeStart = now;
    }

    protected void RefreshRentTimer()
    {
        double now = Now;
        data.rentTime = now + RentInterval();
        _rentTimeStart = now;
    }

    protected void RefreshOccupationTimer() =>
        data.occupationTime = Now + _occupationDurationMultiplier * Balance.BaseOccupationDuration;

    protected void CheckRentTime()
    {
        UpdateActivationCircle();
        if (Now <= data.rentTime) return;
        PayRent();
        RefreshRentTimer();
        // Saved with the next rent time, so a restart never pays this batch twice.
        SaveRecord();
    }

    protected void PayRent()
    {
        _messageBroker.Publish(new OnChequeSpawned(this));
        if (data.numberOfTenants == 1 || data.size == HouseSize.Small)
        {
            AddCheques(1, 0f, 0f);
        }
        else if (data.numberOfTenants == 2 || data.size == HouseSize.Medium)
        {
            AddCheques(2, 1f, 1f);
        }
        else
        {
            AddCheques(3, 1f, 1f);
        }
    }

    private void AddCheques(int count, float firstOffset, float step)
    {
        for (int i = 0; i < count; i++)
        {
            SpawnCheque(firstOffset + i * step);
            data.uncollectedCheques += 1;
        }
    }

    protected void CheckOccupationTime()
    {
        if (Now <= data.occupationTime) return;
        DisposeTimers();
        if (!_activeQuest) RemoveTenants();
    }

    protected void RemoveTenants()
    {
        if (data.isVip)
        {
            _resourceHandler.VipSpawned = false;
            data.isVip = false;
        }
        _resourceHandler.AvailableHousing += data.numberOfTenants;
        data.numberOfTenants = 0;
        data.isRented = false;
        if (statsUI != null) statsUI.NumberOfTenants = 0;
        ShowEffects(false);
        SaveRecord();
        _messageBroker.Publish(new OnAvailableHousingChanged(null));
        _messageBroker.Publish(new OnHouseVacated(this, null));
    }

    // ---- Cheques ----

    protected void SpawnCheque(float heightModificator)
    {
        if (_yard.Full) return;
        int slot = _yard.FreeSlot();
        var anchor = chequeSpawnPoint ?? Transform;
        var ground = Transform.TransformPoint(SlotOffset(slot));
        var spawnPos = new Vector3(ground.X, anchor.Position.Y, ground.Z) + Vector3.UnitY * (chequeSpawnHeight + heightModificator);
        int index = -1;
        for (int i = 0; i < cheques.Count; i++)
        {
            var c = cheques[i];
            if (c.IsDestroyed || c.ActiveSelf) continue;
            index = i;
            break;
        }
        if (index < 0)
        {
            int pooled = cheques.Count;
            CreateNewChequeObject(spawnPos);
            if (cheques.Count == pooled) return;
            index = pooled;
        }
        else
        {
            cheques[index].Transform.Position = spawnPos;
            cheques[index].SetActive(true);
        }
        _yard.Place(index, slot);
        cheques[index].GetComponent<CollectibleCheque>()?.SetStackHeight(ChequeYard.StackHeight(slot));
    }

    protected void CreateNewChequeObject(Vector3 spawnPos)
    {
        if (chequeObject == null) return;
        var go = World.Instantiate(chequeObject, spawnPos, Quaternion.Identity, Transform);
        int index = cheques.Count;
        cheques.Add(go);
        _yard.AddPooled();
        // Each object knows its pool place, so its slot is freed when it is taken.
        go.GetComponent<CollectibleCheque>()?.InitCallback(byPlayer => ChequeReachedCollector(index, byPlayer));
    }

    private void ChequeReachedCollector(int index, bool collectedByPlayer)
    {
        _yard.Release(index);
        ChequeCollected(collectedByPlayer);
    }

    /// <summary>Brings out the next waiting cheques while fewer lie here than are owed (and than the house shows).</summary>
    private void TopUpCheques()
    {
        int wanted = Math.Min(data.uncollectedCheques, ChequeYard.MaxShown);
        int guard = ChequeYard.MaxShown;
        while (_yard.Out < wanted && guard-- > 0)
        {
            int before = _yard.Out;
            SpawnCheque(0f);
            if (_yard.Out == before) return;
        }
    }

    /// <summary>Where a slot lies, in the house's own frame; the yard is laid out from the house as it stands at the first cheque.</summary>
    private Vector3 SlotOffset(int slot)
    {
        if (!_yard.LaidOut)
        {
            var anchor = chequeSpawnPoint ?? Transform;
            var ring = activationCircle?.GetComponent<SphereCollider>();
            var ringCentre = activationCircle != null ? Transform.InverseTransformPoint(activationCircle.Transform.Position) : Vector3.Zero;
            _yard.LayOut(Transform.InverseTransformPoint(anchor.Position), chequeSpread, chequeAreaMin, chequeAreaMax,
                ringCentre, ring?.Radius);
        }
        return _yard.SlotOffset(slot);
    }

    /// <summary>A cheque of this house reached its collector.</summary>
    public void ChequeCollected(bool collectedByPlayer)
    {
        if (collectedByPlayer)
        {
            _resourceHandler.UpdateCheques(1, false);
            if (_totalCheques < 0) _totalCheques = data.uncollectedCheques;
        }
        else
        {
            _resourceHandler.WorkerCheques += 1;
        }

        data.uncollectedCheques = Math.Max(data.uncollectedCheques - 1, 0);
        // Also takes the workers' new count to disk, in the same write.
        SaveRecord();
        TopUpCheques();
        if (data.uncollectedCheques > 0) return;

        if (collectedByPlayer)
        {
            AnalyticsEvents.ChequesCollected(_totalCheques);
            _totalCheques = -1;
        }
        _messageBroker.Publish(new OnChequesCollected(this));
    }

    // ---- Focus and effects ----

    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !_initialized) return;
        SaveRecord();
        _dataSaver.SaveData(SaveMode.Force, static _ => { });
    }

    /// <summary>Stores the live record with the occupation time left from now, as focus loss does.</summary>
    private void SaveRecord()
    {
        data.remainingOccupationTime = data.isRented ? data.occupationTime - Now : 0d;
        _dataSaver.SaveHouseData(data);
    }

    protected void ShowEffects(bool show)
    {
        _visuals?.ShowSmoke(show);
        _onOccupationChanged.Invoke(show);
        _visuals?.SetMaterials(show);
        UpdateActivationCircle();
    }

    protected void UpdateActivationCircle() => activationCircle?.SetProgress(data.isRented ? RentTimeT() : 0f);

    protected internal override void OnDestroy()
    {
        DisposeTimers();
        for (int i = 0; i < _arrivalTimers.Count; i++) _arrivalTimers[i].Dispose();
        _arrivalTimers.Clear();
    }
}
