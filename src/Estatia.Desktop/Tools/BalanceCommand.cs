/*
 * Declares the options of the balance run and hands their values to BalanceReportTool.Run, whose
 * result becomes the exit code. The work has two stages: while parsing, the callbacks for the two
 * numbers check the text and report errors but pass the text on unchanged; the action then
 * converts it and fills a BalanceOptions. The conversions in the action have no error handling, so
 * they rely on those checks, and a change to one stage must be matched in the other.
 */
using System.Globalization;

namespace Estatia.Desktop;

/// <summary>
/// "balance [--minutes N] [--out DIR] [--map FILE] [--tiers FILE] [--seed N] [--compare-tiers FILE]": the options of
/// the balance report, read into <see cref="BalanceOptions"/> for <see cref="BalanceReportTool"/>.
/// </summary>
public static class BalanceCommand
{
    public const string Name = "balance";
    public const string Usage = "Estatia balance [--minutes N] [--out DIR] [--map FILE] [--tiers FILE] [--seed N] [--compare-tiers FILE]";

    public const string Help = """
        Usage: Estatia balance [--minutes N] [--out DIR] [--map FILE] [--tiers FILE] [--seed N] [--compare-tiers FILE]

        Plays the island headless with the autoplay bot, as a player would, and writes a pacing report.

        Options:
          --minutes N           minutes of play (default: 120)
          --out DIR             folder of the report (default: balance-report in the current folder)
          --map FILE            another island map (.tmx)
          --tiers FILE          another unlock-tier table (.csv)
          --seed N              the world's random seed (a whole number)
          --compare-tiers FILE  a second tier table, played the same way and compared in the same report
          --help                show this text
        """;

    public static HostToolCommand Create()
    {
        var command = new HostToolCommand(Name, Usage, Help);
        // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail to parse, while "0"
        // parses and is refused by the m <= 0 test. The upper limit is not tested here: "2000"
        // passes and is refused by BalanceReportTool.Run, which allows 24 * 60 = 1440.
        var minutes = command.AddOption(HostCommandOptions.Value("--minutes", "N", (text, result) =>
        {
            if (text == null) result.AddError("--minutes needs a value.");
            else if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m <= 0)
                result.AddError($"--minutes expects a whole number above 0, not '{text}'.");
            return text;
        }));
        var outDir = command.AddOption(HostCommandOptions.ToolValue("--out", "DIR"));
        var map = command.AddOption(HostCommandOptions.ToolValue("--map", "FILE"));
        var tiers = command.AddOption(HostCommandOptions.ToolValue("--tiers", "FILE"));
        // A leading sign is allowed here, so "-7" and "0" are valid seeds; "1.5" and numbers
        // outside the int range are not.
        var seed = command.AddOption(HostCommandOptions.Value("--seed", "N", (text, result) =>
        {
            if (text == null) result.AddError("--seed needs a value.");
            else if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                result.AddError($"--seed expects a whole number, not '{text}'.");
            return text;
        }));
        var compare = command.AddOption(HostCommandOptions.ToolValue("--compare-tiers", "FILE"));
        command.SetAction(result =>
        {
            // An option that was not given reads as null. Minutes then becomes 120 at once, but a
            // null Seed or OutDir is passed on, and BalanceReportTool.Run fills in its own
            // default.
            var options = new BalanceOptions
            {
                Minutes = result.GetValue(minutes) is { } m ? int.Parse(m, CultureInfo.InvariantCulture) : BalanceOptions.DefaultMinutes,
                OutDir = result.GetValue(outDir),
                MapPath = result.GetValue(map),
                TiersPath = result.GetValue(tiers),
                Seed = result.GetValue(seed) is { } s ? int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : null,
                CompareTiersPath = result.GetValue(compare),
            };
            // The error writer is passed on unwrapped because Run compares it with Console.Error
            // to decide whether the progress bar may be redrawn in place.
            return BalanceReportTool.Run(options, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }
}
