using System.Numerics;
using BenchmarkDotNet.Attributes;
using Estatia.Desktop;

namespace Estatia.Benchmarks;

/// <summary>
/// What recording a session costs the host per frame: the same walking session on the shipped island stepped plainly
/// and with its recorder on (input changes, the frame line and its digest, a save digest every 30 frames, a write
/// to disk every 30 frames). Each operation is one 1/60 s frame.
/// </summary>
[MemoryDiagnoser]
public class SessionRecordingBenchmarks
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "estatia-recording-bench", Guid.NewGuid().ToString("N"));
    private GameSession _plain = null!;
    private GameSession _recorded = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _plain = Start("plain", record: false);
        _recorded = Start("recorded", record: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _recorded.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void PlainFrame() => Step(_plain);

    [Benchmark]
    public void RecordedFrame() => Step(_recorded);

    private GameSession Start(string name, bool record)
    {
        string data = Path.Combine(_root, name);
        var options = new HostOptions { DataDir = data, SkipIntro = true, Headless = true };
        return new GameSession(options, script: null, recordPath: record ? Path.Combine(_root, name + ".rec") : null);
    }

    // The player walks a slow circle, so the stick changes every frame as a pad's would.
    private void Step(GameSession session)
    {
        float angle = ++_frame * 0.01f;
        session.Step(GameSession.FixedFrameSeconds, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }
}
