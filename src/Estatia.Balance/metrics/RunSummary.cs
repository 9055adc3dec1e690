using Vantrel.Estatia;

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

    /// <summary>The pacing counts from the guide's end to the island's: once every tile is open only star upgrades are left.</summary>
    public static double PacedFrom(RunResult run) => run.GuideDoneAt ?? run.PlayedSeconds;

    public static double PacedUntil(RunResult run) => run.AllTilesOpenAt ?? run.PlayedSeconds;

    public static List<(double Start, double Length)> WaitingSpells(RunResult run) =>
        Spells.Of(run.Samples.Where(s => s.Time < PacedUntil(run)).ToList(), s => s.Waiting, PacedFrom(run));

    /// <summary>Spells of money piling up that lasted longer than <see cref="FloodedAfterSeconds"/>.</summary>
    public static List<(double Start, double Length)> FloodedSpells(RunResult run) =>
        Spells.Of(run.Samples.Where(s => s.Time < PacedUntil(run)).ToList(), s => s.Flooded, PacedFrom(run))
            .Where(s => s.Length > FloodedAfterSeconds).ToList();

    public static RunSummary Of(RunResult run)
    {
        var waiting = WaitingSpells(run);
        var flooded = FloodedSpells(run);
        double after = Math.Max(PacedUntil(run) - PacedFrom(run), 0);
        int longestPlain = 0, plain = 0, under = 0, over = 0;
        foreach (var p in run.Purchases)
        {
            // Star upgrades are levels, not ground: they neither break nor lengthen a run of bare ground.
            if (p.Currency == ResourceType.Stars && !p.BroughtSomethingNew) continue;
            plain = p.BroughtSomethingNew ? 0 : plain + 1;
            longestPlain = Math.Max(longestPlain, plain);
            if (p.IncomeMinutes is { } minutes && p.Time >= PacedFrom(run))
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
