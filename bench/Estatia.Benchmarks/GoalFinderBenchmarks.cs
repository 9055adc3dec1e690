using BenchmarkDotNet.Attributes;
using Vantrel.Estatia;

namespace Estatia.Benchmarks;

/// <summary>
/// The next-goal line's look at the island (twice a second in play): the chooser over every tile, building and quest
/// of a new game's island and of a late-game one. Budget: no allocation once the goal stays the same.
/// </summary>
[MemoryDiagnoser]
public class GoalFinderBenchmarks
{
    private IslandFixture _startOfGame = null!;
    private IslandFixture _lateGame = null!;
    private GoalLine _startLine = null!;
    private GoalLine _lateLine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _startOfGame = IslandFixture.StartOfGame();
        _lateGame = IslandFixture.LateGame();
        _startLine = _startOfGame.World.FindFirst<GoalLine>() ?? throw new InvalidOperationException("no goal line in the scene");
        _lateLine = _lateGame.World.FindFirst<GoalLine>() ?? throw new InvalidOperationException("no goal line in the scene");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _startOfGame.Dispose();
        _lateGame.Dispose();
    }

    [Benchmark]
    public NextGoal? StartOfGameFind() => _startLine.Finder!.Find();

    [Benchmark]
    public NextGoal? LateGameFind() => _lateLine.Finder!.Find();

    /// <summary>The whole look: the guide's state, the chooser, the words and the arrow.</summary>
    [Benchmark]
    public void LateGameRefresh() => _lateLine.Refresh();
}
