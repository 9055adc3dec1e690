using System.Text.Json;
using Estatia.Autoplay;
using Vantrel.Estatia;

namespace Estatia.Balance.Tests;

/// <summary>The report's figures on a small run laid out by hand, each figure worked out beside it.</summary>
public class RunSummaryTests
{
    private static RunResult HandRun()
    {
        var run = new RunResult { Label = "hand", PlayedSeconds = 200, GuideDoneAt = 10, BridgeOpenedAt = 9, OpenedBeforeBridge = 5, FirstStarAt = 42 };
        for (int t = 0; t < 200; t++)
        {
            // Before the guide is done nothing counts (2-5 waiting, 0-9 flooded).
            bool waiting = t is >= 2 and <= 5 or >= 150 and <= 159 or >= 170 and <= 174;
            bool flooded = t < 10 || t is >= 20 and <= 89 or >= 100 and <= 129;
            run.Samples.Add(new Sample(t, 0f, 0f, 0, 0f, waiting, flooded));
        }
        run.Purchases.Add(new PurchaseRecord(5, "first house", ResourceType.Money, 20f, 0f, true, 0));
        run.Purchases.Add(new PurchaseRecord(30, "grass a", ResourceType.Money, 100f, 400f, false, 3));
        run.Purchases.Add(new PurchaseRecord(40, "grass b", ResourceType.Money, 600f, 100f, false, 8));
        // A star upgrade between them neither breaks nor lengthens the run of bare ground.
        run.Purchases.Add(new PurchaseRecord(45, "house level", ResourceType.Stars, 10f, 0f, false, 5));
        run.Purchases.Add(new PurchaseRecord(50, "grass c", ResourceType.Money, 200f, 100f, false, 1));
        run.Purchases.Add(new PurchaseRecord(60, "house", ResourceType.Money, 150f, 100f, true, 2));
        run.Purchases.Add(new PurchaseRecord(70, "office level 1", ResourceType.Stars, 5f, 0f, false, 30));
        return run;
    }

    [Fact]
    public void TestSpellsAndSharesCountOnlyAfterTheGuide()
    {
        var s = RunSummary.Of(HandRun());

        // Waiting: 150-159 (10 s) and 170-174 (5 s) out of the 190 s after the guide.
        Assert.Equal(10.0, s.LongestWaitingSpell);
        Assert.Equal(15.0 / 190.0, s.WaitingShare, 6);
        // Flooded: 20-89 (70 s) counts; 100-129 (30 s) is not over a minute.
        Assert.Equal(70.0, s.LongestFloodedSpell);
        Assert.Equal(70.0 / 190.0, s.FloodedShare, 6);
    }

    [Fact]
    public void TestSpellsEndWhenTheWholeIslandIsOpen()
    {
        var run = HandRun();
        run.AllTilesOpenAt = 165;

        var s = RunSummary.Of(run);

        // The 170-174 spell comes after the last tile: only 150-159 of the 155 s from the guide to the island's end.
        Assert.Equal(10.0, s.LongestWaitingSpell);
        Assert.Equal(10.0 / 155.0, s.WaitingShare, 6);
        Assert.Equal(70.0 / 155.0, s.FloodedShare, 6);
    }

    [Fact]
    public void TestPurchaseFigures()
    {
        var s = RunSummary.Of(HandRun());

        Assert.Equal(7, s.Purchases);
        // grass a, b, c come one after another between two new things.
        Assert.Equal(3, s.LongestRunWithoutSomethingNew);
        // 100 at 400 a minute is 15 s of income; 600 at 100 a minute is 6 minutes; the first house had no income yet.
        Assert.Equal(1, s.MoneyPurchasesUnder30Seconds);
        Assert.Equal(1, s.MoneyPurchasesOver3Minutes);
        Assert.Equal(0.25, HandRun().Purchases[1].IncomeMinutes);
        Assert.Null(HandRun().Purchases[6].IncomeMinutes);
    }

    [Fact]
    public void TestNoSpellAtAllIsNull()
    {
        var run = new RunResult { PlayedSeconds = 30, GuideDoneAt = 10 };
        for (int t = 0; t < 30; t++) run.Samples.Add(new Sample(t, 0f, 0f, 0, 0f, false, t >= 15));

        var s = RunSummary.Of(run);

        Assert.Null(s.LongestWaitingSpell);
        // 15 s of money piling up is not a flooded spell.
        Assert.Null(s.LongestFloodedSpell);
        Assert.Equal(0.0, s.WaitingShare);
    }

    [Fact]
    public void TestJsonSummaryNamesTheFiguresInSecondsAndNullWhereNeverReached()
    {
        var compared = HandRun();
        compared.Label = "other";
        compared.ChequeCollectorHiredAt = 123.5;
        string json = BalanceReport.SummaryJson(new[] { RunSummary.Of(HandRun()), RunSummary.Of(compared) });

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(9.0, root.GetProperty("bridgeOpenedAt").GetDouble());
        Assert.Equal(42.0, root.GetProperty("firstStarAt").GetDouble());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("tenantCollectorHiredAt").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("chequeCollectorHiredAt").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("allTilesOpenAt").ValueKind);
        Assert.Equal(10.0, root.GetProperty("longestWaitingSpell").GetDouble());
        Assert.Equal(70.0, root.GetProperty("longestFloodedSpell").GetDouble());
        Assert.Equal(123.5, root.GetProperty("comparison").GetProperty("chequeCollectorHiredAt").GetDouble());
        Assert.Equal("other", root.GetProperty("comparison").GetProperty("label").GetString());
    }

    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(59.6, "1:00")]
    [InlineData(3725.0, "62:05")]
    [InlineData(null, "never")]
    public void TestTimesReadAsMinutesAndSeconds(double? seconds, string expected) => Assert.Equal(expected, BalanceReport.Time(seconds));
}
