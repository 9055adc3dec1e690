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

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, new TierSheetFetcher());

    public static int Run(string[] args, TextWriter output, TextWriter errors, TierSheetFetcher fetcher)
    {
        string sheetId;
        string sheetName;
        string tiersPath;
        try
        {
            ToolPaths.RequireKnown(args, "--sheet-id", "--sheet-name", "--tiers");
            sheetId = ToolPaths.Option(args, "--sheet-id") ?? throw new UsageException("--sheet-id is required.");
            sheetName = ToolPaths.Option(args, "--sheet-name") ?? throw new UsageException("--sheet-name is required.");
            tiersPath = ToolPaths.Option(args, "--tiers") ?? ToolPaths.DefaultTiersPath();
        }
        catch (UsageException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine("Usage: " + Usage);
            return Program.ExitUsage;
        }

        try
        {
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
