using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Estatia.Autoplay;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>
/// "balance": the autoplay bot plays a new game headless for some minutes and writes the pacing report (Markdown,
/// PNG plots and a JSON summary); with a second tier table it plays that too and sets both side by side.
/// </summary>
public static class BalanceCommand
{
    public const string Name = "balance";
    public const string DefaultOut = "balance-report";
    public const int MaxMinutes = 24 * 60;

    public static Command Create(TextWriter output, TextWriter errors)
    {
        var minutes = new Option<double>("--minutes")
        {
            Description = "Minutes of play",
            HelpName = "N",
            DefaultValueFactory = _ => BalanceRunOptions.DefaultMinutes,
        };
        var outDir = new Option<string>("--out") { Description = "Folder the report is written to", HelpName = "DIR", DefaultValueFactory = _ => DefaultOut };
        var map = new Option<string?>("--map") { Description = "Another island map (.tmx)", HelpName = "FILE" };
        var tiers = new Option<string?>("--tiers") { Description = "Another unlock-tier table (.csv)", HelpName = "FILE" };
        var compare = new Option<string?>("--compare-tiers") { Description = "A second tier table, played too and compared in the same report", HelpName = "FILE" };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's randomness",
            HelpName = "N",
            DefaultValueFactory = _ => GameLaunchOptions.SteppedRandomSeed,
        };
        var command = new Command(Name, "Plays a new game with the autoplay bot and writes the pacing report")
        {
            minutes, outDir, map, tiers, compare, seed, new HelpOption(),
        };
        command.SetAction(parse => Run(new Request(parse.GetValue(minutes), parse.GetValue(outDir)!, parse.GetValue(map), parse.GetValue(tiers),
            parse.GetValue(compare), parse.GetValue(seed)), output, errors));
        return command;
    }

    /// <summary>Runs the subcommand with the arguments after its name; bad usage exits with 2 like the game's options.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var command = Create(output, errors);
        var parse = command.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors) errors.WriteLine(error.Message);
            errors.WriteLine($"Run \"Estatia {Name} --help\" for the options.");
            return Program.ExitUsage;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    public sealed record Request(double Minutes, string OutDir, string? MapPath, string? TiersPath, string? CompareTiersPath, int Seed);

    public static int Run(Request request, TextWriter output, TextWriter errors)
    {
        if (request.Minutes is not (> 0 and <= MaxMinutes))
        {
            errors.WriteLine($"--minutes must be more than 0 and at most {MaxMinutes}.");
            return Program.ExitUsage;
        }
        string assets = ToolPaths.FindAssetsFolder();
        var tables = new List<string?> { request.TiersPath };
        if (request.CompareTiersPath != null) tables.Add(request.CompareTiersPath);
        // A broken map or tier table stops here, with the file and place at fault, before minutes of play.
        try
        {
            foreach (var table in tables)
            {
                IslandContent.Load(new GameLaunchOptions { DataFolder = "", MapPath = request.MapPath, TiersPath = table, AssetsFolder = assets });
            }
        }
        catch (LevelFormatException e)
        {
            errors.WriteLine(e.Message);
            return Program.ExitUsage;
        }

        var runs = new List<RunResult>();
        using (GameLog.Capture(new QuietLog(errors)))
        {
            foreach (var table in tables)
            {
                string label = table != null ? Path.GetFileNameWithoutExtension(table) : "shipped tiers";
                if (runs.Count > 0 && runs[0].Label == label) label += " (compared)";
                var options = new BalanceRunOptions
                {
                    Minutes = request.Minutes,
                    MapPath = request.MapPath,
                    TiersPath = table,
                    Seed = request.Seed,
                    AssetsFolder = assets,
                    Label = label,
                };
                runs.Add(BalanceRun.Play(options, new ProgressBar(errors, label, request.Minutes)));
            }
        }
        string played = request.Minutes.ToString("0.#", CultureInfo.InvariantCulture);
        string description = $"The autoplay bot played {played} minutes of a new game on {request.MapPath ?? "the shipped island"} " +
            $"(seed {request.Seed.ToString(CultureInfo.InvariantCulture)}), headless in fixed steps of 1/60 s, never pressing \"Watch\". Tier tables: " +
            string.Join(" and ", tables.Select(t => t ?? "the shipped table")) + ".";
        BalanceReport.Write(request.OutDir, runs, description);
        output.WriteLine($"Report written to {Path.Combine(request.OutDir, BalanceReport.MarkdownFile)}");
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
