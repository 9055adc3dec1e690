namespace Estatia.Desktop;

/// <summary>
/// The pause menu's choices without a window, so a script works the menu headless as it does in a window: pausing,
/// a new game, quitting and the kept settings behave alike; fullscreen and the window size are settings only.
/// </summary>
internal sealed class HeadlessMenuActions : IPauseMenuActions
{
    private readonly GameSession _session;
    private readonly string _dataDir;

    public HeadlessMenuActions(GameSession session, string dataDir, (int Width, int Height) size)
    {
        _session = session;
        _dataDir = dataDir;
        WindowSizeText = WindowSizes.Text(size);
    }

    /// <summary>Set when "Start a new game" was chosen; the loop starts it between frames.</summary>
    public bool NewGameRequested { get; set; }

    public string WindowSizeText { get; }

    public void ResumePlay() => _session.SetPaused(false);

    public void StartNewGame() => NewGameRequested = true;

    public void Quit() => _session.RequestQuit();

    public void SettingsChanged() => SettingsStore.Save(_dataDir, _session.Settings);

    public string ChangeWindowSize(int direction) => WindowSizeText;
}
