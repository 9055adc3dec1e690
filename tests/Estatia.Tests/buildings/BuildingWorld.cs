using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Microsoft.Extensions.DependencyInjection;
using R3;
using Vantrel.Estatia;
using Vantrel.Lite;
using Vantrel.Native;

namespace Estatia.Tests.Buildings;

/// <summary>
/// A world with the game's services in a container (ledger, save model, haptics, bus, building panels, joystick), a
/// player body, and a wall clock that runs with game time and can be moved. Components added after construction are
/// injected like the game scene's.
/// </summary>
internal sealed class BuildingWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTimeOffset WallStart = new(2027, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly SaveTestFolder _folder;
    private readonly bool _ownsFolder;
    private readonly ServiceProvider _provider;
    private readonly List<object> _messages = new();
    private readonly double _wallOffset;

    /// <param name="folder">A data folder to reuse (a restart); a new one when none.</param>
    /// <param name="wallOffsetSeconds">How far the wall clock is ahead of <see cref="WallStart"/> at game time 0.</param>
    public BuildingWorld(SaveTestFolder? folder = null, double wallOffsetSeconds = 0, Action<ISaveSystem>? seed = null)
    {
        _folder = folder ?? new SaveTestFolder();
        _ownsFolder = folder == null;
        _wallOffset = wallOffsetSeconds;
        if (seed != null)
        {
            var seeding = _folder.OpenGameStore();
            seed(seeding);
            seeding.SaveData(SaveMode.Force);
        }
        Store = _folder.OpenGameStore();
        DataSaver = new DataSaver(Store);
        World = new World(_folder.Folder, () => WallStart + TimeSpan.FromSeconds(_wallOffset + (World?.Time.Time ?? 0)));
        Bus = new MessageBroker();
        Record<OnChequeSpawned>();
        Record<OnChequesCollected>();
        Record<OnTenantAccommodated>();
        Record<OnAvailableHousingChanged>();
        Record<OnHouseVacated>();
        Record<OnBankInteraction>();
        Record<OnMoneyUpdated>();
        Collection = World.CreateObject("HUD").AddComponent<CollectionUI>();
        Ledger = new ResourceHandler(Bus, DataSaver, Collection);
        Haptics = new RecordingHaptics();
        Joystick = World.CreateObject("Joystick").AddComponent<TouchJoystick>();

        // Built before the container exists, so the panels get their ledger by hand.
        Panels = BuildingPanelBuilder.Build(World);
        Panels.Construct(Ledger);
        Panels.houseUI.HouseUpgradeButton!.Construct(Ledger);
        Panels.branchOfficeUI.OfficeUpgradeButton!.Construct(Ledger);
        Panels.branchOfficeUI.WorkerUpgradeButton!.Construct(Ledger);
        Panels.harborUI.OfficeUpgradeButton!.Construct(Ledger);
        Panels.harborUI.WorkerUpgradeButton!.Construct(Ledger);

        var services = new ServiceCollection();
        services.AddSingleton<ISaveSystem>(Store);
        services.AddSingleton(DataSaver);
        services.AddSingleton<IMessageBroker>(Bus);
        services.AddSingleton(Ledger);
        services.AddSingleton(new HapticManager(true, Haptics));
        services.AddSingleton(Joystick);
        services.AddSingleton(Panels);
        Quests = new CommodityHandler(Bus, Ledger, DataSaver, World);
        services.AddSingleton(Quests);
        services.AddSingleton(new FameHandler(Bus, Ledger));
        _provider = services.BuildServiceProvider();
        World.Injector = new ConstructInjector(_provider);

        Player = World.CreateObject("Player");
        Player.Tag = "Player";
        Player.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        Player.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.6f, Center = new Vector3(0f, 0.8f, 0f) });
        Player.Transform.Position = new Vector3(0f, 0f, -40f);
    }

    public SaveTestFolder Folder => _folder;

    public SaveSystemJson Store { get; }

    public DataSaver DataSaver { get; }

    public World World { get; }

    public MessageBroker Bus { get; }

    public CollectionUI Collection { get; }

    public ResourceHandler Ledger { get; }

    public RecordingHaptics Haptics { get; }

    public TouchJoystick Joystick { get; }

    public BuildingUI Panels { get; }

    /// <summary>The quest service the houses' quest givers and the bakeries use.</summary>
    public CommodityHandler Quests { get; }

    public GameObject Player { get; }

    public List<T> MessagesOf<T>() => _messages.OfType<T>().ToList();

    public void ClearMessages() => _messages.Clear();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Long waits in quarter-second frames.</summary>
    public void StepLong(double seconds)
    {
        for (int i = 0; i < (int)Math.Ceiling(seconds * 4 - 1e-6); i++) World.Step(0.25f);
    }

    /// <summary>The wall clock in epoch seconds, as the houses read it.</summary>
    public double Now => (World.Time.UtcNow - DateTimeOffset.UnixEpoch).TotalSeconds;

    /// <summary>Solid ground on the ground layer, so dropped cheques come to rest.</summary>
    public void AddGround()
    {
        var ground = World.CreateObject("Ground");
        ground.Layer = Layers.Ground;
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 0.5f, 60f), Center = new Vector3(0f, -0.25f, 0f) });
    }

    /// <summary>A house of a size on a tile at cell (3, 5), started.</summary>
    public House AddHouse(HouseSize size, int x = 3, int y = 5, Vector3 position = default)
    {
        var tile = TileAt(x, y, position);
        var house = World.Instantiate(HouseTemplates.Create(size), tile.Transform).GetComponent<House>()!;
        Step();
        return house;
    }

    /// <summary>A bakery on a tile at cell (6, 5), started.</summary>
    public Bakery AddBakery(int x = 6, int y = 5, Vector3 position = default)
    {
        var tile = TileAt(x, y, position == default ? new Vector3(12f, 0f, 0f) : position);
        var bakery = World.Instantiate(BakeryTemplate.Bakery, tile.Transform).GetComponent<Bakery>()!;
        Step();
        return bakery;
    }

    /// <summary>Steps until every flying HUD icon has landed (cheques reach the ledger as their icons land).</summary>
    public void LandAllIcons()
    {
        for (int i = 0; i < 600 && Collection.PendingIcons > 0; i++) World.Step(Frame);
    }

    public void MovePlayer(Vector3 position, int settleFrames = 3)
    {
        Player.Transform.Position = position;
        Step(settleFrames);
    }

    public void PlayerAway() => MovePlayer(new Vector3(0f, 0f, -40f));

    /// <summary>A tile at a grid cell with nothing running on it: it only tells the house its cell.</summary>
    public GameObject TileAt(int x, int y, Vector3 position)
    {
        var go = World.CreateObject("Tile " + x + "_" + y);
        go.Transform.Position = position;
        go.AddComponent<Tile>(t =>
        {
            t.Enabled = false;
            t.SetGridPosition(x, y, 0, 0);
        });
        return go;
    }

    /// <summary>A tenant that follows <paramref name="leader"/> at once; it joins the ledger's list.</summary>
    public Tenant AddFollower(Transform leader, bool vip = false)
    {
        var go = World.CreateObject(vip ? "VIP Tenant" : "Tenant");
        go.Tag = "Tenant";
        go.Transform.Position = leader.Position + new Vector3(0f, 0f, -30f);
        Tenant tenant = null!;
        go.AddComponent<FollowingTenant>(f =>
        {
            tenant = vip ? new VIPTenant(go, f) : new Tenant(go, f);
            f.InitTenant(tenant);
        });
        tenant.FollowingTenant.SetTarget(leader, startFollowing: true);
        Ledger.CurrentTenants += 1;
        return tenant;
    }

    private void Record<T>() => Bus.Receive<T>().Subscribe(m => _messages.Add(m!));

    public void Dispose()
    {
        World.Dispose();
        Bus.Dispose();
        _provider.Dispose();
        if (_ownsFolder) _folder.Dispose();
    }
}

/// <summary>Haptics back end that remembers the pulses asked for.</summary>
internal sealed class RecordingHaptics : IHapticNative
{
    public List<HapticImpactType> Impacts { get; } = new();

    public bool HapticSupported => true;

    public void HapticImpact(HapticImpactType type) => Impacts.Add(type);
}
