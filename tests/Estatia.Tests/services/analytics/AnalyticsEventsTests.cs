/*
 * Checks the names and values that AnalyticsEvents gives to game events, and that each event
 * reaches both the registered services and the game log. Services are registered on a static
 * class, so the constructor adds a recording service and Dispose removes it again. Tests look for
 * their own entries with Contains and use distinctive numbers, so unrelated events in the same
 * lists do not matter.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Analytics;

public sealed class AnalyticsEventsTests : IDisposable
{
    private readonly RecordingAnalyticsService _service = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _logCapture;
    private readonly World _world = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this constructor and Dispose bracket
    /// every case, including each row of a theory.
    /// </summary>
    public AnalyticsEventsTests()
    {
        AnalyticsEvents.AddService(_service);
        _logCapture = GameLog.Capture(_log);
    }

    public void Dispose()
    {
        AnalyticsEvents.RemoveService(_service);
        _logCapture.Dispose();
        _world.Dispose();
    }

    [Theory]
    [InlineData(3, -2, "tile_3_-2")]
    [InlineData(-1, 0, "tile_-1_0")]
    [InlineData(12, 7, "tile_12_7")]
    public void TestTileNamesKeepMinusSigns(int x, int y, string name)
    {
        // The sign is part of the name, so tiles (3, -2) and (3, 2) do not share one.
        Assert.Equal(name, AnalyticsEvents.Keys.GetTileName(x, y));
    }

    [Theory]
    [InlineData("ChequesCashedIn", 9101, "Cheque:Deposited", "9101")]
    [InlineData("ChequesCollected", 9102, "Cheque:Collected", "9102")]
    [InlineData("HarborExited", 9103, "Harbor:Exited", "9103")]
    [InlineData("TenantsLeftInHarbor", 9104, "Harbor:TenantsLeftBehind", "9104")]
    [InlineData("HouseSettled", 9105, "HouseSettled:tile_-4_9105", "9105")]
    [InlineData("TileUnlocked", 9106, "TileUnlocked:tile_-4_9106", "95.5")]
    public void TestNamedEventsAreLoggedAndSent(string operation, int number, string name, string value)
    {
        // The number ends up in a different place depending on the event: as the value for cheques
        // and the harbor, as both tile coordinate and value for HouseSettled, and only in the tile
        // name for TileUnlocked, whose value is 95.5.
        switch (operation)
        {
            case "ChequesCashedIn": AnalyticsEvents.ChequesCashedIn(number); break;
            case "ChequesCollected": AnalyticsEvents.ChequesCollected(number); break;
            case "HarborExited": AnalyticsEvents.HarborExited(number); break;
            case "TenantsLeftInHarbor": AnalyticsEvents.TenantsLeftInHarbor(number); break;
            case "HouseSettled": AnalyticsEvents.HouseSettled(-4, number, number); break;
            case "TileUnlocked": AnalyticsEvents.TileUnlocked(-4, number, 95.5f); break;
            // A misspelled operation fails here with a clear message instead of at the assertions
            // below.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, "Unknown operation.");
        }

        Assert.Contains("design " + name + " = " + value, _service.Events);
        Assert.Contains("Analytics event: " + name + ": " + value, _log.Lines);
    }

    [Fact]
    public void TestPlaytimeEventsCarryThePlaytime()
    {
        // The playtime source is static and outlives this test, so the previous one is put back
        // even if a call throws.
        Func<float> previous = AnalyticsEvents.PlaytimeSource;
        AnalyticsEvents.PlaytimeSource = static () => 8123.25f;
        try
        {
            AnalyticsEvents.PlaytimeReached(8104);
            AnalyticsEvents.MilestoneReached(8105);
            AnalyticsEvents.TutorialCompleted();
        }
        finally
        {
            AnalyticsEvents.PlaytimeSource = previous;
        }

        // The number becomes part of the event name while the playtime is sent as its value.
        // 8123.25 is exact in binary, so it prints unchanged.
        Assert.Contains("design PlaytimeReached:8104 = 8123.25", _service.Events);
        Assert.Contains("design MilestoneReached:8105 = 8123.25", _service.Events);
        Assert.Contains("design Tutorial:Completed = 8123.25", _service.Events);
        Assert.Contains("Analytics event: PlaytimeReached:8104: 8123.25", _log.Lines);
    }

    [Fact]
    public void TestTutorialStepsUseTheServiceStepEvents()
    {
        AnalyticsEvents.TutorialStepStarted(8201);
        AnalyticsEvents.TutorialStepCompleted(8202);

        Assert.Contains("started 8201", _service.Events);
        Assert.Contains("completed", _service.Events);
        // The completion event carries no step number, so 8202 must not show up in anything the
        // service received.
        Assert.DoesNotContain(_service.Events, e => e.Contains("8202", StringComparison.Ordinal));
    }

    [Fact]
    public void TestRemovedServiceGetsNoMoreEvents()
    {
        var other = new RecordingAnalyticsService();
        AnalyticsEvents.AddService(other);
        AnalyticsEvents.ChequesCashedIn(8301);
        AnalyticsEvents.RemoveService(other);
        AnalyticsEvents.ChequesCashedIn(8302);

        Assert.Contains("design Cheque:Deposited = 8301", other.Events);
        Assert.DoesNotContain("design Cheque:Deposited = 8302", other.Events);
        // Removing one service leaves the others registered, so the second event still arrives
        // here.
        Assert.Contains("design Cheque:Deposited = 8302", _service.Events);
    }
}
