using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop;

/// <summary>Carries out the pause menu's choices in the window: pausing the session, fullscreen, window size, keeping settings.</summary>
internal sealed class WindowMenuActions : IPauseMenuActions
{
    private readonly GameSession _session;
    private readonly string _dataDir;

    public WindowMenuActions(GameSession session, string dataDir)
    {
        _session = session;
        _dataDir = dataDir;
    }

    /// <summary>Set when the player chose "New game"; the loop starts it between frames.</summary>
    public bool NewGameRequested { get; set; }

    public string WindowSizeText => WindowSizes.Text((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public void ResumePlay() => _session.SetPaused(false);

    public void StartNewGame() => NewGameRequested = true;

    public void Quit() => _session.RequestQuit();

    public void SettingsChanged()
    {
        ApplyFullscreen(_session.Settings.Fullscreen);
        SettingsStore.Save(_dataDir, _session.Settings);
    }

    public string ChangeWindowSize(int direction)
    {
        if (IsFullscreen()) return WindowSizeText;
        var next = WindowSizes.Step((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), direction, MonitorSize());
        Raylib.SetWindowSize(next.Width, next.Height);
        return WindowSizes.Text(next);
    }

    /// <summary>Fullscreen as a borderless window on the current screen, so switching is instant and keeps the desktop's mode.</summary>
    public static void ApplyFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen()) return;
        Raylib.ToggleBorderlessWindowed();
        GameLog.Info(fullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static (int Width, int Height) MonitorSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
