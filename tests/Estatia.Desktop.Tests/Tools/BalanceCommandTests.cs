/*
 * Runs the "balance" command in-process through HostCommandLine and judges it by exit code, both
 * text streams and the files it writes. Bad usage must give 2, a reason on the error stream and no
 * summary. A good run of one minute must give 0 and leave JSON, Markdown and a chart in the output
 * folder.
 */
using System.Text.Json;

namespace Estatia.Desktop.Tests;

/// <summary>The "balance" subcommand through the host's command line; its option errors are tested with the other commands'.</summary>
public class BalanceCommandTests
{
    [Theory]
    [InlineData("--minutes 2000", "--minutes is at most 1440 (a day of play).")]
    [InlineData("--tiers {0}/missing.csv", "missing.csv: cannot be read")]
    [InlineData("--compare-tiers {0}/negative.csv", "negative.csv")]
    public void TestBadUsageExitsWithTwoAndSaysWhy(string line, string expected)
    {
        using var folder = new TempFolder();
        // Written for every row, but only the --compare-tiers row reads it; its cost of -20 is
        // what gets the table refused.
        File.WriteAllText(folder.File("negative.csv"),
            "\"Note\",\"Id\",\"Display Keys\",\"Unlock Keys\",\"Cost\",\"Unlock Keyword\"\n\"bad\",\"t0\",\"0\",\"0\",\"-20\",\"\"\n");
        var errors = new StringWriter();

        // The row is split at spaces after {0} becomes the temp folder, so no single argument in a
        // row may hold a space.
        var args = new[] { "balance", "--out", folder.File("balance-report") }.Concat(line.Replace("{0}", folder.Path, StringComparison.Ordinal).Split(' ')).ToArray();

        int exit = new HostCommandLine().Run(args, TextWriter.Null, errors);

        Assert.Equal(2, exit);
        Assert.Contains(expected, errors.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("balance-report/summary.json")));
    }

    [Fact]
    public void TestAShortRunComparedWithASecondTableWritesTheWholeReport()
    {
        using var folder = new TempFolder();
        string tiers = ToolPaths.DefaultTiersPath();
        var output = new StringWriter();
        var errors = new StringWriter();

        // Compares the default table with itself, which fills the comparison part without a second
        // table having to be made.
        int exit = new HostCommandLine().Run(new[] { "balance", "--minutes", "1", "--out", folder.Path, "--compare-tiers", tiers, "--seed", "7" }, output, errors);

        Assert.Equal(0, exit);
        using var summary = JsonDocument.Parse(File.ReadAllText(folder.File("summary.json")));
        // Compared to one decimal place, since the played time is a sum of steps.
        Assert.Equal(60.0, summary.RootElement.GetProperty("playedSeconds").GetDouble(), 1);
        Assert.Equal("unlock-tiers", summary.RootElement.GetProperty("comparison").GetProperty("label").GetString());
        string md = File.ReadAllText(folder.File("balance.md"));
        Assert.Contains("(seed 7)", md, StringComparison.Ordinal);
        Assert.Contains("| figure | shipped tiers | unlock-tiers |", md, StringComparison.Ordinal);
        // A size floor tells a drawn chart from an empty file without fixing its pixels.
        Assert.True(new FileInfo(folder.File("money.png")).Length > 10_000);
        // The progress bar reached its end, on the error stream so the report's path stays alone on the output.
        Assert.Contains("100% 1:00 of 1:00 of play", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("balance.md", output.ToString(), StringComparison.Ordinal);
    }
}
