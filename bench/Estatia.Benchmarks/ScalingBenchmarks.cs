using BenchmarkDotNet.Attributes;

namespace Estatia.Benchmarks;

/// <summary>
/// The late-game frame on maps holding one, four, sixteen and sixty-four copies of the shipped island's content, every house
/// rented and its rent lying as cheques (budget: cost grows linearly, a fitted exponent of 1.2 or less).
/// </summary>
[MemoryDiagnoser]
public class ScalingBenchmarks
{
    private IslandFixture _island = null!;
    private string _mapFolder = "";

    [Params(1, 4, 16, 64)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string map = IslandCopies.Write(Path.Combine(AppContext.BaseDirectory, "assets"), Copies);
        _mapFolder = Path.GetDirectoryName(map)!;
        _island = IslandFixture.LateGame(rentedHouses: int.MaxValue, queue: 6, mapPath: map, betweenHouses: 0.05f, housesAtOnce: Copies);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _island.Dispose();
        Directory.Delete(_mapFolder, recursive: true);
    }

    [Benchmark]
    public void LateGameIdleFrame() => _island.Step();
}
