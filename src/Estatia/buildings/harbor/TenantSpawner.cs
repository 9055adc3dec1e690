using System.Numerics;
using System.Runtime.CompilerServices;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Places arriving tenants at random spots of the quay's spawning box and gives them a leader, keeping at most
/// <see cref="CurrentTenantSpace"/> unhoused tenants in the world; now and then one of them is a VIP.
/// </summary>
public class TenantSpawner : Behaviour
{
    public const int BaseTenants = 4;

    public const string PlayerTag = "Player";

    /// <summary>Seconds a new tenant takes to grow from nothing to its size.</summary>
    public const float SpawnScaleSeconds = 0.5f;

    private int _extraTenants;

    /// <summary>Mirrors whether the ship lies at the quay.</summary>
    public bool TenantAvailable = true;

    /// <summary>Template of an ordinary tenant; its root carries a <see cref="FollowingTenant"/>.</summary>
    public Template? tenant;

    /// <summary>Template of a VIP tenant; its root carries a <see cref="FollowingTenant"/>.</summary>
    public Template? vipTenant;

    private BoxCollider? _spawningBox;
    private bool _autoStartFollowing = true;
    private Template? _tenantSpawnEffect;
    private ResourceHandler? _resourceHandler;
    private IMessageBroker? _messageBroker;

    /// <summary>Extra quay places from the harbor office's level.</summary>
    public int ExtraTenants
    {
        get => _extraTenants;
        set => _extraTenants = value;
    }

    /// <summary>The most tenants that may wait unhoused at once.</summary>
    public int CurrentTenantSpace => BaseTenants + _extraTenants;

    /// <summary>The volume on the quay where tenants appear; without one they appear at the spawner.</summary>
    public BoxCollider? SpawningBox
    {
        get => _spawningBox;
        set => _spawningBox = value;
    }

    /// <summary>New tenants join their leader at once; otherwise they wait until the leader comes near.</summary>
    public bool AutoStartFollowing
    {
        get => _autoStartFollowing;
        set => _autoStartFollowing = value;
    }

    public Template? TenantSpawnEffect
    {
        get => _tenantSpawnEffect;
        set => _tenantSpawnEffect = value;
    }

    /// <summary>Source of the spawning spots.</summary>
    public Random Random
    {
        get => _random ?? World.Random;
        set => _random = value;
    }

    private Random? _random;

    /// <summary>The key of this spawner's VIP chance accumulator.</summary>
    public int EntropyId => RuntimeHelpers.GetHashCode(GameObject);

    public void Construct(ResourceHandler resourceHandler, IMessageBroker messageBroker)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker;
    }

    protected internal override void Start()
    {
        // The office sets the quay's width when it starts; one that started first has missed this spawner.
        var office = GetComponent<HarborOffice>() ?? World.FindFirst<HarborOffice>();
        if (office != null && office.IsLoaded) office.Serve(this);
    }

    /// <summary>Spawns one tenant for the object tagged "Player"; none when there is no player.</summary>
    public Tenant? SpawnTenant()
    {
        var player = World.FindWithTag(PlayerTag);
        if (player == null)
        {
            GameLog.Warning("No player to give a new tenant to");
            return null;
        }
        return SpawnTenant(player.Transform);
    }

    /// <summary>Spawns one tenant led by <paramref name="followTarget"/>, unless the quay is full.</summary>
    public Tenant? SpawnTenant(Transform followTarget)
    {
        if (_resourceHandler == null || _resourceHandler.CurrentTenants >= BaseTenants + _extraTenants) return null;

        bool vip = IsVIP() && vipTenant != null;
        var template = vip ? vipTenant : tenant;
        if (template == null)
        {
            GameLog.Warning("The tenant spawner has no tenant template");
            return null;
        }

        var position = _spawningBox != null ? NewTenantPos(_spawningBox) : Transform.Position;
        var tenantObject = Instantiate(template, position, Quaternion.Identity);
        var follower = tenantObject.GetComponent<FollowingTenant>();
        if (follower == null)
        {
            GameLog.Error("A tenant template has no FollowingTenant: " + template.Name);
            Destroy(tenantObject);
            return null;
        }

        Tenant record = vip ? new VIPTenant(tenantObject, follower) : new Tenant(tenantObject, follower);
        follower.InitTenant(record);
        follower.SetTarget(followTarget, _autoStartFollowing);
        if (vip) _resourceHandler.VipSpawned = true;

        _messageBroker?.Publish(new OnTenantSpawned(record, vip));
        _resourceHandler.CurrentTenants += 1;

        var fullScale = tenantObject.Transform.LocalScale;
        tenantObject.Transform.LocalScale = Vector3.Zero;
        tenantObject.Transform.TweenScale(fullScale, SpawnScaleSeconds).SetEase(Ease.OutExpo);
        if (_tenantSpawnEffect != null) Instantiate(_tenantSpawnEffect, tenantObject.Transform.Position, Quaternion.Identity);
        return record;
    }

    /// <summary>The quay is full: as many tenants wait unhoused as it holds.</summary>
    public bool MaximumTenants() => _resourceHandler != null && _resourceHandler.CurrentTenants >= CurrentTenantSpace;

    /// <summary>
    /// Whether the next tenant is a VIP: never before the first branch office or while another VIP is about;
    /// otherwise about one eligible tenant in four.
    /// </summary>
    public bool IsVIP()
    {
        if (_resourceHandler == null || !_resourceHandler.BranchOfficeSpawned || _resourceHandler.VipSpawned) return false;
        return Calculations.EntityEntropy(Balance.VipSpawnChance, EntropyId, debug: true, random: Random);
    }

    /// <summary>A random spot of the box at the height of its centre.</summary>
    public Vector3 NewTenantPos(BoxCollider box)
    {
        var bounds = box.WorldBounds;
        float x = bounds.Min.X + (float)Random.NextDouble() * (bounds.Max.X - bounds.Min.X);
        float z = bounds.Min.Z + (float)Random.NextDouble() * (bounds.Max.Z - bounds.Min.Z);
        return new Vector3(x, bounds.Center.Y, z);
    }
}
