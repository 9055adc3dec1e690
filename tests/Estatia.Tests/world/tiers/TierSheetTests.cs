/*
 * Pins down how tier tables are read and looked up: parsing CSV text into TierConfig values,
 * building the sheet address, finding a tier by index and collecting override keywords. Most tests
 * pass short CSV strings straight to TierSheet and compare whole records or the start of an error
 * message. Tests that expect a warning capture the game log in a sink and release the capture in a
 * finally block, so that a failed assertion does not leave it in place for later tests.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldTiers;

public class TierSheetTests
{
    /// <summary>
    /// Only a label for error messages; the parser gets its text directly and no such file is
    /// opened. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "tiers.csv";

    [Fact]
    public void TestParsesTheSheetExportWithQuotedFields()
    {
        const string csv = "\"Note\",\"Id\",\"Display\",\"Unlock\",\"Cost\",\"Keyword\"\n"
            + "\"start\",\"t0\",\"0\",\"0\",\"20\",\"\"\n"
            + "\"\",\"t1\",\"2\",\"5\",\"150\",\"cashIn2\"\n";

        var tiers = TierSheet.Parse(csv, File);

        Assert.Equal(new[]
        {
            new TierConfig("t0", 0f, 0f, 20f, ""),
            new TierConfig("t1", 2f, 5f, 150f, "cashIn2"),
        }, tiers);
    }

    [Fact]
    public void TestWindowsLineEndsDoNotReachTheKeyword()
    {
        // The keyword is the last cell, so splitting on the line feed alone would leave a carriage
        // return at its end and it would no longer match.
        var tiers = TierSheet.Parse("h,h,h,h,h,h\r\n,t0,1,2,3,chequePickedUp\r\n", File);

        Assert.Equal("chequePickedUp", Assert.Single(tiers).UnlockKeyword);
    }

    /// <summary>
    /// The header may end with no line feed, one or two; blank lines at the end are not reported as
    /// short lines.
    /// </summary>
    [Theory]
    [InlineData("Note,Id,Display,Unlock,Cost,Keyword")]
    [InlineData("Note,Id,Display,Unlock,Cost,Keyword\n")]
    [InlineData("Note,Id,Display,Unlock,Cost,Keyword\n\n")]
    public void TestHeaderOnlyGivesAnEmptyTable(string csv)
    {
        Assert.Empty(TierSheet.Parse(csv, File));
    }

    [Fact]
    public void TestThousandsCommaSplitsAndShiftsTheLine()
    {
        // Commas split even inside quotes, so this line gives seven cells: the cost reads 1, the
        // keyword takes the 000 that follows, and the empty seventh cell is ignored.
        var tier = Assert.Single(TierSheet.Parse("h\n\"\",\"t3\",\"4\",\"30\",\"1,000\",\"\"", File));

        Assert.Equal(new TierConfig("t3", 4f, 30f, 1f, "000"), tier);
    }

    [Fact]
    public void TestNumberCellThatIsNotAWholeNumberStoresZeroAndWarns()
    {
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var tier = Assert.Single(TierSheet.Parse("h\n,t0,,2.5,abc,", "warn-tiers.csv"));

            Assert.Equal(new TierConfig("t0", 0f, 0f, 0f, ""), tier);
            Assert.True(sink.Contains("warn-tiers.csv: line 2: unlock keys \"2.5\" is not a whole number; 0 is used"));
            Assert.True(sink.Contains("warn-tiers.csv: line 2: cost \"abc\" is not a whole number; 0 is used"));
            Assert.False(sink.Contains("warn-tiers.csv: line 2: display keys"), "an empty cell is a plain 0");
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }

    [Theory]
    [InlineData("h\n,t0,0,0,20\n", 2, "has 5 column(s)")]
    [InlineData("h\n,t0,0,0,20,\n,t1,0,0,20,\n\n,t3,0,0,20,\n", 4, "has 1 column(s)")]
    [InlineData("h\n,t0,0,0,20,\nt1 0 0 20\n", 3, "has 1 column(s)")]
    public void TestShortLineNamesTheFileAndLine(string csv, int line, string expected)
    {
        var e = Assert.Throws<TierFormatException>(() => TierSheet.Parse(csv, File));

        Assert.StartsWith($"{File}: line {line}: {expected}", e.Message);
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void TestTheCostManagersTableKeepsTheTiersBeforeAShortLine()
    {
        using var world = new World();
        var costs = world.CreateObject("Grid").AddComponent<TileCostManager>();
        // An earlier table is set first, to show that a failed parse still replaces it.
        costs.SetTiers(new[] { new TierConfig("old", 1f, 1f, 1f, "") });

        Assert.Throws<TierFormatException>(() => costs.ParseBalanceValueSheet("h\n,t0,0,1,20,\n,t1,2\n,t2,0,0,40,\n"));

        Assert.Equal(new[] { new TierConfig("t0", 0f, 1f, 20f, "") }, costs.UnlockZoneValues);
    }

    [Fact]
    public void TestMissingFileIsAFormatErrorNamingIt()
    {
        string path = Path.Combine(Path.GetTempPath(), "estatia-no-such-tiers.csv");

        // Load reports a file it cannot read as a TierFormatException, so callers handle it like a
        // malformed table.
        var e = Assert.Throws<TierFormatException>(() => TierSheet.Load(path));

        Assert.StartsWith(path + ": cannot be read", e.Message);
    }

    /// <summary>
    /// This overload reads a single cell: text that is not a whole number gives 0 instead of an
    /// exception, and 7.5 is neither rounded nor cut to 7.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("", 0)]
    [InlineData("7.5", 0)]
    [InlineData("x", 0)]
    public void TestParseReadsWholeNumbersOnly(string text, int expected)
    {
        Assert.Equal(expected, TierSheet.Parse(text));
    }

    /// <summary>
    /// The second case needs escaping: a raw slash or question mark in the id would change the
    /// path, and a raw ampersand in the name would end the sheet parameter early.
    /// </summary>
    [Theory]
    [InlineData("abc123", "Balance", "https://docs.google.com/spreadsheets/d/abc123/gviz/tq?tqx=out:csv&sheet=Balance")]
    [InlineData("a/b?c", "Tier & Price", "https://docs.google.com/spreadsheets/d/a%2Fb%3Fc/gviz/tq?tqx=out:csv&sheet=Tier%20%26%20Price")]
    public void TestSheetUrlEscapesIdAndName(string id, string name, string expected)
    {
        Assert.Equal(expected, TierSheet.GetSheetURL(id, name));
    }

    [Theory]
    [InlineData(null, "Balance")]
    [InlineData("abc", "")]
    public void TestSheetUrlWithoutIdOrNameWarnsAndIsEmpty(string? id, string? name)
    {
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            Assert.Equal("", TierSheet.GetSheetURL(id, name));
            Assert.True(sink.Contains("Balance Google Sheets ID or sheet name is missing!"));
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }

    [Fact]
    public void TestTierTableValuesByIndex()
    {
        var fallback = new TierConfig("beyond", 9f, 9f, 9999f, "");
        // Indexes 0 and 1 are in the table, so 2 gets the fallback instance itself. A negative
        // index gets the empty tier and a log line, even though a fallback exists.
        var table = new TierTable(new[] { new TierConfig("t0", 0f, 0f, 20f, ""), new TierConfig("t1", 1f, 2f, 30f, "k") }, fallback);
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            Assert.Equal("t1", table.GetValues(1).Id);
            Assert.Same(fallback, table.GetValues(2));
            Assert.Equal(TierConfig.Empty, table.GetValues(-1));
            Assert.True(sink.Contains("Returning zero value for tier -1"));
        }
        finally
        {
            sinkCapture.Dispose();
        }
        // Without a fallback, an index past the end gives the empty tier.
        Assert.Equal(TierConfig.Empty, new TierTable(Array.Empty<TierConfig>()).GetValues(0));
    }

    [Fact]
    public void TestTheZeroTierLineIsTheSameInEveryCulture()
    {
        using var world = new World();
        var costs = world.CreateObject("Grid").AddComponent<TileCostManager>();
        var table = new TierTable(Array.Empty<TierConfig>());
        var sink = new CapturingLogSink();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            // Swedish writes a minus sign (U+2212) where the log line has a hyphen.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            costs.GetValues(-7);
            table.GetValues(-8);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next, so it is put back
            // even if a lookup throws.
            System.Globalization.CultureInfo.CurrentCulture = culture;
            sinkCapture.Dispose();
        }

        Assert.True(sink.Contains("Returning zero value for tier -7"), "The cost manager's line should use a plain hyphen.");
        Assert.True(sink.Contains("Returning zero value for tier -8"), "The tier table's line should use a plain hyphen.");
    }

    [Fact]
    public void TestOverrideKeywordsAreDistinctIdsInFirstOrder()
    {
        var overrides = new UnlockValueOverrides();
        overrides.Overrides.Add(new TierConfig("cashIn2", 0f, 1f, 0f, ""));
        overrides.Overrides.Add(new TierConfig("chequePickedUp", 0f, 2f, 0f, ""));
        // The repeated id adds no second keyword; cashIn2 keeps the place of its first entry.
        overrides.Overrides.Add(new TierConfig("cashIn2", 0f, 3f, 0f, ""));

        overrides.ReadKeywords();
        Assert.Equal(new[] { "cashIn2", "chequePickedUp" }, overrides.Keywords);

        // Reading an empty override list leaves the earlier keywords in place.
        overrides.Overrides.Clear();
        overrides.ReadKeywords();
        Assert.Equal(new[] { "cashIn2", "chequePickedUp" }, overrides.Keywords);
    }
}
