using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Core.Ledger;
using Microsoft.Extensions.DependencyInjection;
using R3;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Characters.Tenants;

/// <summary>
/// A flat island (ground top at y = 0) with the real ledger on a temp save, an injector that hands components the
/// bus, the ledger and the save model, and helpers to place the real player and tenant templates.
/// </summary>
internal sealed class TenantWorld : IDisposable
{
    public const int GroundLayer = 6;
    public const int PlayerLayer = 7;
    public const int TenantLayer = 10;
    public const float Frame = 1f / 60f;
    public static readonly int GroundMask = LayerMask.Of(GroundLayer);

    private readonly LedgerFixture _ledger;
    private readonly ServiceProvider _services;
    private readonly List<object> _messages = new();
    private readonly Template _tenant = TenantTemplate.Create(GroundMask, TenantLayer, vip: false, new Random(7));

    public TenantWorld(Action<ISaveSystem>? seed = null)
    {
        _ledger = new LedgerFixture(seed);
        BuildingUI = World.CreateObject("Building UI").AddComponent<BuildingUI>();
        _services = new ServiceCollection()
            .AddSingleton<IMessageBroker>(_ledger.Bus)
            .AddSingleton(_ledger.Ledger)
            .AddSingleton(_ledger.DataSaver)
            .AddSingleton(BuildingUI)
            .BuildServiceProvider();
        World.Injector = new ConstructInjector(_services);
        Bus.Receive<OnTenantFollowing>().Subscribe(m => _messages.Add(m));
        Bus.Receive<OnTenantSpawned>().Subscribe(m => _messages.Add(m));
    }

    public World World => _ledger.World;

    public MessageBroker Bus => _ledger.Bus;

    public ResourceHandler Ledger => _ledger.Ledger;

    public DataSaver DataSaver => _ledger.DataSaver;

    public SaveSystemJson Store => _ledger.Store;

    public BuildingUI BuildingUI { get; }

    public List<T> MessagesOf<T>() => _messages.OfType<T>().ToList();

    public GameObject AddGround(float x, float z, float width, float depth)
    {
        var go = World.CreateObject("Grass");
        go.Layer = GroundLayer;
        go.Transform.Position = new Vector3(x, -0.25f, z);
        go.AddComponent(new BoxCollider { Size = new Vector3(width, 0.5f, depth) });
        return go;
    }

    /// <summary>The real player, steered through a joystick by <c>World.Input.Stick</c> as the scene wires it.</summary>
    public GameObject AddPlayer(Vector3 at)
    {
        var player = World.Instantiate(PlayerTemplate.Create(GroundMask, PlayerLayer, gradualInput: false), at, Quaternion.Identity);
        var joystick = World.CreateObject("Joystick").AddComponent<TouchJoystick>();
        joystick.InputChanged += player.GetComponent<PlayerControls>()!.InputChanged;
        return player;
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            World.Step(Frame);
        }
        Assert.True(done(), "Timed out in game time waiting for: " + what);
    }

    /// <summary>A bare leader: tagged as the player, moved by the test.</summary>
    public GameObject AddBareLeader(Vector3 at, string tag = "Player")
    {
        var go = World.CreateObject("Leader");
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<BreadCrumbPositions>();
        return go;
    }

    public FollowingTenant AddTenant(Vector3 at)
    {
        var go = World.Instantiate(_tenant, at, Quaternion.Identity);
        var follower = go.GetComponent<FollowingTenant>()!;
        follower.InitTenant(new Tenant(go, follower));
        return follower;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(float seconds) => Steps((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Moves a bare leader by <paramref name="delta"/> and runs one frame, so it drops one crumb.</summary>
    public void MoveLeader(GameObject leader, Vector3 delta)
    {
        leader.Transform.Position += delta;
        World.Step(Frame);
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose()
    {
        _services.Dispose();
        _ledger.Dispose();
    }
}
