namespace Estatia.Desktop;

/// <summary>What the pause menu asks the host to do; the host owns the window, the session and the settings file.</summary>
public interface IPauseMenuActions
{
    void ResumePlay();

    void StartNewGame();

    void Quit();

    /// <summary>A setting changed: apply it (volumes, fullscreen) and keep it.</summary>
    void SettingsChanged();

    /// <summary>Steps the window through its preset sizes; returns the size now shown, e.g. "720 x 1280".</summary>
    string ChangeWindowSize(int direction);

    /// <summary>The window size as the menu shows it.</summary>
    string WindowSizeText { get; }
}
