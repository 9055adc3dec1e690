using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// A hired worker that walks the island on its own: a character with its own mover and grid path finder, driven by a
/// small state machine whose states are <see cref="AiState"/> objects. It keeps the list of ordinary tenants that are
/// about (spawned and not yet housed) and picks its targets nearest first.
/// </summary>
public class AutomatedWorker : Behaviour
{
    public const int BaseTenantCapacity = 1;

    /// <summary>The name of the speed every worker walks at.</summary>
    public const string WalkSpeedId = "walk";

    protected CharacterMover? mover;
    private AiState? _currentState;
    protected AStar aStar = new();
    protected Tile?[,] tiles = new Tile?[0, 0];
    private Tile? _currentTile;
    private Tile? _targetTile;
    private Tile? _baseTile;
    private IMessageBroker? _messageBroker;
    protected ResourceHandler? resourceHandler;
    private Tile? _harborTile;
    protected readonly List<FollowingTenant> tenants = new();

    private bool _isTenantCollector;
    private IDisposable? _spawned;
    private IDisposable? _accommodated;
    private IDisposable? _following;
    private IDisposable? _tick;
    private bool _tilesGiven;
    private bool _harborGiven;

    public CharacterMover Mover => mover ?? throw new InvalidOperationException(Name + " has no CharacterMover");

    public AStar AStar => aStar;

    /// <summary>The tile grid array, [row y, column x]; taken from the scene's tier manager unless given.</summary>
    public Tile?[,] Tiles
    {
        get => tiles;
        set
        {
            tiles = value ?? new Tile?[0, 0];
            _tilesGiven = true;
        }
    }

    public AiState? CurrentState => _currentState;

    public Tile? CurrentTile
    {
        get => _currentTile;
        set => _currentTile = value;
    }

    public Tile? TargetTile
    {
        get => _targetTile;
        set => _targetTile = value;
    }

    public Tile? BaseTile => _baseTile;

    public IMessageBroker MessageBroker => _messageBroker ?? throw new InvalidOperationException(Name + " has no message bus");

    public ResourceHandler ResourceHandler => resourceHandler ?? throw new InvalidOperationException(Name + " has no ledger");

    /// <summary>The harbor's tile (the ship controller's); found in the scene unless given.</summary>
    public Tile? HarborTile
    {
        // The harbor's content may start after a worker restored on the first frame.
        get => _harborTile ??= _harborGiven ? null : World.FindFirst<ShipController>()?.ParentTile;
        set
        {
            _harborTile = value;
            _harborGiven = true;
        }
    }

    /// <summary>Ordinary tenants spawned and not yet housed, in the order they spawned.</summary>
    public IReadOnlyList<FollowingTenant> TenantsAbout => tenants;

    public float BaseSpeed => Mover.ReturnSpeedIndex();

    /// <summary>Every house that has started.</summary>
    public List<House> houses => ResourceHandler.CurrentHouses;

    public bool IsTenantCollector => _isTenantCollector;

    public void Construct(IMessageBroker messageBroker, ResourceHandler resourceHandler)
    {
        _messageBroker = messageBroker;
        this.resourceHandler = resourceHandler;
        DisposeSubscriptions();
        _spawned = messageBroker.Receive<OnTenantSpawned>().Subscribe(this, static (m, w) => w.AddTenant(m));
        _accommodated = messageBroker.Receive<OnTenantAccommodated>().Subscribe(this, static (m, w) => w.RemoveTenant(m));
        _following = messageBroker.Receive<OnTenantFollowing>().Subscribe(static _ => { });
    }

    protected internal override void Awake()
    {
        this.EnsureComponent(ref mover);
        if (!_tilesGiven)
        {
            var costs = World.FindFirst<TileCostManager>();
            if (costs?.Grid != null) tiles = costs.GetTileGrid();
        }
        if (!_harborGiven) _harborTile = World.FindFirst<ShipController>()?.ParentTile;
        _isTenantCollector = this is TenantCollector || GetComponent<TenantCollector>() != null;
        // Tenants that came ashore before this worker was hired are about too: they would otherwise wait for ever.
        var about = World.FindAll<FollowingTenant>();
        for (int i = 0; i < about.Length; i++) Consider(about[i]);
    }

    protected internal override void Start()
    {
        _tick?.Dispose();
        _tick = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, w) => w._currentState?.Execute());
    }

    /// <summary>Called once by the hiring office right after it made the worker.</summary>
    public virtual void Init(Tile baseTile)
    {
        _currentTile = baseTile;
        _baseTile = baseTile;
    }

    public virtual bool ChequesFull() => false;

    public virtual bool CanLeadMoreTenants() => !HasFollowingTenants();

    public void ChangeState(AiState newStep)
    {
        _currentState?.Exit();
        _currentState = newStep;
        newStep.Enter();
    }

    public Vector3 Position() => Transform.Position;

    // ---- Target selection: nearest first by squared 3D distance; among equals the earlier in its list ----

    /// <summary>The tile of the nearest house with cheques to fetch; none (and the worker waits) when there is none.</summary>
    public Tile? ReturnPaidHouseTile()
    {
        var best = NearestHouse(HasChequesToFetch);
        if (best?.ParentTile != null) return best.ParentTile;
        ChangeState(new WaitForChequesStates(this));
        return null;
    }

    /// <summary>The nearest tenant that follows nobody; none when there is none (and, asked to, the worker waits).</summary>
    public Transform? ReturnClosestTenant(bool waitForNextOne)
    {
        var pos = Position();
        FollowingTenant? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < tenants.Count; i++)
        {
            var t = tenants[i];
            if (!t.IsAlive || !t.GameObject.ActiveInHierarchy || t.IsFollowing() || t.IsWalkingIn) continue;
            float d = Vector3.DistanceSquared(pos, t.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        if (best != null) return best.Transform;
        if (waitForNextOne) ChangeState(new WaitForTenantsState(this));
        return null;
    }

    /// <summary>The tenants of the list that follow this worker.</summary>
    public List<FollowingTenant> GetFollowingTenants()
    {
        var result = new List<FollowingTenant>();
        for (int i = 0; i < tenants.Count; i++)
        {
            if (IsMyFollower(tenants[i])) result.Add(tenants[i]);
        }
        return result;
    }

    public bool HasFollowingTenants() => FollowingTenantCount() > 0;

    /// <summary>How many tenants of the list follow this worker (no list is made).</summary>
    public int FollowingTenantCount()
    {
        int n = 0;
        for (int i = 0; i < tenants.Count; i++)
        {
            if (IsMyFollower(tenants[i])) n++;
        }
        return n;
    }

    /// <summary>The tile of the nearest house with room; none when every house is full.</summary>
    public Tile? ReturnClosestHouseTileWithRoom() => NearestHouse(static house => house.HasRoom())?.ParentTile;

    /// <summary>The nearest living house that <paramref name="wanted"/> accepts; none when no house is.</summary>
    private House? NearestHouse(Func<House, bool> wanted)
    {
        var pos = Position();
        House? best = null;
        float bestDistance = float.PositiveInfinity;
        var list = houses;
        for (int i = 0; i < list.Count; i++)
        {
            var house = list[i];
            if (!house.IsAlive || !wanted(house)) continue;
            float d = Vector3.DistanceSquared(pos, house.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = house;
            }
        }
        return best;
    }

    // ---- Tenants about ----

    public void AddTenant(OnTenantSpawned data)
    {
        if (data.IsVIP || data.Tenant is VIPTenant) return;
        var follower = data.Tenant.FollowingTenant;
        if (!tenants.Contains(follower)) tenants.Add(follower);
    }

    public void RemoveTenant(OnTenantAccommodated data) => tenants.Remove(data.FollowingTenant);

    // ---- Steering, shared by the states ----

    /// <summary>Walks straight toward a point on the ground plane for this frame.</summary>
    public void SteerTowards(Vector3 target)
    {
        var pos = Position();
        var d = new Vector2(target.X - pos.X, target.Z - pos.Z);
        float length = d.Length();
        Mover.MoveInput(length > 1e-5f ? d / length : Vector2.Zero);
    }

    public void Stop() => Mover.MoveInput(Vector2.Zero);

    /// <summary>Whether a point is within a horizontal distance of the worker.</summary>
    public bool IsWithin(Vector3 target, float range) => Calculations.IsInRange(Position(), target, range);

    /// <summary>
    /// A house has cheques worth the walk: some lying there that no collector is already taking. Cheques in flight are
    /// still counted by the house until they land, and would send the worker straight back to where it stands.
    /// </summary>
    public static bool HasChequesToFetch(House house)
    {
        if (!house.HasUncollectedCheques()) return false;
        var pool = house.Cheques;
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            var cheque = go.GetComponent<CollectibleCheque>();
            if (cheque == null || !cheque.Moving) return true;
        }
        // A house whose cheque objects are missing (a bench, a tool) still counts its record.
        return pool.Count == 0;
    }

    private bool IsMyFollower(FollowingTenant t) =>
        t.IsAlive && !t.IsWalkingIn && t.IsFollowing() && ReferenceEquals(t.Target, Transform);

    private void Consider(FollowingTenant t)
    {
        if (!t.IsAlive || t.IsWalkingIn || !t.GameObject.ActiveInHierarchy) return;
        if (t.ThisTenant is VIPTenant || t.ThisTenant == null) return;
        if (!tenants.Contains(t)) tenants.Add(t);
    }

    private void DisposeSubscriptions()
    {
        _spawned?.Dispose();
        _accommodated?.Dispose();
        _following?.Dispose();
        _spawned = _accommodated = _following = null;
    }

    protected internal override void OnDestroy()
    {
        _tick?.Dispose();
        _tick = null;
        DisposeSubscriptions();
        var state = _currentState;
        _currentState = null;
        state?.Exit();
    }
}
