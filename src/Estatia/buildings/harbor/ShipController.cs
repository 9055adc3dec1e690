using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Calls the harbor's ship in whenever a house has a free place that no waiting tenant claims and the quay has room,
/// records when the ship lies at the quay, and reports how many tenants the player leads away from the harbor.
/// </summary>
public class ShipController : Behaviour
{
    /// <summary>Seconds between the regular checks for a free house place.</summary>
    public const float CheckIntervalSeconds = 7.5f;

    /// <summary>The animator's bool: true sails the ship in, false sends it away.</summary>
    public const string DockedParameter = "Docked";

    public const string PlayerTag = "Player";

    /// <summary>A tenant started following the player since the player last entered the harbor.</summary>
    public static bool TenantCollected
    {
        get => GameFlags.Current.TenantCollected;
        set => GameFlags.Current.TenantCollected = value;
    }

    private Animator? _shipAnimator;
    private TenantSpawner? _spawner;
    private bool _shipDocked;
    private Action? _onShipDocked;
    private Action? _onShipDeparted;
    private Action? _shipDockCallback;
    private Action? _shipDepartCallback;
    private ResourceHandler? _resourceHandler;
    private IMessageBroker? _messageBroker;
    private Tile? _parentTile;
    private IDisposable? _housingSubscription;
    private IDisposable? _checkInterval;
    private bool _listensForFirstHouse;

    public bool IsShipDocked => _shipDocked;

    public Tile? ParentTile => _parentTile;

    /// <summary>What the ship's animation reads; found on the <see cref="Ship"/> below when not given.</summary>
    public Animator? ShipAnimator
    {
        get => _shipAnimator;
        set => _shipAnimator = value;
    }

    public TenantSpawner? Spawner => _spawner;

    /// <summary>Raised when the ship has docked.</summary>
    public event Action? OnShipDocked
    {
        add => _onShipDocked += value;
        remove => _onShipDocked -= value;
    }

    /// <summary>Raised when the ship has left the quay.</summary>
    public event Action? OnShipDeparted
    {
        add => _onShipDeparted += value;
        remove => _onShipDeparted -= value;
    }

    public void Construct(ResourceHandler resourceHandler, IMessageBroker messageBroker)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker;
    }

    protected internal override void Awake()
    {
        _spawner = GetComponent<TenantSpawner>();
        _shipAnimator ??= GetComponentInChildren<Ship>(includeInactive: true)?.GetComponent<Animator>();
        _parentTile = GetComponentInParent<Tile>();
        _housingSubscription = _messageBroker?.Receive<OnAvailableHousingChanged>()
            .Subscribe(this, static (_, controller) => controller.CheckShipStatus());
    }

    protected internal override void Start()
    {
        if (_resourceHandler != null && _resourceHandler.OpenedTiles <= 2)
        {
            World.Local<MapEvents>().HouseUnlocked += OnFirstHouseUnlocked;
            _listensForFirstHouse = true;
        }
        if (HasUnclaimedHousing())
        {
            SetShipArriving(true);
            _shipDockCallback = null;
        }
        _checkInterval = Observable.Interval(TimeSpan.FromSeconds(CheckIntervalSeconds), World.TimeProvider)
            .Subscribe(this, static (_, controller) => controller.CheckShipStatus());
    }

    /// <summary>Asks for the ship when it is away, the quay has room and some house place is unclaimed.</summary>
    public void CheckShipStatus()
    {
        if (_shipDocked) return;
        if (_spawner != null && _spawner.MaximumTenants()) return;
        if (!HasUnclaimedHousing()) return;
        SetShipArriving(true);
        _shipDockCallback = null;
    }

    public void SetShipArriving(bool arriving) => _shipAnimator?.SetBool(DockedParameter, arriving);

    /// <summary>The ship reached (true) or left (false) the quay: the spawner follows, listeners and the one-shot callback run.</summary>
    public void SetShipDocked(bool docked)
    {
        if (_spawner != null) _spawner.TenantAvailable = docked;
        _shipDocked = docked;
        if (docked)
        {
            _onShipDocked?.Invoke();
            var callback = _shipDockCallback;
            _shipDockCallback = null;
            callback?.Invoke();
        }
        else
        {
            _onShipDeparted?.Invoke();
            var callback = _shipDepartCallback;
            _shipDepartCallback = null;
            callback?.Invoke();
        }
    }

    /// <summary>Records the docked state alone, without events.</summary>
    public void ShipDocked(bool docked) => _shipDocked = docked;

    public void BringShipIn()
    {
        SetShipArriving(true);
        _shipDockCallback = null;
    }

    public void ToggleShipDocked()
    {
        SetShipArriving(true);
        _shipDockCallback = null;
    }

    public void SendShipAway()
    {
        SetShipArriving(false);
        _shipDepartCallback = null;
    }

    /// <summary>Calls the ship in and runs <paramref name="callback"/> once when it has docked.</summary>
    public void ShipArrives(Action? callback)
    {
        SetShipArriving(true);
        _shipDockCallback = callback;
    }

    /// <summary>Sends the ship away and runs <paramref name="callback"/> once when it has left.</summary>
    public void ShipDeparts(Action? callback)
    {
        SetShipArriving(false);
        _shipDepartCallback = callback;
    }

    // The event is process-wide; an island in another world (a second game, a tool) must not call this ship.
    private void OnFirstHouseUnlocked(FirstHouseUnlocked house)
    {
        if (house.World == World) FirstHouseOpened();
    }

    public void FirstHouseOpened()
    {
        StopListeningForFirstHouse();
        SetShipArriving(true);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) World.Local<GameFlags>().TenantCollected = false;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag) || !World.Local<GameFlags>().TenantCollected) return;
        AnalyticsEvents.HarborExited(_resourceHandler?.TenantCount(other.Transform) ?? 0);
    }

    protected internal override void OnDestroy()
    {
        StopListeningForFirstHouse();
        _housingSubscription?.Dispose();
        _checkInterval?.Dispose();
    }

    // A free house place that no unhoused tenant has claimed yet.
    private bool HasUnclaimedHousing() =>
        _resourceHandler != null && _resourceHandler.AvailableHousing - _resourceHandler.CurrentTenants >= 1;

    private void StopListeningForFirstHouse()
    {
        if (!_listensForFirstHouse) return;
        World.Local<MapEvents>().HouseUnlocked -= OnFirstHouseUnlocked;
        _listensForFirstHouse = false;
    }
}
