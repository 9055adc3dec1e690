using System.Numerics;
using BenchmarkDotNet.Attributes;
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;
using Vantrel.Lite;
using Vantrel.Native;

namespace Estatia.Benchmarks;

/// <summary>
/// A house starting from its saved record, with a normal handful of waiting cheques and with a million: the second
/// should cost about what the first does, since a house brings out only a few dozen cheque objects at a time.
/// </summary>
[MemoryDiagnoser]
public class HouseRestoreBenchmarks
{
    private HouseRestoreFixture _fixture = null!;

    [Params(3, 1_000_000)]
    public int WaitingCheques { get; set; }

    [IterationSetup]
    public void Setup() => _fixture = HouseRestoreFixture.Create(WaitingCheques);

    [IterationCleanup]
    public void Cleanup() => _fixture.Dispose();

    [Benchmark]
    public int StartHouse() => _fixture.StartHouse();
}

/// <summary>A world with one tile and a save that holds a house record for it; the house itself is not built yet.</summary>
public sealed class HouseRestoreFixture : IDisposable
{
    private readonly string _folder;
    private readonly World _world;
    private readonly ServiceProvider _services;
    private readonly Transform _tile;

    private HouseRestoreFixture(int waitingCheques)
    {
        _folder = Path.Combine(Path.GetTempPath(), "estatia-bench-house", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _world = new World(_folder);
        var store = new SaveSystemJson("SaveData", useHash: false, saveDataValid: null, dataFolder: _folder);
        store.SetValue(DataSaver.HouseDataKey, new List<HouseData>
        {
            new() { gridPos = new Vector2(3, 5), occupationTime = 1, uncollectedCheques = waitingCheques, size = HouseSize.Big },
        });
        var dataSaver = new DataSaver(store);
        var bus = new MessageBroker();
        var ledger = new ResourceHandler(bus, dataSaver, _world.CreateObject("HUD").AddComponent<CollectionUI>());
        _services = new ServiceCollection()
            .AddSingleton<ISaveSystem>(store)
            .AddSingleton(dataSaver)
            .AddSingleton<IMessageBroker>(bus)
            .AddSingleton(ledger)
            .AddSingleton(new HapticManager(false, null))
            // A house's quest giver needs the quest and fame services.
            .AddSingleton(new CommodityHandler(bus, ledger, dataSaver, _world))
            .AddSingleton(new FameHandler(bus, ledger))
            .AddSingleton(_world.CreateObject("Building UI").AddComponent<BuildingUI>())
            .BuildServiceProvider();
        _world.Injector = new ConstructInjector(_services);
        var tile = _world.CreateObject("Tile 3_5");
        tile.AddComponent<Tile>(t =>
        {
            t.Enabled = false;
            t.SetGridPosition(3, 5, 0, 0);
        });
        _tile = tile.Transform;
        _world.Step(1f / 60f);
    }

    public static HouseRestoreFixture Create(int waitingCheques) => new(waitingCheques);

    /// <summary>Builds the house, lets it restore its record, and returns how many cheque objects it made.</summary>
    public int StartHouse()
    {
        var house = _world.Instantiate(HouseTemplates.Create(HouseSize.Big), _tile).GetComponent<House>()!;
        _world.Step(1f / 60f);
        return house.Cheques.Count;
    }

    public void Dispose()
    {
        _world.Dispose();
        _services.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
