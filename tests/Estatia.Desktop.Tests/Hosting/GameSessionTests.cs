/*
 * Runs GameSession with no window on a temporary data folder and checks what the host promises
 * around the world it steps. Step advances the session, and the world with it unless the session
 * is paused; StartNewGame swaps the world for another and returns the path of the old save's copy.
 * Tests therefore read session.World again after a new game instead of keeping a reference. In
 * each test the folder is declared before the session, so the session is disposed while its folder
 * still exists.
 */
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Desktop.Tests.Hosting;

/// <summary>The real game in a headless session: pausing stops the world, a new game starts afresh and keeps the old save.</summary>
public class GameSessionTests
{
    /// <summary>
    /// The intro is skipped so that the game itself is running after a step or two.
    /// </summary>
    private static GameSession Start(TempFolder folder) =>
        new(new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true }, script: null);

    /// <summary>
    /// Looks the ledger up through the session's current world on each call, so after a new game it
    /// gives the new world's ledger and not the old one.
    /// </summary>
    private static ResourceHandler Ledger(GameSession s) => s.World.Services!.GetRequiredService<ResourceHandler>();

    [Fact]
    public void TestPausedWorldIsNotSteppedAndCountsAsFocusLost()
    {
        using var folder = new TempFolder();
        using var session = Start(folder);
        session.Step(GameSession.FixedFrameSeconds, default);
        double time = session.World.Time.Time;
        long frame = session.World.Time.FrameCount;
        double real = session.World.Time.RealtimeSinceStartup;

        session.SetPaused(true);
        for (int i = 0; i < 30; i++) session.Step(GameSession.FixedFrameSeconds, default);

        Assert.False(session.World.HasFocus);
        // Game time, frame count and real time must all be exactly equal: if the real-time clock
        // ran on, whatever is measured by it would jump when the pause ends.
        Assert.Equal((time, frame, real), (session.World.Time.Time, session.World.Time.FrameCount, session.World.Time.RealtimeSinceStartup));
        // The session counts paused steps too: 1 before the pause and 30 during it make 31, while
        // the world's own count stood still.
        Assert.Equal(31, session.FrameCount);

        session.SetPaused(false);
        session.Step(GameSession.FixedFrameSeconds, default);
        Assert.True(session.World.HasFocus);
        Assert.True(session.World.Time.Time > time);

        // Focus comes back only when both the window has it and the menu is closed.
        session.SetPaused(true);
        session.SetWindowFocus(false);
        session.SetPaused(false);
        Assert.False(session.World.HasFocus);
        session.SetWindowFocus(true);
        Assert.True(session.World.HasFocus);
    }

    /// <summary>
    /// No release is ever sent to the input here, so the keys and the pointer can come up only
    /// through the pause itself.
    /// </summary>
    [Fact]
    public void TestNothingHeldWhenThePauseOpensIsStillHeldAfterIt()
    {
        using var folder = new TempFolder();
        using var session = Start(folder);
        var input = session.World.Input;
        input.SetKey(Estatia.Platform.Key.LeftShift, true);
        input.SetKey(Estatia.Platform.Key.Space, true);
        input.SetPointer(new System.Numerics.Vector2(200f, 300f), true);
        session.Step(GameSession.FixedFrameSeconds, default);
        // Makes sure the presses arrived; without this the checks at the end would pass even if
        // input had never worked.
        Assert.True(input.GetKey(Estatia.Platform.Key.LeftShift) && input.PointerHeld);

        // The keys are let go while the menu is open, where the game never sees it.
        session.SetPaused(true);
        for (int i = 0; i < 10; i++) session.Step(GameSession.FixedFrameSeconds, default);
        session.SetPaused(false);
        session.Step(GameSession.FixedFrameSeconds, default);

        Assert.False(input.GetKey(Estatia.Platform.Key.LeftShift), "the boost key stayed held through the pause");
        Assert.False(input.GetKey(Estatia.Platform.Key.Space), "a key stayed held through the pause");
        Assert.False(input.PointerHeld, "the pointer stayed down through the pause");
    }

    [Fact]
    public void TestNewGameKeepsTheOldSaveAsABackupAndStartsAFreshWorld()
    {
        using var folder = new TempFolder();
        using var session = Start(folder);
        session.Step(GameSession.FixedFrameSeconds, default);
        var oldWorld = session.World;
        // Read after one step, as the new world's money is below, so the two sums are taken at the
        // same point of a world's life.
        float startingMoney = Ledger(session).CurrentMoney;
        Ledger(session).UpdateMoney(startingMoney + 1234f, true);
        // State the old world holds outside its save, such as a finished guide, must not carry over.
        session.World.Local<GameFlags>().TutorialCompleted = true;
        session.World.Local<GameFlags>().ActivationCirclesEnabled = false;
        session.Step(GameSession.FixedFrameSeconds, default);

        // Returns the path of the old save's copy, whose name, content and checksum file are
        // checked below.
        string kept = session.StartNewGame()!;
        session.Step(GameSession.FixedFrameSeconds, default);
        Assert.False(session.World.Local<GameFlags>().TutorialCompleted);
        Assert.True(session.World.Local<GameFlags>().ActivationCirclesEnabled);

        Assert.NotSame(oldWorld, session.World);
        Assert.Equal(startingMoney, Ledger(session).CurrentMoney);
        Assert.Contains(SaveBackups.NewGameSuffix, Path.GetFileName(kept));
        // The copy must hold the raised sum, which shows that the old world's latest money was
        // saved before the copy was made.
        Assert.Contains((startingMoney + 1234f).ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(kept));
        Assert.True(File.Exists(kept + "_hash"));
        Assert.True(session.World.HasFocus);
    }

    [Fact]
    public void TestEachStartBacksUpTheSaveBeforeTheGameWrites()
    {
        using var folder = new TempFolder();
        // The block disposes the first session before the second opens the same folder, which has
        // to be free by then.
        using (var first = Start(folder))
        {
            first.Step(GameSession.FixedFrameSeconds, default);
            // Nothing steps the session after this, so the sum must reach the save through the
            // update itself or through the disposal that follows.
            Ledger(first).UpdateMoney(4321f, true);
        }

        using var second = Start(folder);

        // The second session has not been stepped, so the copy must come from its construction. A
        // single one is expected, because the first start found no save to copy; checksum files
        // are left out of the count.
        string backup = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, SaveBackups.FolderName), "SaveData-*"), f => !f.EndsWith("_hash", StringComparison.Ordinal));
        Assert.Contains("4321", File.ReadAllText(backup));
    }
    /// <summary>
    /// Interstitials stay on in one case of the four: no switch on the command line and the setting
    /// on. Either one alone turns them off, and the setting cannot undo the switch.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void TestTheCommandLineAndThePlayersSettingBothTurnInterstitialsOff(bool noInterstitials, bool settingOn, bool disabled)
    {
        using var folder = new TempFolder();
        var options = new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true, DisableInterstitials = noInterstitials };
        using var session = new GameSession(options, script: null, settings: new DesktopSettings { Interstitials = settingOn });
        session.Step(GameSession.FixedFrameSeconds, default);

        Assert.Equal(disabled, session.World.FindFirst<MonetizationManager>()!.DisableInterstitals);
    }
}
