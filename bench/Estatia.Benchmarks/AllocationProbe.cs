using System.Diagnostics;

namespace Estatia.Benchmarks;

/// <summary>
/// Describes the benchmarked islands and what their frames cost and allocate, outside BenchmarkDotNet: the frames
/// that allocate at all (a timer's work shows every so often, a per-frame cost on every frame), and how much of a
/// late-game frame is the physics steps.
/// </summary>
public static class AllocationProbe
{
    // Long enough for the frame loop to reach its optimised code; shorter, the first island reads several times slower.
    private const int WarmUpFrames = 12000;
    private const int Frames = 3000;
    private const int AllocationFrames = 8000;

    /// <param name="scalingOnly">Only the islands of one, four, sixteen and sixty-four copies.</param>
    public static void Run(bool scalingOnly = false)
    {
        foreach (int copies in scalingOnly ? new[] { 1, 4, 16, 64 } : Array.Empty<int>())
        {
            string map = IslandCopies.Write(Path.Combine(AppContext.BaseDirectory, "assets"), copies);
            var setup = Stopwatch.StartNew();
            using var island = IslandFixture.LateGame(rentedHouses: int.MaxValue, queue: 6, mapPath: map, betweenHouses: 0.05f, housesAtOnce: copies);
            Console.WriteLine($"Late game, {copies} copies (set up in {setup.Elapsed.TotalSeconds:F1} s): " + island.Describe());
            Console.WriteLine("  still moving: " + island.DescribeMoving());
            Measure("late-game frame, idle", island.Step);
            island.World.Time.FixedDeltaTime = 1e6f;
            Measure("late-game frame, idle, physics steps left out", island.Step);
            Directory.Delete(Path.GetDirectoryName(map)!, recursive: true);
        }
        if (scalingOnly) return;
        using (var autoplay = IslandFixture.AutoplayLateGame())
        {
            Console.WriteLine("Autoplay late game: " + autoplay.Describe());
            Console.WriteLine("  workers at " + autoplay.WorkerPositions());
            Measure("late-game frame, workers at work, idle player", autoplay.Step);
        }
        using (var start = IslandFixture.StartOfGame())
        {
            Console.WriteLine("Start of game: " + start.Describe());
            Measure("steady frame, idle", start.Step);
            start.World.Time.FixedDeltaTime = 1e6f;
            Measure("steady frame, idle, physics steps left out", start.Step);
        }
        using (var late = IslandFixture.LateGame())
        {
            Console.WriteLine("Late game: " + late.Describe());
            Measure("late-game frame, walking in a circle", late.StepWalkingInCircle);
            Measure("late-game frame, idle", late.Step);
            // A fixed step longer than any run: the same frames with no physics step and no fixed update.
            late.World.Time.FixedDeltaTime = 1e6f;
            Measure("late-game frame, idle, physics steps left out", late.Step);
            late.World.Time.FixedDeltaTime = 0.02f;
            Console.WriteLine("Late game after the measured frames: " + late.Describe());
        }
    }

    /// <summary>Steps the late game of <paramref name="copies"/> copies for a number of frames, for a profiler to watch.</summary>
    public static void Spin(int copies, int frames)
    {
        string map = IslandCopies.Write(Path.Combine(AppContext.BaseDirectory, "assets"), copies);
        using var island = IslandFixture.LateGame(rentedHouses: int.MaxValue, queue: 6, mapPath: map, betweenHouses: 0.05f, housesAtOnce: copies);
        Console.WriteLine($"Spinning {frames} frames of {copies} copies: " + island.Describe());
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) island.Step();
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame");
        Directory.Delete(Path.GetDirectoryName(map)!, recursive: true);
    }

    private static void Measure(string label, Action frame)
    {
        for (int i = 0; i < WarmUpFrames; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {label}: {watch.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame, {(double)bytes / Frames:F2} B/frame");
        ReportAllocatingFrames(frame);
    }

    private static void ReportAllocatingFrames(Action frame)
    {
        var hits = new List<string>();
        int allocating = 0;
        for (int i = 0; i < AllocationFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocating++;
            if (hits.Count < 12) hits.Add($"#{i}: {bytes} B");
        }
        Console.WriteLine($"    frames that allocate: {allocating} of {AllocationFrames}" + (hits.Count > 0 ? " (" + string.Join(", ", hits) + ")" : ""));
    }
}
