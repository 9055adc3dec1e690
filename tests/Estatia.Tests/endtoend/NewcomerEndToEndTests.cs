/*
 * Plays the tutorial guide headless from a new save and checks that the saved stage climbs through
 * every number in order until the bridge is open. One test lets the autopilot steer and can write
 * its run out as an input script; the second replays the stored script under several seeds. The
 * third replays it too, copies the save folder at each change and starts a fresh game from the
 * copies. All three step the game through Run, which owns the temporary folder and log capture and
 * samples the stage after each frame. In each loop input is applied first and the world stepped
 * second, so a recorded time means the same moment in the replay.
 */
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// The guide from a new save to the bridge on the shipped island, played headless at 1/60 s a frame as the hosts'
/// stepped runs play it: once by a player who follows the arrow (its run is the scripted newcomer's source), and
/// once by the scripted newcomer in docs/scripts, checking the saved stage after every step and the end state.
/// </summary>
public class NewcomerEndToEndTests
{
    private const string ScriptPath = "scripts/newcomer.txt";
    /// <summary>
    /// Environment variable holding an output path; unset or empty, the recording is thrown away.
    /// </summary>
    private const string RecordVariable = "ESTATIA_RECORD_NEWCOMER";
    private const float Frame = 1f / 60f;
    private const float BudgetSeconds = 420f;
    /// <summary>
    /// Extra play after the last stage. The recorded "quit" line is written once this has passed,
    /// so the replay is still running when the end delay expires and its final checks on flags and
    /// canvas see the guide switched off.
    /// </summary>
    private const float AfterGuideSeconds = TutorialManager.TutorialEndDelay + 1f;

    private sealed class Run : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "estatia-newcomer", Guid.NewGuid().ToString("N"));
        private readonly CapturingLogSink _log = new();
        private readonly IDisposable _capture;

        /// <summary>
        /// Log capture begins before the game starts, so messages from startup are in the sink as
        /// well.
        /// </summary>
        public Run(int seed = GameLaunchOptions.SteppedRandomSeed)
        {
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
        /// Game time of the first frame that ended with the guide complete; -1 until then, which is
        /// what Finished tests.
        /// </summary>
        public double FinishedAt { get; private set; } = -1;

        public bool Finished => FinishedAt >= 0;

        public CapturingLogSink Log => _log;

        public string SavePath => Path.Combine(_folder, GameInstaller.SaveFileName);

        public string Folder => _folder;

        /// <summary>
        /// Reads the stage once per frame, after the step, and stores it only when it differs from
        /// the last entry: 0, 0, 1, 1 becomes 0, 1. A stage passed within a single frame would be
        /// missing and a step backwards would add an entry, so either one fails the comparison with
        /// EveryStage.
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
        /// The game goes first, so whatever it logs while closing is still captured, and the folder
        /// last, once the game is done with it.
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
    /// The stages 0 to LastStage plus the completed state after them, hence + 2. With the final
    /// state of 14 asserted below, that is fifteen numbers, 0 to 14.
    /// </summary>
    private static readonly int[] EveryStage = Enumerable.Range(0, TutorialManager.LastStage + 2).ToArray();

    [Fact]
    public void TestAPlayerWhoFollowsTheArrowIsLedFromTheFirstTileToTheBridge()
    {
        using var run = new Run();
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
            // The first step always adds the starting stage, which gets no screenshot; the first
            // one is newcomer-01-stage-01. Its time lies 1.6 s ahead, so this line can stand in
            // the script before stick lines with earlier times.
            if (run.Stages.Count != before && run.Stages.Count > 1)
                pilot.Line(run.World.Time.Time + 1.6, $"shot shots/newcomer-{++shots:00}-stage-{run.Stages[^1]:00}.png");
        }
        pilot.Line(run.World.Time.Time, "shot shots/newcomer-done.png");
        pilot.Line(run.World.Time.Time, "quit");

        Assert.True(run.Finished, $"the guide did not finish within {BudgetSeconds} s; stages seen: {string.Join(", ", run.Stages)}; {pilot.Where()}");
        Assert.Equal(EveryStage, run.Stages);
        Assert.True(run.Entry(3).IsOpened(), "the bridge should be open at the end of the guide");
        // Reached only when the assertions above have passed, so a failed run never overwrites an
        // existing script.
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
        // The script's "quit" line ends the loop through this flag; without it the loop would run
        // until the budget is spent.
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
            // Shut down before the save is read, and read inside the using block, because Dispose
            // deletes the folder.
            run.Game.Shutdown();
            var saved = Persistence.SaveTestFolder.ReadDocument(savePath);
            Assert.Equal("14", saved[DataSaver.TutorialStateKey]);
            Assert.False(saved.ContainsKey(TutorialSaveMigration.ChequePickedUpFlag), "the stand-in's keys belong to old saves only");
        }
    }

    private const double CooldownSeconds = 1.2;

    // A kill at any moment of the guided path: the save as it lies on disk when the newcomer opens a tile or the stage
    // moves, with everything held back written at that moment, and once the store's cool-down has written
    // everything, is started again and must resume the guide at the stage it holds. The path itself never holds six
    // opened tiles before the bridge.
    [Fact]
    public void TestTheScriptedNewcomerRestartedAfterEveryTileAndAtEveryStageResumesTheGuideThere()
    {
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, ScriptPath));
        var player = new InputScriptPlayer(script);
        bool quit = false;
        player.QuitRequested += () => quit = true;
        var snapshots = new List<string>();
        try
        {
            float mostBeforeBridge = 0f;
            using (var run = new Run())
            {
                var ledger = run.World.Services!.GetRequiredService<ResourceHandler>();
                // Times at which a later copy is to be taken. Each is the current time plus the
                // same delay, so the list stays in ascending order and checking its head is
                // enough.
                var due = new List<double>();
                float tiles = ledger.OpenedTiles;
                player.Begin(run.World.Time.Time);
                while (!quit && run.World.Time.Time < BudgetSeconds && !run.Finished)
                {
                    int stages = run.Stages.Count;
                    player.Update(run.World.Input, run.World.Time.Time);
                    run.Step();
                    double now = run.World.Time.Time;
                    if (!run.Entry(3).IsOpened()) mostBeforeBridge = MathF.Max(mostBeforeBridge, ledger.OpenedTiles);
                    // Also true on the first frame, when the starting stage is added, which
                    // provides the copies for stage 0. A tile and a stage changing in the same
                    // frame share one set of copies.
                    if (run.Stages.Count != stages || ledger.OpenedTiles != tiles)
                    {
                        tiles = ledger.OpenedTiles;
                        // Taken before the forced save, so it holds only what had reached the disk
                        // by itself.
                        snapshots.Add(Snapshot(run.Folder));
                        due.Add(now + CooldownSeconds);
                        // Everything held back written at this moment, as going to the background does, then killed.
                        run.World.Services!.GetRequiredService<ISaveSystem>().SaveData(SaveMode.Force);
                        snapshots.Add(Snapshot(run.Folder));
                    }
                    if (due.Count > 0 && due[0] <= now)
                    {
                        due.RemoveAt(0);
                        snapshots.Add(Snapshot(run.Folder));
                    }
                }
                Assert.True(run.Finished, $"the scripted newcomer did not finish the guide; stages seen: {string.Join(", ", run.Stages)}");
            }
            Assert.True(mostBeforeBridge <= 5f, $"the guide's path held {mostBeforeBridge} opened tiles before the bridge");

            var resumed = new SortedSet<int>();
            foreach (var folder in snapshots)
            {
                var saved = Persistence.SaveTestFolder.ReadDocument(Path.Combine(folder, GameInstaller.SaveFileName));
                // A save without the key counts as stage 0.
                int stage = saved.TryGetValue(DataSaver.TutorialStateKey, out var text) ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
                if (TutorialManager.IsComplete(stage)) continue;
                // Given a folder, the driver does not delete it on Dispose; the finally block
                // does. The document is read beforehand because the running game may write to the
                // same folder.
                using var d = new GameDriver(folder);
                d.Seconds(0.5f);
                var manager = d.World.FindFirst<TutorialManager>()!;
                string where = $"a restart at stage {stage} with {d.Ledger.OpenedTiles} opened tiles";
                Assert.True(d.World.Local<GameFlags>().TutorialActive && manager.tutorialText.TutorialCanvas!.Enabled, $"{where} should show the guide");
                Assert.Equal(TutorialManager.Messages[stage], manager.States?.CurrentStep?.Message);
                resumed.Add(stage);
            }
            // The set drops repeats and sorts, so this demands at least one resumed copy for each
            // unfinished stage.
            Assert.Equal(Enumerable.Range(0, TutorialManager.LastStage + 1), resumed);
        }
        finally
        {
            foreach (var folder in snapshots) TryDelete(folder);
        }
    }

    /// <summary>
    /// Copies the top-level files into a new folder of its own, which the caller must delete.
    /// </summary>
    private static string Snapshot(string folder)
    {
        string copy = Path.Combine(Path.GetTempPath(), "estatia-newcomer", "restart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>
    /// An IOException is ignored, so a folder that is locked or already gone neither fails the test
    /// nor stops the remaining deletions.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
