using System.Diagnostics.CodeAnalysis;

namespace Estatia.Desktop;

/// <summary>Plays the balance bot and writes its report; the "balance" subcommand's work.</summary>
public static class BalanceReportTool
{
    [SuppressMessage("Style", "IDE0060", Justification = "Its parameters are the seam the balance bot fills in.")]
    public static int Run(BalanceOptions options, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("The balance report is not available yet.");
        return Program.ExitUsage;
    }
}
