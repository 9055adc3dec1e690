/*
 * Checks the file that LocalAnalyticsService writes: one JSON object per line in analytics.jsonl,
 * added to across sessions. xUnit creates the class anew for each test, so each has its own folder
 * under the temp directory, which Dispose removes. The clock is a fake that moves only when
 * advanced, which lets time stamps be compared as exact text. Events go in through the service
 * itself or, in one test, through the static AnalyticsEvents.
 */
using System.Text.Json;
using Estatia.Platform;
using Microsoft.Extensions.Time.Testing;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Analytics;

public sealed class LocalAnalyticsServiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "estatia-analytics-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set just after midnight at two hours ahead of UTC, so a correct stamp differs in both hour
    /// and day: 00:22:14.250 here is 22:22:14.250 the evening before.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 18, 0, 22, 14, 250, TimeSpan.FromHours(2)));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it is when a test ends before
        // anything was written.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TestEachEventIsOneJsonLineWithUtcTime()
    {
        var service = new LocalAnalyticsService(_folder, _clock);

        service.DesignEvent("TileUnlocked:tile_3_-2", 95.5f);
        _clock.Advance(TimeSpan.FromSeconds(1));
        service.TutorialStepStarted(4);
        service.TutorialStepCompleted();

        // The service is neither closed nor flushed first, so each event must be in the file by
        // the time its call returns.
        string[] lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);

        using (JsonDocument design = JsonDocument.Parse(lines[0]))
        {
            JsonElement root = design.RootElement;
            Assert.Equal("2026-12-17T22:22:14.250Z", root.GetProperty("time").GetString());
            Assert.Equal("design", root.GetProperty("kind").GetString());
            Assert.Equal("TileUnlocked:tile_3_-2", root.GetProperty("name").GetString());
            Assert.Equal(95.5, root.GetProperty("value").GetDouble());
        }
        using (JsonDocument started = JsonDocument.Parse(lines[1]))
        {
            Assert.Equal("2026-12-17T22:22:15.250Z", started.RootElement.GetProperty("time").GetString());
            Assert.Equal("tutorialStepStarted", started.RootElement.GetProperty("kind").GetString());
            Assert.Equal(4, started.RootElement.GetProperty("step").GetInt32());
        }
        using (JsonDocument completed = JsonDocument.Parse(lines[2]))
        {
            Assert.Equal("tutorialStepCompleted", completed.RootElement.GetProperty("kind").GetString());
            // The completed event was given no step, and the property must be absent, not null.
            Assert.False(completed.RootElement.TryGetProperty("step", out _));
        }
    }

    [Fact]
    public void TestEventsAppendAcrossSessions()
    {
        new LocalAnalyticsService(_folder, _clock).DesignEvent("PlaytimeReached:1", 60f);
        // A second service on the same folder plays the part of a later session and must add to
        // the file, not replace it.
        new LocalAnalyticsService(_folder, _clock).DesignEvent("PlaytimeReached:2", 120f);

        string[] lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("PlaytimeReached:2", lines[1]);
    }

    [Fact]
    public void TestNamesWithQuotesStayValidJson()
    {
        var service = new LocalAnalyticsService(_folder, _clock);
        service.DesignEvent("odd \"name\"\n", 1f);

        // An unescaped line break in the name would split the event over two lines and fail the
        // Single check.
        string line = Assert.Single(File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl")));
        using JsonDocument document = JsonDocument.Parse(line);
        Assert.Equal("odd \"name\"\n", document.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void TestGameEventsReachTheFileThroughAnalyticsEvents()
    {
        using var world = new World();
        var service = new LocalAnalyticsService(_folder, _clock);
        AnalyticsEvents.AddService(service);
        try
        {
            AnalyticsEvents.HouseSettled(8401, 2, 3);
        }
        finally
        {
            // The list of services is static, so one left registered would go on receiving events
            // from later tests.
            AnalyticsEvents.RemoveService(service);
        }

        string[] lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
        // The first two numbers become part of the name and the third the value, written with a
        // decimal point as 3.0. Other lines in the file do not matter.
        Assert.Contains(lines, l => l.Contains("\"name\":\"HouseSettled:tile_8401_2\"", StringComparison.Ordinal) && l.Contains("\"value\":3.0", StringComparison.Ordinal));
    }

    [Persistence.UnixFact]
    public void TestALinkPlantedAsTheFileNeverGetsTheEvents()
    {
        // The folder is made here because the link has to be in place before the service first
        // writes.
        Directory.CreateDirectory(_folder);
        string outside = Path.Combine(Path.GetTempPath(), "estatia-analytics-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's");
        try
        {
            File.CreateSymbolicLink(Path.Combine(_folder, "analytics.jsonl"), outside);
            var sink = new CapturingLogSink();
            using var capture = GameLog.Capture(sink);
            var service = new LocalAnalyticsService(_folder, _clock);

            service.DesignEvent("PlaytimeReached:1", 60f);
            service.DesignEvent("PlaytimeReached:2", 120f);

            Assert.Equal("not the game's", File.ReadAllText(outside));
            // Two events fail but just one message is logged, and neither call throws into the
            // game.
            Assert.Single(sink.Lines, l => l.StartsWith("Analytics file could not be written: ", StringComparison.Ordinal));
        }
        finally
        {
            // This file lies outside the test's folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }
}
