using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop.Tests.Hosting;

/// <summary>A headless script opens the pause menu, works it with keys, closes it and plays on.</summary>
public class ScriptedMenuTests
{
    private const int FrameLimit = 1200;

    [Theory]
    // Resume is the first row.
    [InlineData("0.5 key ENTER", 0.5, 0.8f, false)]
    // Down to Settings, in, one step down on the volume, Esc back, Esc to resume.
    [InlineData("0.5 key DOWN\n0.6 key ENTER\n0.7 key LEFT\n0.75 key A\n0.8 key ESCAPE\n0.9 key ESCAPE", 0.9, 0.6f, false)]
    // Settings, down to Mute, Enter flips it, Backspace back, down and up again to Resume, Space.
    [InlineData("0.5 key S\n0.6 key SPACE\n0.7 key DOWN\n0.75 key DOWN\n0.8 key DOWN\n0.85 key ENTER\n0.9 key BACKSPACE\n0.95 key DOWN\n0.97 key UP\n1 key SPACE", 1.0, 0.8f, true)]
    public void TestAScriptClosesTheMenuItOpenedAndWalksOn(string menuLines, double closedAt, float volume, bool muted)
    {
        using var folder = new TempFolder();
        var script = InputScript.Parse($"0 key ESCAPE\n{menuLines}\n1.2 stick 0 1\n3 quit\n", "menu.txt");
        var options = new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true, Frames = FrameLimit };
        using var session = new GameSession(options, script, settings: SettingsStore.Load(folder.Path));
        session.Step(GameSession.FixedFrameSeconds, default);
        var player = Array.Find(session.World.FindAll<CharacterMover>(), m => m.IsPlayer)!;
        var start = player.Transform.Position;

        HeadlessHost.Run(session, options);

        // The quit line played, so the script went on past the menu, and the world runs again.
        Assert.True(session.FrameCount < FrameLimit, $"ran {session.FrameCount} frames");
        Assert.False(session.Paused);
        Assert.True(session.World.HasFocus);
        // The menu's time counts for the script but not for the game: the quit at 3 s came after 3 - closedAt s of play.
        Assert.InRange(session.World.Time.Time, 3 - closedAt - 0.05, 3 - closedAt + 0.05);
        Assert.True((player.Transform.Position - start).Length() > 1f, "the player walked after the menu closed");
        // Menu keys do not leak into the game.
        Assert.False(session.World.Input.GetKey(Key.Enter) || session.World.Input.GetKey(Key.Space));
        var kept = SettingsStore.Load(folder.Path);
        Assert.Equal((volume, muted), (MathF.Round(kept.MasterVolume, 2), kept.Muted));
        Assert.Equal((volume, muted), (MathF.Round(session.Settings.MasterVolume, 2), session.Settings.Muted));
    }

    [Fact]
    public void TestATapOnTheHudsPauseButtonOpensTheMenu()
    {
        using var folder = new TempFolder();
        // A tap on the round button below the right-hand counters (1080 - 76, 316 in the layout), Enter resumes.
        var script = InputScript.Parse("0.5 click 1004 316\n0.9 key ENTER\n3 quit\n", "pause.txt");
        var options = new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true, Frames = FrameLimit };
        using var session = new GameSession(options, script);

        HeadlessHost.Run(session, options);

        Assert.False(session.Paused);
        // The menu stood open from the tap to the Enter: 0.4 s of script time that the game did not play.
        Assert.InRange(session.World.Time.Time, 2.55, 2.65);
    }

    [Fact]
    public void TestANewGameChosenByTheScriptKeepsTheScriptsTimeline()
    {
        using var folder = new TempFolder();
        // Up twice to "New game", Enter, up from "Cancel" to "Start a new game", Enter.
        var script = InputScript.Parse("0 key ESCAPE\n0.5 key UP\n0.6 key UP\n0.7 key ENTER\n0.8 key UP\n0.9 key ENTER\n3 quit\n", "new.txt");
        var options = new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true, Frames = FrameLimit };
        using var session = new GameSession(options, script);
        var oldWorld = session.World;

        HeadlessHost.Run(session, options);

        Assert.NotSame(oldWorld, session.World);
        Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, SaveBackups.FolderName), "*" + SaveBackups.NewGameSuffix + "*"),
            f => !f.EndsWith("_hash", StringComparison.Ordinal));
        Assert.False(session.Paused);
        // The quit at 3 s of script time came about 2.1 s into the new game, not 3 s into it.
        Assert.InRange(session.World.Time.Time, 2.05, 2.15);
    }
}
