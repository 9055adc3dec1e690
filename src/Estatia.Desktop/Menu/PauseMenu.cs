/*
 * Keeps a small state machine: the current page, the rows built for it and the selected row. Input
 * methods act on the selected row or change page; Show switches page and rebuilds the rows, while
 * a changed setting goes through Changed, which has the host apply it before the rows are rebuilt.
 * Rows are recreated from the settings and the host on each build, so they are a view and not the
 * place where values live. Leaving the first page closes the menu and tells the host to resume.
 */
using System.Globalization;

namespace Estatia.Desktop;

/// <summary>
/// The pause menu's pages and choices: resume, settings, controls, a confirmed new game, quit. It holds no window
/// code; the host draws <see cref="Items"/>, feeds keys, pad and pointer in, and carries out what
/// <see cref="IPauseMenuActions"/> asks.
/// </summary>
public sealed class PauseMenu
{
    public const float VolumeStep = 0.1f;

    /// <summary>
    /// The labels double as identifiers: Press, Flip, GetVolume and SetVolume switch on them. A new
    /// button or toggle needs its own constant, a row in Build and a case in the matching switch.
    /// </summary>
    public const string Resume = "Resume";
    public const string Settings = "Settings";
    public const string Controls = "Controls";
    public const string NewGame = "New game";
    public const string Quit = "Quit";
    public const string Back = "Back";
    public const string MasterVolume = "Volume";
    public const string EffectsVolume = "Effects";
    public const string MusicVolume = "Music";
    public const string Mute = "Mute";
    public const string Fullscreen = "Fullscreen (F11)";
    public const string WindowSize = "Window size";
    public const string Interstitials = "Full-screen ads";
    public const string HapticsAsSound = "Vibration as sound";
    public const string KeepRecordings = "Record sessions";
    public const string StartOver = "Start a new game";
    public const string Cancel = "Cancel";

    private static readonly string[] ControlsHelp =
    {
        "Walk: drag anywhere on the screen,",
        "or WASD, the arrows, a pad's stick",
        "Boost: hold left Shift while walking",
        "Buttons: click or tap them",
        "Pause: Esc or the pad's Start button",
        "Fullscreen: F11",
    };

    private readonly DesktopSettings _settings;
    private readonly IPauseMenuActions _actions;
    /// <summary>
    /// One list for the menu's lifetime, cleared and refilled in place. Items exposes it directly,
    /// so a MenuItem held across a rebuild is stale.
    /// </summary>
    private readonly List<MenuItem> _items = new();

    public PauseMenu(DesktopSettings settings, IPauseMenuActions actions)
    {
        _settings = settings;
        _actions = actions;
    }

    public MenuPage Page { get; private set; } = MenuPage.Closed;

    public bool IsOpen => Page != MenuPage.Closed;

    public IReadOnlyList<MenuItem> Items => _items;

    /// <summary>
    /// Index into Items. It can be -1 or left over from a closed page while the list is empty, so
    /// the methods that use it check the range first.
    /// </summary>
    public int Selected { get; private set; }

    public string Title => Page switch
    {
        MenuPage.Settings => Settings,
        MenuPage.Controls => Controls,
        MenuPage.ConfirmNewGame => NewGame,
        _ => "Paused",
    };

    /// <summary>
    /// Calls nothing on the host, so pausing the session is not done here, though Close does ask
    /// for the resume.
    /// </summary>
    public void Open() => Show(MenuPage.Main);

    /// <summary>Esc or the pad's Start: opens the menu, goes back a page, or resumes from the first page.</summary>
    public void Toggle()
    {
        if (Page == MenuPage.Closed) Open();
        else GoBack();
    }

    /// <summary>The pad's B: one page back, or resume.</summary>
    public void GoBack()
    {
        // The other pages all have the first page as parent, so no history is kept. When already
        // closed, nothing happens.
        if (Page == MenuPage.Main) Close();
        else if (Page != MenuPage.Closed) Show(MenuPage.Main);
    }

    public void MoveSelection(int delta)
    {
        if (_items.Count == 0) return;
        int i = Selected;
        // Steps over text rows and wraps at both ends; counting to the number of rows ends the
        // search even if all are text. On the controls page, six help lines fill rows 0 to 5, so a
        // start at -1 with delta 1 stops at 6, "Back".
        for (int n = 0; n < _items.Count; n++)
        {
            i = (i + delta + _items.Count) % _items.Count;
            if (_items[i].Kind != MenuItemKind.Text) break;
        }
        Selected = i;
    }

    /// <summary>The pointer is over a row.</summary>
    public void Select(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index < (uint)_items.Count && _items[index].Kind != MenuItemKind.Text) Selected = index;
    }

    /// <summary>Left or right on the selected row: a volume step, a switch flipped, the next or previous choice.</summary>
    public void Adjust(int direction)
    {
        if ((uint)Selected >= (uint)_items.Count) return;
        var item = _items[Selected];
        switch (item.Kind)
        {
            case MenuItemKind.Slider:
                SetVolume(item.Label, GetVolume(item.Label) + direction * VolumeStep);
                break;
            case MenuItemKind.Toggle:
                // A switch has two states, so left and right both flip it.
                Flip(item.Label);
                break;
            case MenuItemKind.Choice:
                // The returned text is not needed, because Build asks the host for the size again.
                // No setting changes here, so Changed is not called, and the row count stays the
                // same, so Selected still fits.
                _actions.ChangeWindowSize(direction);
                Build();
                break;
        }
    }

    /// <summary>Enter, Space, the pad's A or a click on the selected row.</summary>
    public void Activate()
    {
        if ((uint)Selected >= (uint)_items.Count) return;
        var item = _items[Selected];
        switch (item.Kind)
        {
            case MenuItemKind.Toggle or MenuItemKind.Choice:
                // Acts like a press to the right. Sliders and text rows match no case and ignore
                // the key.
                Adjust(1);
                return;
            case MenuItemKind.Button:
                Press(item.Label);
                return;
        }
    }

    /// <summary>A click or drag on a slider row at a point 0..1 along its track.</summary>
    public void SetSlider(int index, float value)
    {
        if ((uint)index >= (uint)_items.Count || _items[index].Kind != MenuItemKind.Slider) return;
        // The dragged row becomes the selected one, so later key presses adjust the same slider.
        Selected = index;
        SetVolume(_items[index].Label, value);
    }

    private void Press(string label)
    {
        switch (label)
        {
            case Resume:
                Close();
                break;
            case Settings:
                Show(MenuPage.Settings);
                break;
            case Controls:
                Show(MenuPage.Controls);
                break;
            case NewGame:
                // Rows 0 to 2 are text, 3 is "Start a new game" and 4 is "Cancel", so a repeated
                // Enter backs out instead of starting over. Keep this index in step with the rows
                // in Build.
                Show(MenuPage.ConfirmNewGame, selected: 4);
                break;
            case StartOver:
                // Closes by hand instead of through Close, so ResumePlay is not called; the host
                // gets only StartNewGame, with the menu already closed.
                Page = MenuPage.Closed;
                _items.Clear();
                _actions.StartNewGame();
                break;
            case Quit:
                _actions.Quit();
                break;
            case Back or Cancel:
                Show(MenuPage.Main);
                break;
        }
    }

    private void Close()
    {
        Page = MenuPage.Closed;
        _items.Clear();
        _actions.ResumePlay();
    }

    /// <summary>
    /// Page must be set before Build, which reads it. Without an explicit row, starting from -1 and
    /// moving by 1 selects the first row that is not text.
    /// </summary>
    private void Show(MenuPage page, int selected = -1)
    {
        Page = page;
        Build();
        Selected = -1;
        if (selected >= 0) Selected = selected;
        else MoveSelection(1);
    }

    /// <summary>Shows values changed outside the menu (F11 while it is open).</summary>
    public void Refresh()
    {
        int selected = Selected;
        Build();
        // Keeps the player's row across the rebuild. With the menu closed the list is empty and
        // this gives -1.
        Selected = Math.Min(selected, _items.Count - 1);
    }

    /// <summary>
    /// A closed page matches no case and leaves the list empty.
    /// </summary>
    private void Build()
    {
        _items.Clear();
        switch (Page)
        {
            case MenuPage.Main:
                AddButtons(Resume, Settings, Controls, NewGame, Quit);
                break;
            case MenuPage.Settings:
                AddSlider(MasterVolume);
                AddSlider(EffectsVolume);
                AddSlider(MusicVolume);
                AddToggle(Mute, _settings.Muted);
                AddToggle(Fullscreen, _settings.Fullscreen);
                _items.Add(new MenuItem(WindowSize, MenuItemKind.Choice) { ValueText = _actions.WindowSizeText });
                // The advert timer is set up when a game starts.
                AddToggle(Interstitials, _settings.Interstitials, " (next game)");
                AddToggle(HapticsAsSound, _settings.HapticsAsSound);
                // The recording of a session starts with it.
                AddToggle(KeepRecordings, _settings.KeepRecordings, " (next start)");
                AddButtons(Back);
                break;
            case MenuPage.Controls:
                foreach (string line in ControlsHelp) _items.Add(new MenuItem(line, MenuItemKind.Text));
                AddButtons(Back);
                break;
            case MenuPage.ConfirmNewGame:
                _items.Add(new MenuItem("Start over on a fresh island?", MenuItemKind.Text));
                _items.Add(new MenuItem("Your island so far is kept as a dated", MenuItemKind.Text));
                _items.Add(new MenuItem("backup in the data folder.", MenuItemKind.Text));
                AddButtons(StartOver, Cancel);
                break;
        }
    }

    private void AddButtons(params string[] labels)
    {
        foreach (string label in labels) _items.Add(new MenuItem(label, MenuItemKind.Button));
    }

    private void AddToggle(string label, bool on, string note = "") =>
        _items.Add(new MenuItem(label, MenuItemKind.Toggle) { ValueText = (on ? "On" : "Off") + note, Value = on ? 1f : 0f });

    private void AddSlider(string label)
    {
        float v = GetVolume(label);
        _items.Add(new MenuItem(label, MenuItemKind.Slider)
        {
            Value = v,
            ValueText = (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %",
        });
    }

    private float GetVolume(string label) => label switch
    {
        MasterVolume => _settings.MasterVolume,
        EffectsVolume => _settings.EffectsVolume,
        _ => _settings.MusicVolume,
    };

    /// <summary>
    /// Clamps to 0..1 and rounds to hundredths, so float error from repeated steps does not build
    /// up and a drag to 0.333 stores 0.33. A label that is neither master nor effects sets the
    /// music volume, as in GetVolume.
    /// </summary>
    private void SetVolume(string label, float value)
    {
        // Steps land on whole tenths, so ten presses go from silent to full.
        value = MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f;
        switch (label)
        {
            case MasterVolume:
                _settings.MasterVolume = value;
                break;
            case EffectsVolume:
                _settings.EffectsVolume = value;
                break;
            default:
                _settings.MusicVolume = value;
                break;
        }
        Changed();
    }

    private void Flip(string label)
    {
        switch (label)
        {
            case Mute:
                _settings.Muted = !_settings.Muted;
                break;
            case Fullscreen:
                _settings.Fullscreen = !_settings.Fullscreen;
                break;
            case Interstitials:
                _settings.Interstitials = !_settings.Interstitials;
                break;
            case HapticsAsSound:
                _settings.HapticsAsSound = !_settings.HapticsAsSound;
                break;
            case KeepRecordings:
                _settings.KeepRecordings = !_settings.KeepRecordings;
                break;
        }
        Changed();
    }

    /// <summary>
    /// The host goes first: toggling fullscreen can change the window size, which the rebuilt rows
    /// then read.
    /// </summary>
    private void Changed()
    {
        _actions.SettingsChanged();
        Refresh();
    }
}
