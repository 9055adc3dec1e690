/*
 * Drives a PauseMenu through its own methods, with a recorder in place of the host, and checks
 * what it shows, which settings it changes and what it asks the host to do. Open gives each test a
 * fresh menu, recorder and settings, so no state passes between tests. Choose then works the rows
 * by label, which keeps the tests independent of row order. Because the recorder keeps calls in
 * order, comparing the whole list also proves that no other request was made.
 */
namespace Estatia.Desktop.Tests.Menu;

public class PauseMenuTests
{
    private sealed class RecordingActions : IPauseMenuActions
    {
        public List<string> Calls { get; } = new();

        public string WindowSizeText { get; private set; } = "540 x 960";

        public void ResumePlay() => Calls.Add("resume");

        public void StartNewGame() => Calls.Add("new game");

        public void Quit() => Calls.Add("quit");

        public void SettingsChanged() => Calls.Add("settings");

        /// <summary>
        /// Knows two sizes: a positive direction gives 720 x 1280 and anything else 540 x 960,
        /// whatever the size was before. The property is updated too, so it agrees with the
        /// returned text.
        /// </summary>
        public string ChangeWindowSize(int direction)
        {
            Calls.Add($"size {direction}");
            WindowSizeText = direction > 0 ? "720 x 1280" : "540 x 960";
            return WindowSizeText;
        }
    }

    /// <summary>
    /// One Toggle on a new menu opens it at the main page. The settings hold their defaults, which
    /// the expected volumes below are counted from.
    /// </summary>
    private static (PauseMenu Menu, RecordingActions Actions, DesktopSettings Settings) Open()
    {
        var settings = new DesktopSettings();
        var actions = new RecordingActions();
        var menu = new PauseMenu(settings, actions);
        menu.Toggle();
        return (menu, actions, settings);
    }

    /// <summary>
    /// Activate works on the selected row, so Select has to come first. A missing label gives index
    /// -1 and fails here with the page's name instead of reaching Select.
    /// </summary>
    private static void Choose(PauseMenu menu, string label)
    {
        int index = menu.Items.ToList().FindIndex(i => i.Label == label);
        Assert.True(index >= 0, $"No \"{label}\" on the {menu.Page} page");
        menu.Select(index);
        menu.Activate();
    }

    [Fact]
    public void TestEscapeOpensGoesBackAndResumes()
    {
        var (menu, actions, _) = Open();
        Assert.Equal((MenuPage.Main, PauseMenu.Resume), (menu.Page, menu.Items[menu.Selected].Label));

        Choose(menu, PauseMenu.Settings);
        // On an inner page Toggle goes back one page and asks nothing of the host; on the main
        // page the next one closes the menu and resumes.
        menu.Toggle();
        Assert.Equal(MenuPage.Main, menu.Page);
        Assert.Empty(actions.Calls);

        menu.Toggle();
        Assert.False(menu.IsOpen);
        Assert.Equal(new[] { "resume" }, actions.Calls);
    }

    [Fact]
    public void TestNewGameNeedsConfirmationAndCancelStartsNothing()
    {
        var (menu, actions, _) = Open();

        Choose(menu, PauseMenu.NewGame);
        Assert.Equal(MenuPage.ConfirmNewGame, menu.Page);
        Choose(menu, PauseMenu.Cancel);
        Assert.Equal(MenuPage.Main, menu.Page);
        Assert.Empty(actions.Calls);

        Choose(menu, PauseMenu.NewGame);
        Choose(menu, PauseMenu.StartOver);
        // Starting over closes the menu without a "resume" call as well.
        Assert.Equal(new[] { "new game" }, actions.Calls);
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// Each expected value is one tenth from the default: master 0.8 - 0.1 = 0.7, effects 0.8 + 0.1
    /// = 0.9, music 0.5 + 0.1 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(PauseMenu.MasterVolume, -1, 0.7f)]
    [InlineData(PauseMenu.EffectsVolume, 1, 0.9f)]
    [InlineData(PauseMenu.MusicVolume, 1, 0.6f)]
    public void TestVolumeSlidersStepByATenthAndStopAtTheEnds(string label, int direction, float expected)
    {
        var (menu, actions, settings) = Open();
        Choose(menu, PauseMenu.Settings);
        int index = menu.Items.ToList().FindIndex(i => i.Label == label);
        menu.Select(index);

        menu.Adjust(direction);
        float Volume() => label switch
        {
            PauseMenu.MasterVolume => settings.MasterVolume,
            PauseMenu.EffectsVolume => settings.EffectsVolume,
            _ => settings.MusicVolume,
        };
        Assert.Equal(expected, Volume(), 3);
        Assert.Equal($"{expected * 100:0} %", menu.Items[index].ValueText);

        // Fifteen tenths exceed the whole range, so the value must stop at the end, and exactly
        // there, as the comparison has no tolerance.
        for (int i = 0; i < 15; i++) menu.Adjust(direction);
        Assert.Equal(direction > 0 ? 1f : 0f, Volume());
        // A slider can be set between the tenths: 0.25 must not be rounded to a step.
        menu.SetSlider(index, 0.25f);
        Assert.Equal(0.25f, Volume(), 3);
        Assert.All(actions.Calls, c => Assert.Equal("settings", c));
    }

    [Theory]
    [InlineData(PauseMenu.Mute)]
    [InlineData(PauseMenu.Fullscreen)]
    [InlineData(PauseMenu.Interstitials)]
    [InlineData(PauseMenu.HapticsAsSound)]
    [InlineData(PauseMenu.KeepRecordings)]
    public void TestEachSwitchFlipsItsOwnSettingOnly(string label)
    {
        var (menu, actions, settings) = Open();
        Choose(menu, PauseMenu.Settings);
        // The tuple copies the values, so it still holds the old ones after the flip, and
        // comparing all five catches a row wired to the wrong setting.
        var before = (settings.Muted, settings.Fullscreen, settings.Interstitials, settings.HapticsAsSound, settings.KeepRecordings);

        Choose(menu, label);

        var after = (settings.Muted, settings.Fullscreen, settings.Interstitials, settings.HapticsAsSound, settings.KeepRecordings);
        var expected = label switch
        {
            PauseMenu.Mute => before with { Muted = !before.Muted },
            PauseMenu.Fullscreen => before with { Fullscreen = !before.Fullscreen },
            PauseMenu.Interstitials => before with { Interstitials = !before.Interstitials },
            PauseMenu.HapticsAsSound => before with { HapticsAsSound = !before.HapticsAsSound },
            _ => before with { KeepRecordings = !before.KeepRecordings },
        };
        Assert.Equal(expected, after);
        Assert.Equal(new[] { "settings" }, actions.Calls);
        Assert.StartsWith(menu.Items[menu.Selected].Value > 0 ? "On" : "Off", menu.Items[menu.Selected].ValueText);
    }

    [Fact]
    public void TestSelectionSkipsTextRowsAndWindowSizeCyclesBothWays()
    {
        var (menu, actions, _) = Open();
        Choose(menu, PauseMenu.Controls);
        // Back is selected on arrival because text rows cannot be, and moving down finds no other
        // row to stop at.
        Assert.Equal(PauseMenu.Back, menu.Items[menu.Selected].Label);
        menu.MoveSelection(1);
        Assert.Equal(PauseMenu.Back, menu.Items[menu.Selected].Label);
        menu.GoBack();

        Choose(menu, PauseMenu.Settings);
        // Activating the row steps the size up, like Adjust(1), hence "size 1" in the calls.
        Choose(menu, PauseMenu.WindowSize);
        Assert.Equal("720 x 1280", menu.Items[menu.Selected].ValueText);
        menu.Adjust(-1);
        Assert.Equal(new[] { "size 1", "size -1" }, actions.Calls);
        Assert.Equal("540 x 960", menu.Items[menu.Selected].ValueText);
    }

    [Fact]
    public void TestQuitAsksTheHost()
    {
        var (menu, actions, _) = Open();

        Choose(menu, PauseMenu.Quit);

        Assert.Equal(new[] { "quit" }, actions.Calls);
    }
}
