/*
 * Checks what a balance run shows its reader: the report folder and the progress bar. The report
 * test builds a tiny run by hand, has it written to a temporary folder, then reads the plots and
 * markdown back from disk. The progress tests feed fractions from 0 to 1 for a ten-minute run and
 * compare the exact text, so wording, padding and line ends are all part of the contract.
 */
using Estatia.Autoplay;
using Vantrel.Estatia;

namespace Estatia.Balance.Tests;

public class BalanceReportTests
{
    [Fact]
    public void TestReportFolderHoldsMarkdownJsonAndRealPngPlots()
    {
        // The GUID gives each run its own folder, so parallel runs can't read or delete each
        // other's output.
        string folder = Path.Combine(Path.GetTempPath(), "estatia-report-test", Guid.NewGuid().ToString("N"));
        var run = new RunResult { Label = "tiny", PlayedSeconds = 120, GuideDoneAt = 30 };
        // One sample a second; t / 20 is integer division, so the tile count climbs in steps from
        // 1 to 6.
        for (int t = 0; t < 120; t++) run.Samples.Add(new Sample(t, t * 10f, t / 60f, 1 + t / 20, 300f, false, false));
        run.Purchases.Add(new PurchaseRecord(61, "Bakery at (9,12)", ResourceType.Money, 250f, 500f, true, 12));
        run.Events.Add(new PlayEvent(30, PlayEventKind.GuideDone, "guide done"));
        run.StillClosed.Add("Grass at (1,1): Locked, 600 money, 16 keys");
        try
        {
            BalanceReport.Write(folder, new[] { run }, "A tiny run.");

            foreach (var png in new[] { ReportPlots.MoneyFile, ReportPlots.StarsFile, ReportPlots.PricesFile, ReportPlots.TilesFile })
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, png));
                // The PNG signature, and more than an empty canvas's worth of pixels.
                Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
                Assert.True(bytes.Length > 10_000, $"{png} is only {bytes.Length} bytes");
            }
            string md = File.ReadAllText(Path.Combine(folder, BalanceReport.MarkdownFile));
            // Second 61 prints as 1:01, the price 250 over the income of 500 a minute as 0.50
            // minutes, and the last value, 12 seconds, as 0:12.
            Assert.Contains("| 1:01 | Bakery at (9,12) | 250 | 0.50 | yes | 0:12 |", md);
            Assert.Contains("| guide done | 0:30 |", md);
            // No purchase or event in this run hires a collector, so its row must read "never".
            Assert.Contains("| cheque collector hired | never |", md);
            Assert.Contains("- Grass at (1,1): Locked, 600 money, 16 keys", md);
            Assert.Contains("![money over time](money.png)", md);
            Assert.True(File.Exists(Path.Combine(folder, BalanceReport.SummaryFile)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, "\rrun [..............................]   0% 0:00 of 10:00 of play\rrun [..............................]   1% 0:06 of 10:00 of play\r")]
    [InlineData(false, "run [..............................]   0% 0:00 of 10:00 of play\nrun [###...........................]  10% 1:00 of 10:00 of play\n")]
    public void TestProgressRedrawsInPlaceOnATerminalAndPrintsLinesElsewhere(bool inPlace, string start)
    {
        // A fixed newline keeps the expected strings equal on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var bar = new ProgressBar(output, "run", 10, inPlace);
        // Half-percent steps repeat most whole percents, so a bar that redraws on every report
        // would fail the count below; the inclusive end delivers the final 1.0.
        for (int i = 0; i <= 200; i++) bar.Report(i / 200.0);

        string text = output.ToString();
        Assert.StartsWith(start, text, StringComparison.Ordinal);
        Assert.EndsWith("100% 10:00 of 10:00 of play\n", text, StringComparison.Ordinal);
        // One drawing per whole percent in place, one line per tenth otherwise.
        Assert.Equal(inPlace ? 101 : 11, text.Split("of 10:00 of play").Length - 1);
    }

    [Theory]
    [InlineData(0.0, "[..............................]   0% 0:00 of 10:00")]
    [InlineData(0.5, "[###############...............]  50% 5:00 of 10:00")]
    [InlineData(1.0, "[##############################] 100% 10:00 of 10:00")]
    public void TestProgressLine(double value, string expected) =>
        Assert.Equal($"run {expected} of play", ProgressBar.Line("run", value, 10));
}
