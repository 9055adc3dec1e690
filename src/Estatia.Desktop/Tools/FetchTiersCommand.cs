/*
 * Fetches a tier table through a TierSheetFetcher and turns the outcome into a message and an exit
 * code. Create declares the options and fills in the defaults, then its action calls Run, which
 * can also be called directly with its own writers and fetcher. Run writes no file itself: it
 * gives the target path to the fetcher and reports the tiers that come back.
 */
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>
/// "fetch-tiers --sheet-id ID --sheet-name NAME [--tiers FILE]": replaces the tier table with the balance sheet's CSV
/// export. Nothing changes unless the download arrives within the time-out and parses.
/// </summary>
public static class FetchTiersCommand
{
    public const string Name = "fetch-tiers";
    public const string Usage = "Estatia fetch-tiers --sheet-id ID --sheet-name NAME [--tiers FILE]";

    public const string Help = """
        Usage: Estatia fetch-tiers --sheet-id ID --sheet-name NAME [--tiers FILE]

        Downloads the tier sheet's CSV export and writes it into the tier file once it has arrived within 10 s and
        parses; on any failure the file is left as it was.

        Options:
          --sheet-id ID       the sheet's id (from its address)
          --sheet-name NAME   the sheet's tab holding the tier table
          --tiers FILE        the tier file to replace (default: the table in the checkout's assets folder, else
                              the one beside the program)
          --help              show this text

        Exit codes: 0 when written, 1 when the download or the write failed, 2 on a bad command line.
        """;

    public static HostToolCommand Create(TierSheetFetcher? fetcher = null)
    {
        var command = new HostToolCommand(Name, Usage, Help);
        // The null-forgiving marks in the action below rest on required: true here and on the next
        // option.
        var sheetId = command.AddOption(HostCommandOptions.ToolValue("--sheet-id", "ID"), required: true);
        var sheetName = command.AddOption(HostCommandOptions.ToolValue("--sheet-name", "NAME"), required: true);
        var tiers = command.AddOption(HostCommandOptions.ToolValue("--tiers", "FILE"));
        // The default path and fetcher are chosen when the action runs, not when the command is
        // built, so the search for the assets folder starts from the current directory of that
        // moment.
        command.SetAction(result => Run(result.GetValue(sheetId)!, result.GetValue(sheetName)!,
            result.GetValue(tiers) ?? ToolPaths.DefaultTiersPath(), result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error, fetcher ?? new TierSheetFetcher()));
        return command;
    }

    public static int Run(string sheetId, string sheetName, string tiersPath, TextWriter output, TextWriter errors, TierSheetFetcher fetcher)
    {
        try
        {
            // Blocks until the download ends. GetResult rethrows the task's own exception, where
            // Wait or Result would wrap it in an AggregateException that the catch clauses below
            // would miss.
            var tiers = fetcher.FetchAsync(sheetId, sheetName, tiersPath).GetAwaiter().GetResult();
            output.WriteLine($"Wrote {tiers.Count} unlock tiers to {Path.GetFullPath(tiersPath)}");
            return Program.ExitOk;
        }
        catch (TierFetchException e)
        {
            errors.WriteLine(e.Message);
            return Program.ExitError;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write {tiersPath}: {e.Message}");
            return Program.ExitError;
        }
    }
}
