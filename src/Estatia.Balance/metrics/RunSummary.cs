namespace Estatia.Autoplay;

/// <summary>The report's headline figures of a run, in seconds of play (null where it never happened).</summary>
public sealed record RunSummary(
    string Label,
    double PlayedSeconds,
    double? GuideDoneAt,
    double? BridgeOpenedAt,
    int OpenedTilesBeforeBridge,
    double? FirstStarAt,
    double? TenantCollectorHiredAt,
    double? ChequeCollectorHiredAt,
    double? AllTilesOpenAt,
    double? LongestWaitingSpell,
    double? LongestFloodedSpell,
    double WaitingShare,
    double FloodedShare,
    int Purchases,
    int LongestRunWithoutSomethingNew,
    int MoneyPurchasesUnder30Seconds,
    int MoneyPurchasesOver3Minutes,
    int StillClosed,
    double LongestDeadEnd)
{
    /// <summary>A flooded spell counts once it has lasted longer than this.</summary>
    public const double FloodedAfterSeconds = 60.0;

    public static RunSummary Of(RunResult run)
    {
        double from = run.GuideDoneAt ?? run.PlayedSeconds;
        var waiting = Spells.Of(run.Samples, s => s.Waiting, from);
        var flooded = Spells.Of(run.Samples, s => s.Flooded, from).Where(s => s.Length > FloodedAfterSeconds).ToList();
        double after = Math.Max(run.PlayedSeconds - from, 0);
        int longestPlain = 0, plain = 0, under = 0, over = 0;
        foreach (var p in run.Purchases)
        {
            plain = p.BroughtSomethingNew ? 0 : plain + 1;
            longestPlain = Math.Max(longestPlain, plain);
            if (p.IncomeMinutes is { } minutes && p.Time >= from)
            {
                if (minutes < 0.5) under++;
                if (minutes > 3) over++;
            }
        }
        return new RunSummary(run.Label, run.PlayedSeconds, run.GuideDoneAt, run.BridgeOpenedAt, run.OpenedBeforeBridge, run.FirstStarAt,
            run.TenantCollectorHiredAt, run.ChequeCollectorHiredAt, run.AllTilesOpenAt,
            waiting.Count > 0 ? waiting.Max(s => s.Length) : null,
            flooded.Count > 0 ? flooded.Max(s => s.Length) : null,
            after > 0 ? waiting.Sum(s => s.Length) / after : 0,
            after > 0 ? flooded.Sum(s => s.Length) / after : 0,
            run.Purchases.Count, longestPlain, under, over, run.StillClosed.Count, run.LongestDeadEnd);
    }
}
