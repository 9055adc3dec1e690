using BenchmarkDotNet.Attributes;

namespace Estatia.Benchmarks;

/// <summary>
/// One frame of the engine loop on the real game scene (budgets: a steady frame allocates nothing; a late-game
/// island costs at most 0.5 ms). Each operation is one 1/60 s frame; the island keeps going between iterations.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private IslandFixture _startOfGame = null!;
    private IslandFixture _lateGame = null!;
    private IslandFixture _autoplay = null!;

    [GlobalSetup(Target = nameof(StartOfGameIdleFrame))]
    public void SetupStartOfGame() => _startOfGame = IslandFixture.StartOfGame();

    [GlobalSetup(Targets = new[] { nameof(LateGameWalkingFrame), nameof(LateGameIdleFrame) })]
    public void SetupLateGame() => _lateGame = IslandFixture.LateGame();

    [GlobalSetup(Target = nameof(AutoplayLateGameFrame))]
    public void SetupAutoplay() => _autoplay = IslandFixture.AutoplayLateGame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _startOfGame?.Dispose();
        _lateGame?.Dispose();
        _autoplay?.Dispose();
    }

    /// <summary>The island as a new game starts it, the player standing still.</summary>
    [Benchmark]
    public void StartOfGameIdleFrame() => _startOfGame.Step();

    /// <summary>Every tile open, the houses rented, cheques lying, followers trailing the player round a circle.</summary>
    [Benchmark]
    public void LateGameWalkingFrame() => _lateGame.StepWalkingInCircle();

    /// <summary>The same island with the player and the queue at rest.</summary>
    [Benchmark]
    public void LateGameIdleFrame() => _lateGame.Step();

    /// <summary>What a long autoplay reaches: both workers at high levels doing their rounds, a hundred cheques, a long queue.</summary>
    [Benchmark]
    public void AutoplayLateGameFrame() => _autoplay.Step();
}
