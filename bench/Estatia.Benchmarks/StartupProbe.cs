using System.Diagnostics;
using System.Globalization;

namespace Estatia.Benchmarks;

/// <summary>
/// Cold start of the game against a Release-built hello-world: each is started as a fresh process in turn, the game
/// headless for one frame in a new data folder (start, map, scene, the new game's first writes, first frame, then the
/// shutdown's final save and exit), and the medians are compared: the game's time to its "First frame stepped." line
/// and to its exit, against the hello-world's time to exit. One more run shows where the game's time goes, from its
/// log's timestamps.
/// </summary>
public static class StartupProbe
{
    private const int Runs = 15;

    public static void Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: --startup GAME.dll HELLO.dll (the game published in Release, the hello-world built in Release)");
            return;
        }
        string game = args[1], hello = args[2];
        string folder = Path.Combine(Path.GetTempPath(), "estatia-startup-probe", Guid.NewGuid().ToString("N"));
        var firstFrameTimes = new List<double>();
        var gameTimes = new List<double>();
        var helloTimes = new List<double>();
        try
        {
            for (int i = 0; i < Runs + 2; i++)
            {
                string data = Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture));
                var (f, g) = TimeToLineAndExit(game, "First frame stepped.", "--headless", "--skip-intro", "--frames", "1", "--verbose", "--data-dir", data);
                double h = Time(hello);
                // The first two of each warm the disk cache.
                if (i < 2) continue;
                firstFrameTimes.Add(f);
                gameTimes.Add(g);
                helloTimes.Add(h);
            }
            double fm = Median(firstFrameTimes), gm = Median(gameTimes), hm = Median(helloTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Cold start, medians of {Runs}: game headless to its first frame {fm:F0} ms, hello-world {hm:F0} ms, ratio {fm / hm:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  and to its exit (final save included) {gm:F0} ms, ratio {gm / hm:F2}"));

            string traced = Path.Combine(folder, "traced");
            var started = DateTime.Now;
            Time(game, "--headless", "--skip-intro", "--frames", "1", "--data-dir", traced);
            Console.WriteLine("  phases of one run (ms after the process was started, from the log):");
            foreach (var line in File.ReadLines(Path.Combine(traced, "estatia.log")))
            {
                // "HH:mm:ss.fff LEVEL message" (the log's header lines start otherwise).
                if (line.Length < 13 || !TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var at)) continue;
                double ms = (at - started.TimeOfDay).TotalMilliseconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {ms,5:F0}  {line[13..].TrimStart()}"));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The first drawn frame in a window, the game's (a new data folder, no intro) against a bare Raylib-cs window's:
    /// the time from starting each process to its "First frame drawn." line, medians of fresh processes in turn.
    /// </summary>
    public static void RunWindow(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: --window-startup GAME.dll BAREWINDOW.dll (both built in Release; needs a display)");
            return;
        }
        const int WindowRuns = 9;
        string game = args[1], bare = args[2];
        string folder = Path.Combine(Path.GetTempPath(), "estatia-window-probe", Guid.NewGuid().ToString("N"));
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        try
        {
            for (int i = 0; i < WindowRuns + 1; i++)
            {
                string data = Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture));
                double g = TimeToLine(game, "First frame drawn.", "--skip-intro", "--frames", "2", "--verbose", "--data-dir", data);
                double b = TimeToLine(bare, "First frame drawn.");
                if (i < 1) continue;
                gameTimes.Add(g);
                bareTimes.Add(b);
            }
            double gm = Median(gameTimes), bm = Median(bareTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"First drawn frame, medians of {WindowRuns}: game {gm:F0} ms, bare Raylib-cs window {bm:F0} ms, ratio {gm / bm:F2}"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double TimeToLine(string dll, string marker, params string[] arguments) =>
        TimeToLineAndExit(dll, marker, arguments).Line;

    /// <summary>Milliseconds from the start of the process to the first line holding <paramref name="marker"/>, and to its exit.</summary>
    private static (double Line, double Exit) TimeToLineAndExit(string dll, string marker, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        double at = double.NaN;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (double.IsNaN(at) && line.Contains(marker, StringComparison.Ordinal)) at = watch.Elapsed.TotalMilliseconds;
        }
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        double exit = watch.Elapsed.TotalMilliseconds;
        if (double.IsNaN(at)) throw new InvalidOperationException($"{Path.GetFileName(dll)} never said \"{marker}\" (exit code {process.ExitCode}).");
        return (at, exit);
    }

    private static double Time(string dll, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
