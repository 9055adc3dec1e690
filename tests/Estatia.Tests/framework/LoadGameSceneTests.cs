/*
 * Tests when LoadGameScene lets the game scene appear: 0.1 s after the intro video ends, or at 5
 * s, whichever is first. Boot registers a start-up scene and a marker-only game scene in a new
 * world, loads the first and notes the time at which the second is loaded. RunFor then steps the
 * world at 60 frames a second until that time is set or the given span is over. The last test runs
 * the real StartupScene in the same manner, without Boot.
 */
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Framework;

public class LoadGameSceneTests
{
    private const float Frame = 1f / 60f;
    private const int GameIndex = 1;

    /// <summary>A start-up scene with an intro of the given length (none: no video) and a bare game scene.</summary>
    private sealed class Boot : IDisposable
    {
        /// <summary>
        /// The property initializer creates World before this body runs. Both scenes and the
        /// SceneLoaded handler must be in place before LoadScene(0), which builds the loader that
        /// later asks for GameIndex.
        /// </summary>
        public Boot(double? clipLength, bool looping = false)
        {
            World.Scenes.Register(0, "Startup", w =>
            {
                VideoPlayer? video = null;
                if (clipLength is double length)
                {
                    video = w.CreateObject("Intro").AddComponent(new VideoPlayer { Clip = new VideoClip("test", length), IsLooping = looping });
                }
                Loader = w.CreateObject("Loader").AddComponent(new LoadGameScene { VideoPlayer = video, SceneToLoad = GameIndex });
            });
            World.Scenes.Register(GameIndex, "Game", w => w.CreateObject("Game Marker"));
            World.Scenes.SceneLoaded += index =>
            {
                // The index check keeps the start-up scene from being taken for the game scene.
                if (index == GameIndex) ShownAt = World.Time.UnscaledTime;
            };
            World.Scenes.LoadScene(0);
        }

        public World World { get; } = new();

        /// <summary>
        /// Set when the start-up scene is built; the reference stays after that scene's objects are
        /// gone.
        /// </summary>
        public LoadGameScene? Loader { get; private set; }

        /// <summary>Real seconds since start at which the game scene appeared.</summary>
        public double? ShownAt { get; private set; }

        public void RunFor(double seconds)
        {
            // Rounds up to whole frames, so 4.9 s gives 294 steps. The span is an upper limit, as
            // the loop ends once the game scene is shown; a second call carries on from the same
            // clock.
            int frames = (int)Math.Ceiling(seconds / Frame);
            for (int i = 0; i < frames && ShownAt == null; i++) World.Step(Frame);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// In the third case the video would give 4.95 + 0.1 = 5.05 s, which is past the cap, so 5.0 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(2.0, 2.1)]     // the video ends first: shown 0.1 s after it
    [InlineData(0.5, 0.6)]
    [InlineData(4.95, 5.0)]    // ends too late for its 0.1 s: the 5 s cap wins
    [InlineData(8.0, 5.0)]     // still playing at 5 s
    public void TestGameSceneIsShownAfterTheVideoOrAtTheCapWhicheverComesFirst(double clipLength, double expectedShownAt)
    {
        using var boot = new Boot(clipLength);

        boot.RunFor(10);

        Assert.NotNull(boot.ShownAt);
        // The scene can only appear on a frame, so it may be up to one frame (about 0.017 s) late
        // but not early; 1e-6 absorbs rounding.
        Assert.InRange(boot.ShownAt!.Value, expectedShownAt - 1e-6, expectedShownAt + Frame + 1e-6);
        Assert.Equal(GameIndex, boot.World.Scenes.ActiveSceneIndex);
        Assert.NotNull(boot.World.FindObject("Game Marker"));
        Assert.Null(boot.World.FindObject("Loader"));
    }

    [Fact]
    public void TestTheGameSceneLoadsInTheBackgroundButWaitsForActivation()
    {
        using var boot = new Boot(3.0);

        boot.RunFor(1.0);

        // At 1 s the load has been started but is held back, so the start-up scene is still the
        // active one.
        Assert.NotNull(boot.Loader!.SceneLoad);
        Assert.False(boot.Loader.SceneLoad!.AllowSceneActivation);
        Assert.Null(boot.ShownAt);
        Assert.Equal(0, boot.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void TestALoopingIntroShowsTheGameSceneAfterItsFirstLoop()
    {
        // A looping intro reaches its loop point every second; the first one decides.
        using var boot = new Boot(1.0, looping: true);

        boot.RunFor(10);

        // 1.0 s for the first loop plus 0.1 s. If later loops restarted the wait, the time would
        // fall outside this range.
        Assert.InRange(boot.ShownAt!.Value, 1.1 - 1e-6, 1.1 + Frame + 1e-6);
    }

    [Fact]
    public void TestWithoutAVideoTheGameSceneStillAppearsAtTheCap()
    {
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            using var boot = new Boot(clipLength: null);

            // Stops 0.1 s short of the cap to show that a missing video does not bring the game
            // scene forward.
            boot.RunFor(4.9);
            Assert.Null(boot.ShownAt);
            boot.RunFor(1);

            Assert.InRange(boot.ShownAt!.Value, 5.0 - 1e-6, 5.0 + Frame + 1e-6);
            Assert.True(log.Contains("VANTREL LITE: The intro video did not play"), "the missing intro should be reported");
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    [Fact]
    public void TestTheStartupSceneShowsTheLogoThenTheGameScene()
    {
        using var world = new World();
        double? shownAt = null;
        bool videoPlayedToTheEnd = false;
        world.Scenes.Register(SceneIndex.Startup, "Startup", StartupScene.Build);
        world.Scenes.Register(SceneIndex.Game, "Game", w => w.CreateObject("Game Marker"));
        world.Scenes.SceneLoaded += index =>
        {
            if (index == SceneIndex.Game) shownAt = world.Time.UnscaledTime;
        };
        world.Scenes.LoadScene(SceneIndex.Startup);
        // The player exists only once LoadScene has built the scene, so the handler is attached
        // here, before the first step.
        world.FindFirst<VideoPlayer>()!.loopPointReached += v => videoPlayedToTheEnd = v.NormalizedTime == 1f;

        // 600 frames are 10 s, a limit that ends the test if the game scene never comes.
        for (int i = 0; i < 600 && shownAt == null; i++) world.Step(Frame);

        Assert.True(videoPlayedToTheEnd, "the logo clip should have played to its end");
        double expected = StartupScene.LogoClipLength + LoadGameScene.DefaultWaitTimeAfterVideoHasEnded;
        Assert.InRange(shownAt!.Value, expected - 1e-6, expected + Frame + 1e-6);
    }
}
