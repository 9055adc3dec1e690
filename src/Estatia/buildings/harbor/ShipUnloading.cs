using System.Collections;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// What a docking does at this harbor: tenants step off one after another until the quay is full (or the ship has
/// brought <see cref="TenantsPerDocking"/>), then the ship sails away so it can be called again.
/// </summary>
public sealed class ShipUnloading : Behaviour
{
    public const float DefaultFirstTenantDelay = 0.8f;
    public const float DefaultTenantInterval = 0.6f;
    public const float DefaultDepartDelay = 1.5f;

    private ShipController? _controller;
    private TenantSpawner? _spawner;
    private Coroutine? _unloading;
    private readonly Action _onDocked;

    public ShipUnloading() => _onDocked = BeginUnloading;

    /// <summary>Seconds between docking and the first tenant stepping off.</summary>
    public float FirstTenantDelay { get; set; } = DefaultFirstTenantDelay;

    /// <summary>Seconds between two tenants.</summary>
    public float TenantInterval { get; set; } = DefaultTenantInterval;

    /// <summary>Seconds the ship lingers after the last tenant.</summary>
    public float DepartDelay { get; set; } = DefaultDepartDelay;

    /// <summary>The most tenants one docking brings; the quay's room limits it too.</summary>
    public int TenantsPerDocking { get; set; } = int.MaxValue;

    /// <summary>Tenants the current or last docking brought.</summary>
    public int TenantsThisDocking { get; private set; }

    public bool IsUnloading => _unloading != null;

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _controller);
        this.EnsureComponent(ref _spawner);
    }

    protected internal override void OnEnable()
    {
        if (_controller != null) _controller.OnShipDocked += _onDocked;
    }

    protected internal override void OnDisable()
    {
        if (_controller != null) _controller.OnShipDocked -= _onDocked;
        _unloading = null;
    }

    private void BeginUnloading()
    {
        if (_unloading != null) StopCoroutine(_unloading);
        _unloading = StartCoroutine(Unload());
    }

    private IEnumerator Unload()
    {
        TenantsThisDocking = 0;
        yield return new WaitForSeconds(FirstTenantDelay);
        while (_spawner != null && TenantsThisDocking < TenantsPerDocking && !_spawner.MaximumTenants())
        {
            // No tenant (no player, no template): stop rather than wait at the quay for ever.
            if (_spawner.SpawnTenant() == null) break;
            TenantsThisDocking++;
            yield return new WaitForSeconds(TenantInterval);
        }
        yield return new WaitForSeconds(DepartDelay);
        _unloading = null;
        _controller?.SendShipAway();
    }
}
