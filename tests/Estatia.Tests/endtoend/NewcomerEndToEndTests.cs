/*
 * Plays the opening guide headless from an empty save, in two ways that depend on each other. One
 * test lets an autopilot steer toward the current goal and can write its input out as a script;
 * the other replays a stored script under several random seeds. Both drive a private harness that
 * owns the game, its data folder and the log capture, and that notes the tutorial stage after each
 * frame. In each loop the input for a frame is set before the harness steps, so recorded times and
 * replayed times refer to the same point in a frame.
 */
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// The guide from a new save to the bridge on the shipped island, played headless at 1/60 s a frame as the hosts'
/// stepped runs play it: once by a player who follows the arrow (its run is the scripted newcomer's source), and
/// once by the scripted newcomer in docs/scripts, checking the saved stage after every step and the end state.
/// </summary>
public class NewcomerEndToEndTests
{
    /// <summary>
    /// Resolved against the test binaries' folder, so a newly recorded script takes effect here
    /// only once it has been copied there.
    /// </summary>
    private const string ScriptPath = "scripts/newcomer.txt";
    private const string RecordVariable = "ESTATIA_RECORD_NEWCOMER";
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Game time, not wall time: at 1/60 s a frame this allows 25,200 steps before a stuck run is
    /// given up.
    /// </summary>
    private const float BudgetSeconds = 420f;
    /// <summary>
    /// Keeps the recording going past the guide's end delay, so that the script's quit comes after
    /// it and the replay can check the state left behind.
    /// </summary>
    private const float AfterGuideSeconds = TutorialManager.TutorialEndDelay + 1f;

    private sealed class Run : IDisposable
    {
        /// <summary>
        /// A fresh name for each run gives an empty save and keeps runs from sharing files.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "estatia-newcomer", Guid.NewGuid().ToString("N"));
        private readonly CapturingLogSink _log = new();
        private readonly IDisposable _capture;

        public Run(int seed = GameLaunchOptions.SteppedRandomSeed)
        {
            // Capture starts before the game does, so messages logged during start-up are held
            // too.
            _capture = GameLog.Capture(_log);
            Game = EstatiaGame.Start(new GameLaunchOptions
            {
                DataFolder = _folder,
                SkipIntro = true,
                WallClockStart = GameDriver.FirstStart,
                RandomSeed = seed,
            });
        }

        public EstatiaGame Game { get; }

        public World World => Game.World;

        public DataSaver DataSaver => World.Services!.GetRequiredService<DataSaver>();

        /// <summary>Every stage the save held, in order, each time it changed (starting with the first).</summary>
        public List<int> Stages { get; } = new();

        /// <summary>
        /// Game time of the first frame whose stage counts as complete; -1 until then, and not
        /// moved by later frames.
        /// </summary>
        public double FinishedAt { get; private set; } = -1;

        public bool Finished => FinishedAt >= 0;

        public CapturingLogSink Log => _log;

        public string SavePath => Path.Combine(_folder, GameInstaller.SaveFileName);

        /// <summary>
        /// The stage is sampled once, after the frame. Repeats collapse into one entry, while a
        /// stage entered and left within a single frame would be missing from the list and fail the
        /// comparison with the full sequence.
        /// </summary>
        public void Step()
        {
            Game.Step(Frame);
            int stage = DataSaver.TutorialState;
            if (Stages.Count == 0 || Stages[^1] != stage) Stages.Add(stage);
            if (!Finished && TutorialManager.IsComplete(stage)) FinishedAt = World.Time.Time;
        }

        public Tile Entry(int entry) => World.FindFirst<CSVGrid>()!.GetTutorialTiles()[entry].Tile!;

        /// <summary>
        /// The game goes first, while its log is still captured and before its folder is deleted. A
        /// folder that cannot be removed because of an IOException is left behind rather than
        /// failing the test.
        /// </summary>
        public void Dispose()
        {
            Game.Dispose();
            _capture.Dispose();
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Runs from 0 to LastStage + 1, the value held once the guide is complete: with LastStage 13
    /// that is 0 to 14, fifteen entries.
    /// </summary>
    private static readonly int[] EveryStage = Enumerable.Range(0, TutorialManager.LastStage + 2).ToArray();

    [Fact]
    public void TestAPlayerWhoFollowsTheArrowIsLedFromTheFirstTileToTheBridge()
    {
        using var run = new Run();
        // Needs a started game, since the constructor looks up the arrow, the player and the grid
        // in the world.
        var pilot = new NewcomerAutopilot(run.World, run.DataSaver, run.World.Services!.GetRequiredService<ResourceHandler>());
        pilot.Comment("The scripted newcomer: a new save led by the guide from the first tile to the bridge. Made by");
        pilot.Comment($"NewcomerEndToEndTests with {RecordVariable}=<file>; play it on an empty data folder with");
        pilot.Comment("  --skip-intro --fixed-step --script docs/scripts/newcomer.txt --data-dir <empty folder>   (or --headless)");
        int shots = 0;
        while (run.World.Time.Time < BudgetSeconds && (!run.Finished || run.World.Time.Time < run.FinishedAt + AfterGuideSeconds))
        {
            int before = run.Stages.Count;
            pilot.Steer(run.World.Time.Time);
            run.Step();
            // The first entry is the starting stage, not a change, so it gets no picture; the step
            // from 0 to 1 gives newcomer-01-stage-01.png. The shot is dated 1.6 s ahead, so stick
            // lines appended after it can carry earlier times.
            if (run.Stages.Count != before && run.Stages.Count > 1)
                pilot.Line(run.World.Time.Time + 1.6, $"shot shots/newcomer-{++shots:00}-stage-{run.Stages[^1]:00}.png");
        }
        pilot.Line(run.World.Time.Time, "shot shots/newcomer-done.png");
        pilot.Line(run.World.Time.Time, "quit");

        Assert.True(run.Finished, $"the guide did not finish within {BudgetSeconds} s; stages seen: {string.Join(", ", run.Stages)}; {pilot.Where()}");
        Assert.Equal(EveryStage, run.Stages);
        Assert.True(run.Entry(3).IsOpened(), "the bridge should be open at the end of the guide");
        // Comes after the assertions, so a failed run leaves an existing recording untouched; an
        // unset or empty variable writes nothing.
        if (Environment.GetEnvironmentVariable(RecordVariable) is { Length: > 0 } path) File.WriteAllText(path, pilot.Script);
    }

    // The recorded seed, and others: where tenants land and which are VIPs must not matter to the script.
    [Theory]
    [InlineData(GameLaunchOptions.SteppedRandomSeed)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TestTheScriptedNewcomerPlaysTheGuideToTheBridge(int seed)
    {
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, ScriptPath));
        var player = new InputScriptPlayer(script);
        bool quit = false;
        player.QuitRequested += () => quit = true;
        string savePath;
        TutorialManager.TutorialText view;
        using (var run = new Run(seed))
        {
            player.Begin(run.World.Time.Time);
            while (!quit && run.World.Time.Time < BudgetSeconds)
            {
                player.Update(run.World.Input, run.World.Time.Time);
                run.Step();
            }

            Assert.True(quit, $"the script did not reach its end within {BudgetSeconds} s");
            Assert.Equal(EveryStage, run.Stages);
            Assert.True(run.Entry(3).IsOpened(), "the scripted newcomer should end with the bridge open");
            Assert.True(run.Log.Contains("Tutorial complete at state 14"), "the end of the guide was not logged");
            view = run.World.FindFirst<TutorialManager>()!.tutorialText;
            var status = run.World.Local<GameFlags>();
            Assert.True(status.TutorialCompleted && !status.TutorialActive, $"after the celebration: completed {status.TutorialCompleted}, active {status.TutorialActive}");
            Assert.False(view.TutorialCanvas!.Enabled, "the guide should be switched off at the end");
            Assert.True(ActivationCircle.ActivationCirclesEnabled, "the activation circles should be on again after the guide");
            savePath = run.SavePath;
            run.Game.Shutdown();
            // Read after the shutdown but inside the using block, because disposing the run
            // deletes the folder that holds the save.
            var saved = Persistence.SaveTestFolder.ReadDocument(savePath);
            Assert.Equal("14", saved[DataSaver.TutorialStateKey]);
            Assert.False(saved.ContainsKey(TutorialSaveMigration.ChequePickedUpFlag), "the stand-in's keys belong to old saves only");
        }
    }
}
