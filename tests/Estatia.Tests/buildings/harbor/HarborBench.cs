using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Characters.Tenants;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Buildings.Harbor;

/// <summary>
/// The real harbor template on a patch of land, the real player standing behind it, and the ledger the harbor reads.
/// The houses are stood in for by setting the ledger's free housing.
/// </summary>
internal sealed class HarborBench : IDisposable
{
    public static readonly Vector3 PlayerSpot = new(0f, 0f, 5f);

    private readonly List<string> _shipEvents = new();

    public HarborBench(Action<ISaveSystem>? seed = null, Action<ResourceHandler>? before = null, bool includeOffice = true)
    {
        Island = new TenantWorld(seed);
        Island.AddGround(0f, 2f, 12f, 8f);
        Player = Island.AddPlayer(PlayerSpot);
        before?.Invoke(Ledger);
        var tenant = TenantTemplate.Create(TenantWorld.GroundMask, TenantWorld.TenantLayer, vip: false, new Random(3));
        var vip = TenantTemplate.Create(TenantWorld.GroundMask, TenantWorld.TenantLayer, vip: true);
        Root = Island.World.Instantiate(HarborTemplate.Create(TenantWorld.GroundLayer, tenant, vip, includeOffice), Vector3.Zero, Quaternion.Identity);
        // The spawner's join-at-once path, so the bench's player need not fetch them; the shipped harbor's arrivals
        // wait on the pier instead (the end-to-end rent loop walks out to them).
        Spawner.AutoStartFollowing = true;
        Controller.OnShipDocked += () => _shipEvents.Add("docked");
        Controller.OnShipDeparted += () => _shipEvents.Add("departed");
    }

    public TenantWorld Island { get; }

    public GameObject Player { get; }

    public GameObject Root { get; }

    public ResourceHandler Ledger => Island.Ledger;

    public ShipController Controller => Root.GetComponent<ShipController>()!;

    public TenantSpawner Spawner => Root.GetComponent<TenantSpawner>()!;

    public HarborOffice Office => Root.GetComponent<HarborOffice>()!;

    public ShipUnloading Unloading => Root.GetComponent<ShipUnloading>()!;

    public ShipSailing Sailing => Root.GetComponentInChildren<ShipSailing>()!;

    public Animator ShipAnimator => Sailing.GetComponent<Animator>()!;

    /// <summary>Whether the ship has been asked to come in.</summary>
    public bool ShipCalled => ShipAnimator.GetBool(ShipController.DockedParameter);

    public IReadOnlyList<string> ShipEvents => _shipEvents;

    public void Dispose() => Island.Dispose();
}
