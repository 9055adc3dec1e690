/*
 * Compares the cost of refusing malformed maps with the cost of reading the shipped island, in two
 * passes. Run first reads each map inside this process, taking allocated bytes and time through
 * Measure, and divides by the shipped island's figures. PeakOfTheGame then starts the game once
 * per map and compares peak resident memory. Both passes share one temporary folder: the second
 * reuses the map files the first wrote there, so the folder is deleted only after both.
 */
using System.Diagnostics;
using Estatia.Tests.WorldMap;
using Vantrel.Estatia;

namespace Estatia.Benchmarks;

/// <summary>
/// What refusing each hostile map costs next to reading the shipped island: the bytes the read allocates (an upper
/// bound of the memory it adds at its peak), the process's peak working set after it, and the time.
/// </summary>
public static class HostileMapProbe
{
    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "estatia-hostile-probe", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island.tmx");
            // Three discarded reads let one-time costs such as JIT compilation and static setup
            // fall outside the baseline taken by the fourth.
            for (int i = 0; i < 3; i++) Measure(shipped, expectRefusal: false);
            var (baseline, baselineTime) = Measure(shipped, expectRefusal: false);
            Console.WriteLine($"{"map",-24} {"file",10} {"allocated",12} {"x shipped",10} {"time",10}");
            Console.WriteLine($"{"shipped island",-24} {new FileInfo(shipped).Length,10} {baseline,12} {1.0,10:F1} {baselineTime.TotalMilliseconds,8:F1}ms");
            double worst = 0;
            foreach (var (name, text, _) in HostileMaps.All())
            {
                string path = Path.Combine(folder, name + ".tmx");
                File.WriteAllText(path, text);
                // The first refusal is a warm-up; only the second one is reported.
                Measure(path, expectRefusal: true);
                var (allocated, time) = Measure(path, expectRefusal: true);
                // Allocating 5,000,000 bytes against a baseline of 2,000,000 gives 2.5.
                double ratio = (double)allocated / baseline;
                worst = Math.Max(worst, ratio);
                Console.WriteLine($"{name,-24} {new FileInfo(path).Length,10} {allocated,12} {ratio,10:F1} {time.TotalMilliseconds,8:F1}ms");
            }
            Console.WriteLine($"worst: {worst:F1} x the shipped island (the reader's own allocations; the text of a big file alone is many times the island's)");
            PeakOfTheGame(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The game itself, one process per map (headless, one frame): its peak resident memory as /usr/bin/time reports
    /// it, for the shipped island played and for each hostile map refused.
    /// </summary>
    private static void PeakOfTheGame(string folder)
    {
        if (!File.Exists("/usr/bin/time"))
        {
            Console.WriteLine("(no /usr/bin/time: the game's peak memory is not measured)");
            return;
        }
        string host = Path.Combine(AppContext.BaseDirectory, "Estatia.Desktop.dll");
        // A null map leaves out the --map argument, so this run gives the peak that the later
        // ratios divide by.
        var (shippedExit, shippedPeak) = PeakOf(host, null, Path.Combine(folder, "data-shipped"));
        Console.WriteLine($"{"game, map",-24} {"exit",5} {"peak RSS",10} {"x shipped",10}");
        // Shifting right by 10 divides kilobytes by 1024: 204800 becomes 200 MB.
        Console.WriteLine($"{"shipped island",-24} {shippedExit,5} {shippedPeak >> 10,7} MB {1.0,10:F2}");
        double worst = 0;
        foreach (var (name, _, _) in HostileMaps.All())
        {
            var (exit, peak) = PeakOf(host, Path.Combine(folder, name + ".tmx"), Path.Combine(folder, "data-" + name));
            double ratio = (double)peak / shippedPeak;
            worst = Math.Max(worst, ratio);
            Console.WriteLine($"{name,-24} {exit,5} {peak >> 10,7} MB {ratio,10:F2}");
        }
        Console.WriteLine($"worst: {worst:F2} x the game's peak on the shipped island");
    }

    /// <summary>
    /// Runs the game under time and picks the peak out of its standard error; the peak is -1 when
    /// no such line appears.
    /// </summary>
    private static (int Exit, long PeakKilobytes) PeakOf(string host, string? map, string dataDir)
    {
        var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Each list entry reaches time as one argument, so the format keeps its space without
        // quoting.
        foreach (string a in new[] { "-f", "peak-kb %M", "dotnet", host, "--headless", "--skip-intro", "--frames", "1", "--data-dir", dataDir })
            start.ArgumentList.Add(a);
        if (map != null)
        {
            start.ArgumentList.Add("--map");
            start.ArgumentList.Add(map);
        }
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // The game shares this stream with time, which writes its line after the game ends, hence
        // the prefix and the last match.
        string? line = errors.Split('\n').LastOrDefault(l => l.StartsWith("peak-kb ", StringComparison.Ordinal));
        long peak = line != null ? long.Parse(line["peak-kb ".Length..], System.Globalization.CultureInfo.InvariantCulture) : -1;
        // time exits with the command's code.
        return (process.ExitCode, peak);
    }

    /// <summary>
    /// Counts what the current thread allocates, a running total that collections never lower, so
    /// the exception of a refusal is included.
    /// </summary>
    private static (long Allocated, TimeSpan Time) Measure(string path, bool expectRefusal)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        try
        {
            MapLevel.FromDocument(TmxMapReader.Read(path));
            // The filter below catches only LevelFormatException, so a map that is wrongly
            // accepted stops the whole probe.
            if (expectRefusal) throw new InvalidOperationException(path + " was not refused");
        }
        catch (LevelFormatException) when (expectRefusal)
        {
        }
        clock.Stop();
        return (GC.GetAllocatedBytesForCurrentThread() - before, clock.Elapsed);
    }
}
