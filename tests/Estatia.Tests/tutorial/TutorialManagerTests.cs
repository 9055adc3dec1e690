/*
 * Plays the shipped island and checks what the guide says, where its arrow points, which stage is
 * saved and what a restart makes of it. The usual path is to open some tiles, write a stage with
 * RestartAt, let game time pass, and compare the label, the arrow's target and DataSaver. Side
 * tutorials are set off by publishing the bus events for a spawned tenant or a vacated house, and
 * are confirmed with OK. Objects and the bus have to be fetched again after a restart, as the
 * tests do.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

/// <summary>The guide on the shipped island: fresh saves, saved stages, old saves, the celebration and the side tutorials.</summary>
public class TutorialManagerTests
{
    /// <summary>
    /// Looked up on each call and not cached, so this helper and those built on it read the game
    /// that is running now, also after a restart.
    /// </summary>
    private static TutorialManager Manager(GameDriver d) => d.World.FindFirst<TutorialManager>()!;

    private static TutorialManager.TutorialText View(GameDriver d) => Manager(d).tutorialText;

    private static string Said(GameDriver d) => View(d).Text!.Text;

    private static TutorialArrow Arrow(GameDriver d) => d.World.FindFirst<TutorialArrow>()!;

    private static GameFlags Status(GameDriver d) => d.World.Local<GameFlags>();

    /// <summary>
    /// Opens the tiles by direct call in the order given, without walking or paying. The two frames
    /// come after the whole batch, so the guide gets no frame between one opening and the next.
    /// </summary>
    private static void Open(GameDriver d, params int[] entries)
    {
        foreach (int entry in entries) d.TutorialTile(entry).Open();
        d.Steps(2);
    }

    /// <summary>Opens tiles that no guided step targets and no keyword hides, until <paramref name="count"/> are open.</summary>
    private static void OpenOthersUntil(GameDriver d, int count)
    {
        // Guided tiles are left out because opening one could complete a step or spoil the tile
        // states a test compares later.
        var tutorial = d.Grid.GetTutorialTiles().Select(t => t.Tile).ToHashSet();
        foreach (var tile in d.Grid.GetTiles())
        {
            if (d.Ledger.OpenedTiles >= count) break;
            if (tile.IsAddon || tile.IsOpened() || tutorial.Contains(tile) || tile.DisplayKeyword.Length > 0) continue;
            tile.Open();
            d.Steps(1);
        }
        // Fails here, with the number reached, if the island has too few tiles that qualify.
        // Otherwise a test would go on below the limit and fail for a misleading reason.
        Assert.True(d.Ledger.OpenedTiles >= count, $"could open only {d.Ledger.OpenedTiles} tiles");
    }

    /// <summary>Saves <paramref name="stage"/> as the guide's stage and starts the game again on the save.</summary>
    private static void RestartAt(GameDriver d, int stage)
    {
        // The stage must be written before the restart, which loads it. The half second that
        // follows counts towards the time the first words have been up, so timing checks after
        // this call must add it.
        d.DataSaver.TutorialState = stage;
        d.Restart(TimeSpan.FromMinutes(5));
        d.Seconds(0.5f);
    }

    [Fact]
    public void TestANewSaveStartsTheGuideAndAdvancesAStepDelayAfterEachGoal()
    {
        using var d = new GameDriver();
        Assert.Equal("Open a new tile!", Said(d));
        Assert.True(View(d).TutorialCanvas!.Enabled, "the guide should be on screen");
        Assert.False(View(d).OKButton!.GameObject.ActiveSelf, "the main sequence has no OK button");
        Assert.True(Status(d).TutorialActive && TutorialManager.TutorialActive, "the world should be in tutorial mode, by its state and by the static name");
        Assert.False(ActivationCircle.ActivationCirclesEnabled, "activation circles are off during the guide");
        Assert.Same(d.TutorialTile(0).Transform, Arrow(d).target);

        Open(d, 0);
        // The stage is saved two frames after the goal, well before the words change, so quitting
        // in between loses no progress.
        Assert.Equal(1, d.DataSaver.TutorialState);
        // At 1.1 seconds the step delay has passed and the arrow already leads to the next tile,
        // but the two seconds owed to the old words have not. One more second passes that mark.
        d.Seconds(1.1f);
        Assert.Same(d.TutorialTile(5).Transform, Arrow(d).target);
        // A goal reached at once still leaves its words up for two seconds; the next words wait for them.
        Assert.Equal("Open a new tile!", Said(d));
        d.Seconds(1f);
        Assert.Equal("Unlock the Harbor!", Said(d));
    }

    // Each step's words stay at least two seconds, however soon the goal is reached; the stage moves on at once.
    [Fact]
    public void TestWordsOfAStepReachedAtOnceStayTwoSecondsAndTheStageSavesAtOnce()
    {
        using var d = new GameDriver();
        // Both tiles are open before the restart, so the goal of stage 1 is already met when the
        // step begins. That is why the saved stage reads 2 while the words of stage 1 are still
        // up.
        Open(d, 0, 5);
        RestartAt(d, 1);
        Assert.Equal("Unlock the Harbor!", Said(d));
        Assert.Equal(2, d.DataSaver.TutorialState);
        // With the half second inside RestartAt this makes 1.7 seconds, still under two. The next
        // half second brings it to 2.2, when the words must be gone.
        d.Seconds(1.2f);
        Assert.Equal("Unlock the Harbor!", Said(d));
        Assert.True(View(d).Background!.Enabled, "the bubble stays up while its words are read");
        d.Seconds(0.5f);
        // The tenant step waits silently: once the words have had their time, the bubble empties.
        Assert.Equal("", Said(d));
        Assert.False(View(d).Background!.Enabled);
    }

    /// <summary>
    /// Each row holds the saved stage, the entries opened before it, the words expected and the
    /// entry the arrow should lead to.
    /// </summary>
    public static TheoryData<int, int[], string, int> SavedStages => new()
    {
        { 3, new[] { 0, 5 }, "Rent the house!", 0 },
        { 5, new[] { 0, 5 }, "Unlock a bank!", 1 },
        { 7, new[] { 0, 5, 1, 4 }, "Cash in checks!", 4 },
        { 13, new[] { 0, 5, 1, 4, 2 }, "Open the bridge!", 3 },
    };

    [Theory]
    [MemberData(nameof(SavedStages))]
    public void TestASavedStageResumesAtItsStepAndTheRestoredOpeningsCompleteNothing(int stage, int[] opened, string message, int target)
    {
        using var d = new GameDriver();
        Open(d, opened);
        RestartAt(d, stage);
        // Three seconds outlast both the step delay and the two-second hold, so a step wrongly
        // completed by the restored openings would show in the stage and in the words.
        d.Seconds(3f);
        Assert.Equal(stage, d.DataSaver.TutorialState);
        Assert.Equal(message, Said(d));
        Assert.Same(d.TutorialTile(target).Transform, Arrow(d).target);
        // The keyword stages put their tile up for sale again.
        if (stage is 5 or 13) Assert.Equal(TileState.Locked, d.TutorialTile(target).CurrentState);
    }

    // A cheque picked up just before a quit is saved at once, but its flight to the counter never lands, so the
    // cheque-count change the step waits for never comes: a restart must see the cheque carried and move on, not ask
    // for it again until the next rent drops.
    [Theory]
    [InlineData(4, 1, 5, "Unlock a bank!")]
    [InlineData(11, 2, 12, "Cash in checks!")]
    [InlineData(4, 0, 4, "Collect the rent check!")]
    [InlineData(11, 0, 11, "Collect the rent!")]
    public void TestARestartOnACollectStepWithACarriedChequeMovesOn(int stage, int cheques, int expectedStage, string message)
    {
        using var d = new GameDriver();
        Open(d, PathOpenedAt(stage));
        // Written straight into the save, so no change of the count is announced and the step has
        // only the loaded number to go by. The rows with 0 cheques are the counter-check: there
        // the step must keep waiting.
        d.DataSaver.ChequeData = cheques;
        RestartAt(d, stage);
        d.Seconds(3f);
        // Moving on must not use up the cheques, since the later steps still need them.
        Assert.Equal(cheques, d.Ledger.CurrentCheques);
        Assert.Equal(expectedStage, d.DataSaver.TutorialState);
        Assert.Equal(message, Said(d));
    }

    /// <summary>The guided tiles a player has opened on reaching each stage.</summary>
    private static int[] PathOpenedAt(int stage) => stage switch
    {
        < 1 => Array.Empty<int>(),
        < 6 => new[] { 0, 5 },
        < 9 => new[] { 0, 5, 1, 4 },
        _ => new[] { 0, 5, 1, 4, 2 },
    };

    // Off the guide's path a player may have six tiles at any stage; the keyword of every stage, passed or still
    // ahead, must then put its tile up for sale, or the bank road or the bridge stays hidden for good.
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    [InlineData(8, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    public void TestWithSixTilesOpenTheGuideStaysHiddenAndBothKeywordTilesAreForSale(int stage, bool roadRevealedBefore)
    {
        using var d = new GameDriver();
        Open(d, PathOpenedAt(stage));
        // Runs after the stage's own tiles are open, because those count towards the limit as
        // well.
        OpenOthersUntil(d, TutorialManager.TutorialTiles);
        // In one row the road has been put up for sale before the restart, which checks that a
        // keyword sent earlier does not upset the result.
        if (roadRevealedBefore) d.Service<IMessageBroker>().Publish(new OnTileKeywordReceived("chequePickedUp"));
        RestartAt(d, stage);
        d.Seconds(2f);

        Assert.False(View(d).TutorialCanvas!.Enabled, "with six tiles open the guide is not shown");
        Assert.False(Status(d).TutorialActive);
        Assert.True(Manager(d).HiddenForRun, "the manager should know the guide is held back for this run");
        Assert.True(ActivationCircle.ActivationCirclesEnabled);
        Assert.Equal(stage, d.DataSaver.TutorialState);
        // PathOpenedAt includes entry 1 from stage 6 on, so at stage 8 the road is already open,
        // while at stage 5 it must be locked, that is, for sale. Entry 3 is in none of the paths,
        // so the bridge is expected to be for sale in each row.
        var road = stage >= 6 ? TileState.Opened : TileState.Locked;
        Assert.Equal((road, TileState.Locked), (d.TutorialTile(1).CurrentState, d.TutorialTile(3).CurrentState));
        Assert.NotNull(d.World.FindFirst<GoalLine>()!.Current);
    }

    // The Part keeps the side tutorials for a finished guide; a save held at six tiles would never finish it, so they
    // run in such a run too, and their closing message must not move the held stage.
    [Fact]
    public void TestInARunWithTheGuideHiddenTheVacateTutorialRunsAndTheStageStays()
    {
        using var d = new GameDriver();
        Open(d, 0, 5);
        OpenOthersUntil(d, TutorialManager.TutorialTiles);
        RestartAt(d, 3);
        // Fetched after the restart, because the event has to carry the house of the running game.
        var house = d.TutorialTile(0).Content!.GetComponentInChildren<House>()!;

        d.Service<IMessageBroker>().Publish(new OnHouseVacated(house, null));
        Assert.Same(house.ActivationCircle, Arrow(d).target);
        // The arrow comes first and the words wait until the player is near, so the player is put
        // right on the circle.
        d.Player.Transform.Position = house.ActivationCircle!.Position;
        d.Steps(2);
        Assert.Equal("Tenants leave after a while", Said(d));
        // The first OK brings the second message and the second one closes the tutorial and sets
        // its flag.
        Manager(d).OKButtonClicked();
        Manager(d).OKButtonClicked();
        d.Steps(2);

        Assert.True(d.DataSaver.HasFlag("VacateTutorialDone"));
        Assert.Equal(3, d.DataSaver.TutorialState);
        Assert.False(View(d).TutorialCanvas!.Enabled);
        Assert.False(Status(d).TutorialCompleted, "the guided sequence is not complete, only held back");
    }

    /// <summary>
    /// Each row holds the keyword flags, the number of bank visits, the opened entries and the
    /// stage expected from them. Flags and tiles alone do not settle it: with entries 0, 5, 1 and 4
    /// open, no visit gives stage 7 and one visit gives stage 8. Opening entry 2 as well moves that
    /// to 9.
    /// </summary>
    public static TheoryData<string[], int, int[], int> OldSaves => new()
    {
        { new[] { "cashIn2", "chequePickedUp" }, 2, new[] { 0, 5, 1, 4, 2 }, 13 },
        { new[] { "cashIn2", "chequePickedUp" }, 2, new[] { 0, 5, 1, 4, 2, 3 }, 14 },
        { new[] { "chequePickedUp" }, 0, new[] { 0, 5 }, 5 },
        { new[] { "chequePickedUp" }, 0, new[] { 0, 5, 1 }, 6 },
        { new[] { "chequePickedUp" }, 0, new[] { 0, 5, 1, 4 }, 7 },
        { new[] { "chequePickedUp" }, 1, new[] { 0, 5, 1, 4 }, 8 },
        { new[] { "chequePickedUp" }, 1, new[] { 0, 5, 1, 4, 2 }, 9 },
    };

    [Theory]
    [MemberData(nameof(OldSaves))]
    public void TestASaveFromBeforeTheGuideResumesWhereTheStandInsKeysProveAndLosesThem(string[] reached, int bankVisits, int[] opened, int expected)
    {
        using var d = new GameDriver();
        Open(d, opened);
        // Without this key the save looks as if it came from before the guide. For the same reason
        // the test calls Restart itself: RestartAt would write a stage again.
        d.DataSaver.UnsetFlag(DataSaver.TutorialStateKey);
        foreach (var keyword in reached) d.DataSaver.SetFlag(TutorialSaveMigration.ReachedFlagPrefix + keyword);
        // The key is left out for zero visits, so those rows also cover a save that has no such
        // key.
        if (bankVisits > 0) d.DataSaver.Save(TutorialSaveMigration.BankVisitsKey, bankVisits);
        d.Restart(TimeSpan.FromMinutes(5));
        d.Seconds(0.5f);

        Assert.Equal(expected, d.DataSaver.TutorialState);
        // The tenant steps wait silently for a tenant to land.
        if (!TutorialManager.IsComplete(expected)) Assert.Equal(expected is 2 or 9 ? "" : TutorialManager.Messages[expected], Said(d));
        // The game is shut down before its save file is read, so the checks below see what reached
        // the disk and not just values in memory.
        d.Game.Dispose();
        var saved = SaveTestFolder.ReadDocument(Path.Combine(d.Folder, GameInstaller.SaveFileName));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), saved[DataSaver.TutorialStateKey]);
        Assert.DoesNotContain(saved.Keys, k => k.StartsWith(TutorialSaveMigration.ReachedFlagPrefix, StringComparison.Ordinal) || k == TutorialSaveMigration.BankVisitsKey);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(-1)]
    public void TestACompletedStageLoadsSilentlyWithTheSideTutorialsArmed(int stage)
    {
        var log = new CapturingLogSink();
        using var capture = GameLog.Capture(log);
        using var d = new GameDriver();
        // Drops the lines of the driver's first start, so only the restart on the completed stage
        // can satisfy the log checks.
        log.Clear();
        RestartAt(d, stage);
        Assert.True(log.Contains($"Tutorial complete at state {stage}"), $"loading stage {stage} should log the completion; stage now {d.DataSaver.TutorialState}, said '{Said(d)}', lines: {string.Join(" | ", log.Lines.Where(l => l.Contains("utorial", StringComparison.Ordinal)))}");
        Assert.False(View(d).TutorialCanvas!.Enabled);
        Assert.NotEqual("Amazing work!", Said(d));
        Assert.True(Status(d).TutorialCompleted && !Status(d).TutorialActive && ActivationCircle.ActivationCirclesEnabled);
        // The armed side tutorials show nothing on screen until an event arrives, so the log is
        // the evidence here.
        Assert.True(log.Contains("VIP tutorial prepared") && log.Contains("Vacate tutorial prepared"));
    }

    [Fact]
    public void TestTheLastStepCelebratesForFiveSecondsThenSwitchesTheGuideOff()
    {
        using var d = new GameDriver();
        // Leaves entry 3 as the one guided tile still closed, so opening it later is the last
        // goal.
        Open(d, 0, 5, 1, 4, 2);
        RestartAt(d, 13);
        d.Seconds(1f);
        var guide = d.World.FindFirst<GuideCharacter>()!;

        d.TutorialTile(3).Open();
        d.Steps(2);
        Assert.Equal(14, d.DataSaver.TutorialState);
        Assert.Equal("Amazing work!", Said(d));
        Assert.Equal("Cheer", guide.CurrentAnimation);
        Assert.True(View(d).Effects!.GameObject.ActiveSelf, "the celebration shows its effects");
        // Checks half a second before the end and, one second later, half a second after it. The
        // two frames already stepped are well within that margin.
        d.Seconds(TutorialManager.TutorialEndDelay - 0.5f);
        Assert.True(Status(d).TutorialActive, "the guide is still celebrating");
        d.Seconds(1f);
        Assert.False(View(d).TutorialCanvas!.Enabled);
        Assert.False(Status(d).TutorialActive);
        Assert.True(ActivationCircle.ActivationCirclesEnabled);
        var analytics = File.ReadAllText(Path.Combine(d.Folder, LocalAnalyticsService.FileName));
        Assert.Contains("Tutorial:Completed", analytics, StringComparison.Ordinal);
    }

    /// <summary>
    /// The object itself has nothing that marks it as a VIP. That comes from the flag in
    /// OnTenantSpawned, so the same tenant can be announced as ordinary first and as a VIP
    /// afterwards.
    /// </summary>
    private static Tenant VipTenant(GameDriver d, Vector3 at)
    {
        var go = d.World.CreateObject("VIP Tenant");
        go.Transform.Position = at;
        return new Tenant(go, go.AddComponent<FollowingTenant>());
    }

    [Fact]
    public void TestTheVipTutorialWaitsForTheMainSequenceAndIsRememberedOnceConfirmed()
    {
        using var d = new GameDriver();
        var bus = d.Service<IMessageBroker>();
        // Close enough to the player for the words to appear without any walking.
        var spot = d.PlayerPosition + new Vector3(1f, 0f, 1f);
        // Announced while the main sequence runs, so the arrow must stay on the guide's first
        // tile.
        bus.Publish(new OnTenantSpawned(VipTenant(d, spot), true));
        Assert.Same(d.TutorialTile(0).Transform, Arrow(d).target);

        RestartAt(d, 14);
        var tenant = VipTenant(d, spot);
        bus = d.Service<IMessageBroker>();
        // An ordinary tenant is announced first, to show that the flag and not the spawn itself
        // starts the tutorial.
        bus.Publish(new OnTenantSpawned(tenant, false));
        Assert.Null(Arrow(d).target);
        bus.Publish(new OnTenantSpawned(tenant, true));
        Assert.Same(tenant.TenantObject.Transform, Arrow(d).target);
        d.Steps(2);
        Assert.Equal("VIP tenant pays rent faster", Said(d));
        Assert.True(View(d).OKButton!.GameObject.ActiveSelf, "a side tutorial is confirmed with OK");
        Assert.False(d.DataSaver.HasFlag("VIPTutorialDone"), "the flag waits for the last OK");
        View(d).OKButton!.Click();
        Assert.Equal("Try to rent them the biggest house!", Said(d));
        View(d).OKButton!.Click();
        Assert.True(d.DataSaver.HasFlag("VIPTutorialDone"));
        Assert.False(View(d).TutorialCanvas!.Enabled);
        d.Steps(30);
        Assert.False(Arrow(d).IsPointing, "the arrow hides when the side tutorial is done");

        // Only the saved flag can tell this start from the one before, as the stage is complete in
        // both. The same event must now leave the arrow without a target.
        d.Restart(TimeSpan.FromMinutes(1));
        bus = d.Service<IMessageBroker>();
        bus.Publish(new OnTenantSpawned(VipTenant(d, spot), true));
        Assert.Null(Arrow(d).target);
    }

    [Fact]
    public void TestTheVacateTutorialWaitsForTheVipOneAndHoldsTenantsBackUntilTheLastOk()
    {
        using var d = new GameDriver();
        Open(d, 0, 5);
        // During the guided sequence a vacated house is not the guide's business.
        var early = d.TutorialTile(0).Content!.GetComponentInChildren<House>()!;
        d.Service<IMessageBroker>().Publish(new OnHouseVacated(early, null));
        Assert.NotSame(early.ActivationCircle, Arrow(d).target);
        Assert.False(Manager(d).OtherTutorialInProgress, "the vacate tutorial started before the guide was done");
        RestartAt(d, 14);
        var bus = d.Service<IMessageBroker>();
        var house = d.TutorialTile(0).Content!.GetComponentInChildren<House>()!;
        // Thirty units away, so the words do not start by themselves and the VIP tutorial stays in
        // progress until the test shows and confirms it.
        var tenant = VipTenant(d, d.PlayerPosition + new Vector3(0f, 0f, 30f));
        bus.Publish(new OnTenantSpawned(tenant, true));
        // Arrives while the VIP tutorial is running and must not take the arrow from the tenant.
        bus.Publish(new OnHouseVacated(house, null));
        Assert.Same(tenant.TenantObject.Transform, Arrow(d).target);
        Manager(d).ShowVIPTutorial();
        Manager(d).OKButtonClicked();
        Manager(d).OKButtonClicked();

        // Published again once the VIP tutorial is confirmed, so the test does not depend on the
        // earlier event being remembered.
        bus.Publish(new OnHouseVacated(house, null));
        Assert.Same(house.ActivationCircle, Arrow(d).target);
        d.Player.Transform.Position = house.ActivationCircle!.Position;
        d.Steps(2);
        Assert.Equal("Tenants leave after a while", Said(d));
        // The hold has to last through both messages. It is checked again after the first OK and
        // must end with the second, or houses would go on refusing tenants.
        Assert.True(House.SuspendTenantAdd, "while the vacate tutorial speaks, houses take no tenants");
        Manager(d).OKButtonClicked();
        Assert.Equal("Bring a new tenant from the harbor!", Said(d));
        Assert.True(House.SuspendTenantAdd);
        Manager(d).OKButtonClicked();
        Assert.False(House.SuspendTenantAdd);
        Assert.True(d.DataSaver.HasFlag("VacateTutorialDone"));
    }

    // A side tutorial keeps its order (the arrow first, its words once the player is near), and from the frame it
    // starts its arrow points the way and the goal line says what the arrow is for.
    [Fact]
    public void TestASideTutorialsArrowLeadsFromItsFirstFrameAndItsWordsWaitForThePlayer()
    {
        using var d = new GameDriver();
        Open(d, 0, 5);
        RestartAt(d, 14);
        d.Ledger.UpdateMoney(0f, setAmount: true);
        var house = d.TutorialTile(0).Content!.GetComponentInChildren<House>()!;
        // Twelve units off is far enough to keep the words back, so the arrow and the goal line
        // can be checked on their own.
        d.Player.Transform.Position = house.ActivationCircle!.Position + new Vector3(12f, 0f, 0f);
        d.Steps(2);

        d.Service<IMessageBroker>().Publish(new OnHouseVacated(house, null));
        // Exactly one frame: a second one would hide an arrow that shows or turns a frame late.
        d.Step();
        var model = Arrow(d).arrow!;
        Assert.True(model.GameObject.ActiveSelf, "the arrow shows in the frame the side tutorial starts");
        // Only X and Z are compared, since the model may tilt or hover. A dot product above 0.99
        // allows the arrow to be about 8 degrees off.
        var way = house.ActivationCircle.Position - d.PlayerPosition;
        var ahead = Vector2.Normalize(new Vector2(model.Forward.X, model.Forward.Z));
        Assert.True(Vector2.Dot(ahead, Vector2.Normalize(new Vector2(way.X, way.Z))) > 0.99f, $"the arrow points {ahead}, the house lies {way}");
        var line = d.World.FindFirst<GoalLine>()!;
        Assert.Equal(TutorialManager.VacateHint, line.text!.Text);
        Assert.True(line.box!.ActiveSelf);
        Assert.False(View(d).TutorialCanvas!.Enabled, "the words wait until the player is near");
        Assert.False(line.Arrow!.IsShown, "the goal arrow stands aside while the side tutorial's arrow leads");

        d.Player.Transform.Position = house.ActivationCircle.Position;
        d.Steps(2);
        Assert.Equal("Tenants leave after a while", Said(d));
        // The goal line is refreshed at intervals, so the check waits one whole interval and a
        // little more before expecting its box to be gone.
        d.Seconds(GoalLine.RefreshSeconds + 0.1f);
        Assert.False(line.box.ActiveSelf, "with the guide speaking the line steps back");
    }
}
