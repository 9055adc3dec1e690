using System.Text.Json;

namespace Estatia.Desktop.Tests;

public class BalanceCommandTests
{
    [Theory]
    [InlineData("--minutes 0", "--minutes must be more than 0 and at most 1440.")]
    [InlineData("--minutes 2000", "--minutes must be more than 0 and at most 1440.")]
    [InlineData("--minutes abc", "Cannot parse argument 'abc' for option '--minutes'")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--tiers {0}/missing.csv", "missing.csv: cannot be read")]
    [InlineData("--compare-tiers {0}/negative.csv", "negative.csv")]
    public void TestBadUsageExitsWithTwoAndSaysWhy(string line, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("negative.csv"),
            "\"Note\",\"Id\",\"Display Keys\",\"Unlock Keys\",\"Cost\",\"Unlock Keyword\"\n\"bad\",\"t0\",\"0\",\"0\",\"-20\",\"\"\n");
        var errors = new StringWriter();

        int exit = BalanceCommand.Run(line.Replace("{0}", folder.Path, StringComparison.Ordinal).Split(' '), TextWriter.Null, errors);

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

        int exit = BalanceCommand.Run(new[] { "--minutes", "0.5", "--out", folder.Path, "--compare-tiers", tiers, "--seed", "7" }, output, errors);

        Assert.Equal(0, exit);
        using var summary = JsonDocument.Parse(File.ReadAllText(folder.File("summary.json")));
        Assert.Equal(30.0, summary.RootElement.GetProperty("playedSeconds").GetDouble(), 1);
        Assert.Equal("unlock-tiers", summary.RootElement.GetProperty("comparison").GetProperty("label").GetString());
        string md = File.ReadAllText(folder.File("balance.md"));
        Assert.Contains("(seed 7)", md, StringComparison.Ordinal);
        Assert.Contains("| figure | shipped tiers | unlock-tiers |", md, StringComparison.Ordinal);
        Assert.True(new FileInfo(folder.File("money.png")).Length > 10_000);
        // The progress bar reached its end, on the error stream so the report's path stays alone on the output.
        Assert.Contains("100% 0:30 of 0:30 of play", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("balance.md", output.ToString(), StringComparison.Ordinal);
    }
}
