namespace Estatia.Desktop;

/// <summary>Plays the balance bot and writes its report; the "balance" subcommand's work.</summary>
public static class BalanceReportTool
{
    public static int Run(BalanceOptions options, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("The balance report is not available yet.");
        return Program.ExitUsage;
    }
}
