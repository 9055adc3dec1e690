using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Microsoft.Extensions.DependencyInjection;
using R3;
using Vantrel.Estatia;
using Vantrel.Lite;
using Vantrel.Native;

namespace Estatia.Tests.WorldTiles;

/// <summary>
/// A world whose components get a real ledger, bus, save model and haptics through Construct, on a save folder that
/// can outlive the world (for restarts).
/// </summary>
internal sealed class TileTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ServiceProvider _provider;
    private readonly List<(double Time, float Money)> _moneyLog = new();
    private readonly List<OnTileOpened> _opened = new();

    /// <param name="folder">The save folder; the caller disposes it.</param>
    /// <param name="money">Money on a fresh save; null keeps what the save holds (or the starting money).</param>
    public TileTestWorld(SaveTestFolder folder, float? money = null)
    {
        Folder = folder;
        Store = folder.OpenGameStore();
        DataSaver = new DataSaver(Store);
        if (money is float m) DataSaver.MoneyData = m;
        World = new World(folder.Folder);
        Bus = new MessageBroker();
        Collection = World.CreateObject("HUD").AddComponent<CollectionUI>();
        Ledger = new ResourceHandler(Bus, DataSaver, Collection);
        Haptics = new RecordingHaptics();

        var services = new ServiceCollection();
        services.AddSingleton(Ledger);
        services.AddSingleton<IMessageBroker>(Bus);
        services.AddSingleton(DataSaver);
        services.AddSingleton(new HapticManager(true, Haptics));
        // Opened tiles bring their buildings, which ask for the panels, the joystick and the quest service.
        services.AddSingleton(World.CreateObject("Building UI").AddComponent<BuildingUI>());
        services.AddSingleton(World.CreateObject("Touch Joystick").AddComponent<TouchJoystick>());
        services.AddSingleton(new CommodityHandler(Bus, Ledger, DataSaver, World));
        services.AddSingleton(new FameHandler(Bus, Ledger));
        _provider = services.BuildServiceProvider();
        World.Injector = new ConstructInjector(_provider);

        Bus.Receive<OnMoneyUpdated>().Subscribe(_ => _moneyLog.Add((World.Time.RealtimeSinceStartup, Ledger.CurrentMoney)));
        Bus.Receive<OnTileOpened>().Subscribe(o => _opened.Add(o));
    }

    public SaveTestFolder Folder { get; }

    public SaveSystemJson Store { get; }

    public DataSaver DataSaver { get; }

    public World World { get; }

    public MessageBroker Bus { get; }

    public CollectionUI Collection { get; }

    public ResourceHandler Ledger { get; }

    public RecordingHaptics Haptics { get; }

    /// <summary>Each change of money with the real time it happened at.</summary>
    public IReadOnlyList<(double Time, float Money)> MoneyLog => _moneyLog;

    /// <summary>Every opening published on the bus, in order.</summary>
    public IReadOnlyList<OnTileOpened> Opened => _opened;

    /// <summary>A tile built from the shipped grass template at a cell of a grid with centre (0, 0), one cell per 4 units.</summary>
    public Tile AddTile(int x, int y, Action<Tile>? configure = null, string template = TileKinds.Grass)
    {
        using (World.DeferActivation())
        {
            var go = World.Instantiate(TileTemplates.Create(template));
            go.Transform.Position = CellPosition(x, y);
            var tile = go.GetComponent<Tile>()!;
            tile.SetGridPosition(x, y, 0, 0);
            tile.SetBalanceValues(0f, 0f, 10f, "");
            configure?.Invoke(tile);
            return tile;
        }
    }

    /// <summary>
    /// A tile for sale at a cell with opened grass south of it (a tile that starts opened, so it never counts), which
    /// carries its pay pad.
    /// </summary>
    public Tile AddForSale(int x, int y, Action<Tile>? configure = null)
    {
        AddTile(x, y + 1, t => t.startAs = TileState.Opened);
        return AddTile(x, y, t =>
        {
            t.startAs = TileState.Locked;
            configure?.Invoke(t);
        });
    }

    /// <summary>Where to stand to pay a tile: on its pad.</summary>
    public static Vector3 OnPad(Tile tile) => tile.PayPad?.StandPoint ?? throw new InvalidOperationException($"Tile {tile.GridPosition} has no pay pad.");

    public static Vector3 CellPosition(int x, int y) => new(x * TileTemplates.TileSize, 0f, -y * TileTemplates.TileSize);

    /// <summary>A kinematic body tagged as the player, standing at a point.</summary>
    public GameObject AddPlayer(Vector3 position, string tag = PlayerTemplate.PlayerTag)
    {
        var go = World.CreateObject("Player");
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        go.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0f, 0.5f, 0f) });
        return go;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10f, string what = "the condition")
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Expected {what} within {maxSeconds} s of game time.");
    }

    /// <summary>Writes the save document as the scene does when it ends.</summary>
    public void SaveAll() => Store.SaveData(SaveMode.Force);

    public void Dispose()
    {
        World.Dispose();
        _provider.Dispose();
        Bus.Dispose();
    }
}
