/*
 * Turns recorded runs into a folder of files. Write condenses each run with RunSummary.Of, then
 * writes the JSON, has the plots drawn and writes the Markdown, which links to the plots by bare
 * file name and so must stay in the same folder. Markdown sets the runs side by side in one
 * headline table and then gives each run its own sections; the section methods append to one
 * shared StringBuilder, so the order of the calls is the order of the page. Spells are worked out
 * again from the samples, because the summaries keep only their longest length and share.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// Writes a report of one or more runs into a folder: "balance.md" (the figures, the plots, every purchase and
/// moment, what stayed closed), "summary.json" (the headline figures in seconds of play) and the PNG plots.
/// </summary>
public static class BalanceReport
{
    public const string MarkdownFile = "balance.md";
    public const string SummaryFile = "summary.json";

    /// <summary>
    /// The naming policy acts when a summary becomes a node (PlayedSeconds turns into
    /// "playedSeconds"), the indentation when the node becomes text, so both calls in SummaryJson
    /// need these options.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    public static void Write(string folder, IReadOnlyList<RunResult> runs, string description)
    {
        // Checked before anything touches the disk; SummaryJson also relies on it when it reads
        // the first summary.
        if (runs.Count == 0) throw new ArgumentException("A report needs at least one run", nameof(runs));
        Directory.CreateDirectory(folder);
        // Kept in the order of the runs: the first is the main run, the second the one compared
        // with it. The list is built once and serves both the JSON and the headline table.
        var summaries = runs.Select(RunSummary.Of).ToList();
        File.WriteAllText(Path.Combine(folder, SummaryFile), SummaryJson(summaries));
        ReportPlots.DrawAll(folder, runs);
        File.WriteAllText(Path.Combine(folder, MarkdownFile), Markdown(runs, summaries, description));
    }

    /// <summary>The first run's figures at the top level; a compared run's under "comparison".</summary>
    public static string SummaryJson(IReadOnlyList<RunSummary> summaries)
    {
        var node = JsonSerializer.SerializeToNode(summaries[0], Json)!.AsObject();
        // Only the second run goes in. A third would show in the Markdown but not in the JSON.
        if (summaries.Count > 1) node["comparison"] = JsonSerializer.SerializeToNode(summaries[1], Json);
        return node.ToJsonString(Json) + "\n";
    }

    public static string Markdown(IReadOnlyList<RunResult> runs, IReadOnlyList<RunSummary> summaries, string description)
    {
        var md = new StringBuilder();
        // The description goes in as it stands, so Markdown inside it takes effect.
        md.Append("# Balance report\n\n").Append(description).Append("\n\n");
        Headline(md, summaries);
        md.Append("\n## Money and stars\n\n")
            .Append("![money over time](").Append(ReportPlots.MoneyFile).Append(")\n\n")
            .Append("![stars over time](").Append(ReportPlots.StarsFile).Append(")\n\n")
            .Append("![opened tiles over time](").Append(ReportPlots.TilesFile).Append(")\n\n")
            .Append("## Prices against income\n\n")
            .Append("![price of each money purchase in minutes of income](").Append(ReportPlots.PricesFile).Append(")\n\n");
        foreach (var run in runs)
        {
            // A single run needs no heading of its own, as its label already heads the column of
            // the headline table.
            md.Append(runs.Count > 1 ? $"## Run \"{run.Label}\"\n\n" : "");
            Moments(md, run);
            SpellList(md, run);
            Purchases(md, run);
            Closed(md, run);
        }
        Definitions(md);
        return md.ToString();
    }

    private static void Headline(StringBuilder md, IReadOnlyList<RunSummary> s)
    {
        // Writes one column per run after the name column. Row walks the same list in the same
        // order, which keeps its cells under the right label.
        md.Append("| figure |");
        foreach (var run in s) md.Append(' ').Append(run.Label).Append(" |");
        md.Append("\n|---|");
        foreach (var _ in s) md.Append("---|");
        md.Append('\n');
        Row(md, s, "played", r => Time(r.PlayedSeconds));
        Row(md, s, "guide done", r => Time(r.GuideDoneAt));
        Row(md, s, "bridge open", r => Time(r.BridgeOpenedAt));
        Row(md, s, "tiles opened before the bridge", r => Count(r.OpenedTilesBeforeBridge));
        Row(md, s, "first star", r => Time(r.FirstStarAt));
        Row(md, s, "tenant collector hired", r => Time(r.TenantCollectorHiredAt));
        Row(md, s, "cheque collector hired", r => Time(r.ChequeCollectorHiredAt));
        Row(md, s, "whole island open", r => Time(r.AllTilesOpenAt));
        // Null when the run had no such spell, which Time prints as "never".
        Row(md, s, "longest \"waiting\" spell (guide done to island open)", r => Time(r.LongestWaitingSpell));
        Row(md, s, "longest \"flooded\" spell (guide done to island open)", r => Time(r.LongestFloodedSpell));
        Row(md, s, "\"waiting\" share (guide done to island open)", r => Percent(r.WaitingShare));
        Row(md, s, "\"flooded\" share (guide done to island open)", r => Percent(r.FloodedShare));
        Row(md, s, "purchases", r => Count(r.Purchases));
        Row(md, s, "longest run of money purchases bringing nothing new", r => Count(r.LongestRunWithoutSomethingNew));
        // The 30 s and 3 min in these two names repeat the limits 0.5 and 3 in RunSummary.Of;
        // change them together.
        Row(md, s, "money purchases after the guide under 30 s of income", r => Count(r.MoneyPurchasesUnder30Seconds));
        Row(md, s, "money purchases after the guide over 3 min of income", r => Count(r.MoneyPurchasesOver3Minutes));
        Row(md, s, "tiles still closed", r => Count(r.StillClosed));
        Row(md, s, "longest time with nothing affordable and nothing earned", r => Time(r.LongestDeadEnd));
    }

    /// <summary>
    /// Neither name nor cell text is escaped, so a "|" in them would split the cell and shift the
    /// columns.
    /// </summary>
    private static void Row(StringBuilder md, IReadOnlyList<RunSummary> s, string name, Func<RunSummary, string> cell)
    {
        md.Append("| ").Append(name).Append(" |");
        foreach (var run in s) md.Append(' ').Append(cell(run)).Append(" |");
        md.Append('\n');
    }

    private static void Moments(StringBuilder md, RunResult run)
    {
        md.Append("### Moments\n\n| time | what |\n|---|---|\n");
        // OrderBy is stable, so events with the same time keep the order in which they were
        // recorded.
        foreach (var e in run.Events.OrderBy(e => e.Time)) md.Append("| ").Append(Time(e.Time)).Append(" | ").Append(e.What).Append(" |\n");
        md.Append('\n');
    }

    private static void SpellList(StringBuilder md, RunResult run)
    {
        // The 30 s limit applies to this list alone. The headline's longest spell and share take
        // in shorter ones, so it can show 0:12 while this section says "None.". Flooded spells
        // arrive already cut to those over FloodedAfterSeconds.
        var waiting = RunSummary.WaitingSpells(run).Where(s => s.Length >= 30).ToList();
        var flooded = RunSummary.FloodedSpells(run);
        md.Append("### \"Waiting\" spells of 30 s or more and \"flooded\" spells\n\n");
        if (waiting.Count + flooded.Count == 0)
        {
            md.Append("None.\n\n");
            return;
        }
        md.Append("| from | lasted | state |\n|---|---|---|\n");
        foreach (var (start, length) in waiting) md.Append("| ").Append(Time(start)).Append(" | ").Append(Time(length)).Append(" | waiting |\n");
        // Flooded rows follow all the waiting rows, so the times start over here rather than
        // running on in one sequence.
        foreach (var (start, length) in flooded) md.Append("| ").Append(Time(start)).Append(" | ").Append(Time(length)).Append(" | flooded |\n");
        md.Append('\n');
    }

    private static void Purchases(StringBuilder md, RunResult run)
    {
        md.Append("### Purchases\n\n| time | what | price | minutes of income | new | on offer for |\n|---|---|---|---|---|---|\n");
        foreach (var p in run.Purchases)
        {
            // Groups thousands and drops empty decimals: 1250 gives "1,250" and 0.5 gives "0.5".
            // Only star prices name their currency.
            string price = p.Price.ToString("#,0.##", CultureInfo.InvariantCulture) + (p.Currency == ResourceType.Stars ? " stars" : "");
            // A price of 120 at 80 a minute gives "1.50". The cell stays empty for star purchases
            // and when no money came in during the window before.
            string minutes = p.IncomeMinutes is { } m ? m.ToString("0.00", CultureInfo.InvariantCulture) : "";
            md.Append("| ").Append(Time(p.Time)).Append(" | ").Append(p.What).Append(" | ").Append(price).Append(" | ").Append(minutes)
                .Append(" | ").Append(p.BroughtSomethingNew ? "yes" : "").Append(" | ").Append(Time(p.OnOfferSeconds)).Append(" |\n");
        }
        md.Append('\n');
    }

    private static void Closed(StringBuilder md, RunResult run)
    {
        md.Append("### Still closed at the end\n\n");
        if (run.StillClosed.Count == 0) md.Append("Nothing: the whole island is open.\n\n");
        foreach (var line in run.StillClosed) md.Append("- ").Append(line).Append('\n');
        // The blank line ends the list, so that the next heading starts on its own.
        if (run.StillClosed.Count > 0) md.Append('\n');
    }

    /// <summary>
    /// The limits are written out by hand here: five minutes for BalanceBot.SavingMinutes, three
    /// times for PlayRecorder.FloodFactor, a minute for RunSummary.FloodedAfterSeconds and three
    /// minutes for IncomeMeter.WindowSeconds. Changing one of those constants means changing this
    /// text too, or the report explains its figures wrongly.
    /// </summary>
    private static void Definitions(StringBuilder md) => md.Append(
        "## How the figures are read\n\n" +
        "- Times are minutes:seconds of play from the start of a new game.\n" +
        "- Spells and shares count from the end of the guide to the moment the whole island is open (or the end of the " +
        "run): once every tile is open only star upgrades are left to buy.\n" +
        "- \"waiting\": nothing on offer that the money or the stars pay for now, and nothing new within reach: no building, " +
        "station, bread giver or worker on offer that the money held plus five minutes of income pays for (a worker for " +
        "stars always counts), and no hire or upgrade being saved for.\n" +
        "- \"flooded\": money above three times the cheapest money purchase on offer while not saving for a hire or upgrade; " +
        "only spells longer than a minute count.\n" +
        "- Minutes of income: a money purchase's price over the money cashed in the three minutes before it, per minute.\n" +
        "- New: a purchase that brings a building, a worker, a station or a bread giver rather than bare ground. Runs " +
        "without something new count the money purchases and the hires; star upgrades are levels and are left out.\n" +
        "- On offer for: from the moment the purchase was first on offer to the moment it was bought.\n");

    /// <summary>
    /// Rounds to whole seconds before splitting, so 59.6 gives "1:00" and not "0:60". Minutes don't
    /// roll over into hours: 3725 gives "62:05". ProgressBar prints its times through this method
    /// too.
    /// </summary>
    public static string Time(double? seconds)
    {
        if (seconds is not { } s) return "never";
        int whole = (int)Math.Round(s);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.1234 gives "12.3 %".
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %";
}
