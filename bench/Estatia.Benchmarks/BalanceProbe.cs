using System.Diagnostics;
using System.Globalization;
using Estatia.Autoplay;

namespace Estatia.Benchmarks;

/// <summary>
/// "--balance [minutes] [rounds]": how long the autoplay bot takes to play a new game on the shipped island (goal: 90
/// minutes of play in under a minute of wall time), each round a fresh game.
/// </summary>
public static class BalanceProbe
{
    public static void Run(string[] args)
    {
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 90;
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var seconds = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            var run = BalanceRun.Play(new BalanceRunOptions { Minutes = minutes });
            watch.Stop();
            seconds.Add(watch.Elapsed.TotalSeconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}: {minutes:0} minutes of play in {watch.Elapsed.TotalSeconds:0.0} s ({minutes * 60 / watch.Elapsed.TotalSeconds:0}x), {run.Purchases.Count} purchases, {run.StillClosed.Count} tiles closed"));
        }
        seconds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median {seconds[seconds.Count / 2]:0.0} s"));
    }
}
