using System.Globalization;
using Estatia.Autoplay;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>
/// Plays the balance bot and writes its report; the "balance" subcommand's work: a new game headless for the minutes
/// asked, once per tier table, then the Markdown, the PNG plots and the JSON summary in one folder.
/// </summary>
public static class BalanceReportTool
{
    public const string DefaultOut = "balance-report";
    public const int MaxMinutes = 24 * 60;

    public static int Run(BalanceOptions options, TextWriter output, TextWriter errors)
    {
        if (options.Minutes > MaxMinutes)
        {
            errors.WriteLine($"--minutes is at most {MaxMinutes.ToString(CultureInfo.InvariantCulture)} (a day of play).");
            errors.WriteLine("Usage: " + BalanceCommand.Usage);
            return Program.ExitUsage;
        }
        string assets = ToolPaths.FindAssetsFolder();
        var tables = new List<string?> { options.TiersPath };
        if (options.CompareTiersPath != null) tables.Add(options.CompareTiersPath);
        // A broken map or tier table stops here, with the file and place at fault, before minutes of play.
        try
        {
            foreach (var table in tables)
            {
                IslandContent.Load(new GameLaunchOptions { DataFolder = "", MapPath = options.MapPath, TiersPath = table, AssetsFolder = assets });
            }
        }
        catch (LevelFormatException e)
        {
            errors.WriteLine(e.Message);
            return Program.ExitUsage;
        }

        int seed = options.Seed ?? GameLaunchOptions.SteppedRandomSeed;
        string outDir = options.OutDir ?? DefaultOut;
        var runs = new List<RunResult>();
        using (GameLog.Capture(new QuietLog(errors)))
        {
            foreach (var table in tables)
            {
                string label = table != null ? Path.GetFileNameWithoutExtension(table) : "shipped tiers";
                if (runs.Count > 0 && runs[0].Label == label) label += " (compared)";
                var run = new BalanceRunOptions
                {
                    Minutes = options.Minutes,
                    MapPath = options.MapPath,
                    TiersPath = table,
                    Seed = seed,
                    AssetsFolder = assets,
                    Label = label,
                };
                // Redrawn in place only on a terminal; a redirected stream gets a line every tenth.
                bool terminal = ReferenceEquals(errors, Console.Error) && !Console.IsErrorRedirected;
                runs.Add(BalanceRun.Play(run, new ProgressBar(errors, label, options.Minutes, inPlace: terminal)));
            }
        }
        string played = options.Minutes.ToString(CultureInfo.InvariantCulture);
        string description = $"The autoplay bot played {played} minutes of a new game on {options.MapPath ?? "the shipped island"} " +
            $"(seed {seed.ToString(CultureInfo.InvariantCulture)}), headless in fixed steps of 1/60 s, never pressing \"Watch\". Tier tables: " +
            string.Join(" and ", tables.Select(t => t ?? "the shipped table")) + ".";
        BalanceReport.Write(outDir, runs, description);
        output.WriteLine($"Report written to {Path.Combine(outDir, BalanceReport.MarkdownFile)}");
        return Program.ExitOk;
    }

    /// <summary>Only the game's warnings and errors reach the terminal; its info lines would bury the progress bar.</summary>
    private sealed class QuietLog : ILogSink
    {
        private readonly TextWriter _errors;

        public QuietLog(TextWriter errors) => _errors = errors;

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) _errors.WriteLine(message);
        }
    }
}
