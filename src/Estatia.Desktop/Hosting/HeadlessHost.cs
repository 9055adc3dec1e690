using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s per frame, as fast as it goes (scripts, soaks, benchmarks).</summary>
public static class HeadlessHost
{
    public static void Run(GameSession session, HostOptions options)
    {
        if (options.ScreenshotPath != null) GameLog.Warning("Screenshots need a window; --screenshot is ignored with --headless.");
        GameLog.Info(options.Frames > 0 ? $"Running headless for {options.Frames} frames." : "Running headless until the game quits.");
        // The script works the pause menu here as in a window, frame for frame, so both runs give the same result.
        var actions = new HeadlessMenuActions(session, options.DataDir, options.WindowSize ?? (HostOptions.DefaultWidth, HostOptions.DefaultHeight));
        var menu = new PauseMenu(session.Settings, actions);
        bool stepped = false;
        while (true)
        {
            bool wasOpen = menu.IsOpen;
            if ((session.ScriptOpenedMenu || session.PauseButtonPressed) && !menu.IsOpen) menu.Toggle();
            else if (menu.IsOpen) MenuScriptKeys.Apply(menu, session.ScriptMenuKeys);
            if (menu.IsOpen && !wasOpen) session.SetPaused(true);
            if (actions.NewGameRequested)
            {
                actions.NewGameRequested = false;
                session.StartNewGame();
            }
            session.Step(GameSession.FixedFrameSeconds, default);
            // Pictures need a window; a headless run plays the same inputs without them.
            session.PendingShots.Clear();
            // Start-up is measured to this line (as a window's to "First frame drawn.").
            if (!stepped)
            {
                stepped = true;
                GameLog.Info("First frame stepped.");
            }
            if (session.IsLastFrame) break;
        }
        GameLog.Info($"Headless run ended after {session.FrameCount} frames.");
    }
}
