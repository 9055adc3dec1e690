/*
 * Runs GameManager in a bare world and checks how it counts playtime, reports full minutes to
 * analytics and saves on focus loss. A Session stands for one run of the game; sessions opened on
 * the same SaveTestFolder share its save file, so a second one continues where the first one's
 * data reached the disk. The recording analytics service is passed to both, so its event list
 * spans the restart and shows a minute reported twice. Playtime and PlaytimeMinute are static and
 * are read after the newest session has started.
 */
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Estatia.Tests.Services.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Core.Clock;

public class GameManagerTests
{
    private sealed class Session : IDisposable
    {
        public readonly SaveSystemJson Store;
        public readonly DataSaver DataSaver;
        public readonly World World;
        public readonly GameManager Manager;

        /// <summary>
        /// The order matters: the analytics service and the injector have to be in place before the
        /// GameManager is added, because the component gets its DataSaver through the injector. The
        /// single step at the end lets it start up and adds 1/60 s of play.
        /// </summary>
        public Session(SaveTestFolder folder, IAnalyticsService? analytics = null)
        {
            Store = folder.OpenGameStore();
            DataSaver = new DataSaver(Store);
            World = new World(folder.Folder);
            if (analytics != null) World.Local<AnalyticsHub>().AddService(analytics);
            World.Injector = new ConstructInjector(new ServiceCollection().AddSingleton(DataSaver).BuildServiceProvider());
            Manager = World.CreateObject("GameManager").AddComponent<GameManager>();
            World.Step(1f / 60f);
        }

        public void Play(double seconds, float frame = 0.25f)
        {
            // The small slack keeps rounding in the running sum from adding one frame too many
            // when it ends a hair short of the target.
            for (double t = 0; t < seconds - 1e-6; t += frame) World.Step(frame);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Picks the minute out of an event: the text between the first colon and the following space,
    /// so "design PlaytimeReached:2 ..." gives 2.
    /// </summary>
    private static List<int> Minutes(RecordingAnalyticsService analytics) => analytics.Events
        .Where(e => e.StartsWith("design PlaytimeReached", StringComparison.Ordinal))
        .Select(e => int.Parse(e.Split(':')[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))
        .ToList();

    [Fact]
    public void TestMinutesAreReportedOnceAcrossSessions()
    {
        using var folder = new SaveTestFolder();
        var analytics = new RecordingAnalyticsService();
        using (var first = new Session(folder, analytics))
        {
            Assert.Equal(60, first.World.Time.TargetFrameRate);
            first.Play(125.5);
            Assert.Equal(new[] { 1, 2 }, Minutes(analytics));
            first.World.SetApplicationFocus(false);
        }

        using var second = new Session(folder, analytics);
        // The upper bound leaves room for the start-up steps of both sessions. From about 125.5 s,
        // 54 more seconds stay just under 180, and one more second crosses it and reports minute
        // 3.
        Assert.InRange(GameManager.Playtime, 125.5f, 125.8f);
        Assert.Equal(2, GameManager.PlaytimeMinute);
        second.Play(54);
        Assert.Equal(new[] { 1, 2 }, Minutes(analytics));
        second.Play(1);
        Assert.Equal(new[] { 1, 2, 3 }, Minutes(analytics));
    }

    [Fact]
    public void TestAKilledSessionReportsNoMinuteTwiceAfterTheRestart()
    {
        using var folder = new SaveTestFolder();
        var analytics = new RecordingAnalyticsService();
        using (var first = new Session(folder, analytics))
        {
            first.Play(125.5);
            // Killed: no focus loss, no final write; only what reached the disk a cool-down later counts.
            folder.Advance(1.1);
        }

        using var second = new Session(folder, analytics);
        // The playtime may be a few seconds behind, but not below 120: minute 2 was already
        // reported, and a lower value would pass that mark and report it again. Another 60 s then
        // crosses 180 once.
        Assert.InRange(GameManager.Playtime, 120f, 125.8f);
        second.Play(60);
        Assert.Equal(new[] { 1, 2, 3 }, Minutes(analytics));
    }

    [Fact]
    public void TestLongStallReportsOnlyTheLaterMinute()
    {
        using var folder = new SaveTestFolder();
        var analytics = new RecordingAnalyticsService();
        using var session = new Session(folder, analytics);
        // The clock caps one frame's game time, so a stall is many long frames; lift the cap with a big time scale.
        session.World.Time.TimeScale = 400f;
        // This one frame takes the playtime past both 60 s and 120 s. The minute that was jumped
        // over is not reported afterwards.
        session.World.Step(1f);
        Assert.Equal(2, GameManager.PlaytimeMinute);
        Assert.Equal(new[] { 2 }, Minutes(analytics));
    }

    [Fact]
    public void TestFocusLossWritesEveryTimeAndLogsDataSaved()
    {
        using var folder = new SaveTestFolder();
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            using var session = new Session(folder);
            session.Play(10);
            session.World.SetApplicationFocus(false);
            // The stamp under "_v" changes with each write, so a different stamp after the second
            // focus loss proves a new write although no time was played in between.
            var firstStamp = folder.ReadDocument()["_v"];
            session.World.SetApplicationFocus(false);
            Assert.NotEqual(firstStamp, folder.ReadDocument()["_v"]);
            Assert.Equal(2, log.Lines.Count(l => l == "Data saved!"));
            Assert.True(float.Parse(folder.ReadDocument()["TOTAL_PLAYTIME"], System.Globalization.CultureInfo.InvariantCulture) >= 10f);

            session.DataSaver.DisableExitSave();
            session.World.SetApplicationFocus(false);
            // With the exit save disabled, the third focus loss adds no log line and the count
            // stays at two.
            Assert.Equal(2, log.Lines.Count(l => l == "Data saved!"));
        }
        finally
        {
            logCapture.Dispose();
        }
    }
}
