/*
 * Declares the game's command-line options and turns a parsed command line into HostOptions.
 * HostCommandLine holds an instance: AddTo puts its option objects on the root command, and after
 * parsing Bind reads the values back through those same objects. Bad values become parse errors
 * while the line is parsed, so Bind is meant for a result in which HostCommandLine.FirstProblem
 * found nothing. The static Parse walks that whole path without starting a game, and throws where
 * the host would print a problem.
 */
using System.CommandLine;
using System.Globalization;

namespace Estatia.Desktop;

/// <summary>The game's options on the host's command line, their help text, and how they become <see cref="HostOptions"/>.</summary>
public sealed class HostOptionsParser
{
    /// <summary>
    /// Written by hand and printed by HelpTextAction for a command that is not a design tool.
    /// Nothing ties it to the option fields below, so a changed option, default or exit code has to
    /// be changed here too. The closing quotes set the margin: their indentation is stripped from
    /// each line.
    /// </summary>
    public const string Usage = """
        Usage: Estatia.Desktop [options]

        Options:
          --data-dir DIR      where saves, logs and settings live
                              (default: $XDG_DATA_HOME/Estatia or ~/.local/share/Estatia; %APPDATA%\Estatia on
                              Windows; ~/Library/Application Support/Estatia on macOS)
          --window WxH        window size in pixels, e.g. 540x960 (default: the last size, else 540x960)
          --frames N          quit with the normal shutdown after N frames
          --screenshot FILE   save a PNG of the last frame
          --skip-intro        go straight to the game scene
          --headless          no window: run the game at a fixed 1/60 s per frame as fast as possible
          --fixed-step        in a window too, advance every frame by exactly 1/60 s
          --script FILE       play timed inputs from a text file (see README.md)
          --record FILE       record the session for an exact replay (see replay below)
          --map FILE          play another island map (.tmx)
          --tiers FILE        use another unlock-tier table (.csv)
          --no-interstitials  show no interstitial adverts (the banner and the rewarded videos stay)
          --dev               developer keys: D wipes the save, M grants cheques, U opens every tile,
                              F grants stars, S fills the star meter, C toggles the recording camera
                              (then H, J hide the HUD, the joystick), Space previews the pop-in,
                              Q starts a bread quest, B finishes the bread (see README.md)
          --verbose           show every log line on the terminal (otherwise warnings and errors only;
                              the full log is estatia.log in the data folder)
          --help              show this text

        Design tools (run instead of the game):
          tile-counts [--map FILE]
                              print how many tiles each unlock tier has and copy it to the clipboard
          fetch-tiers --sheet-id ID --sheet-name NAME [--tiers FILE]
                              download the tier sheet's CSV export into the tier file
          balance [--minutes N] [--out DIR] [--map FILE] [--tiers FILE] [--seed N] [--compare-tiers FILE]
                              play the island headless with the autoplay bot and write a pacing report
          replay FILE [--windowed] [--screenshot FILE] [--data-dir DIR] [--verbose]
                              play a recorded session again and check that it ends on the same save
          Each takes --help.

        Exit codes: 0 after a normal shutdown, 1 on an unexpected error, 2 on a bad command line, script, map or
        tier file, or no display; 3 when a replay leaves its recording's course.
        """;

    private readonly Option<string?> _dataDir = HostCommandOptions.GameValue("--data-dir", "DIR");
    /// <summary>
    /// Kept as text, not as a size: the callback checks the form, and Bind parses the same text
    /// again to get the numbers.
    /// </summary>
    private readonly Option<string?> _window = HostCommandOptions.Value("--window", "WxH", (text, result) =>
    {
        // The order matters: null stands for a missing value and must be caught before Length is
        // read, and an empty one gets its own message before the size check. At most one error is
        // added.
        if (text == null) result.AddError("--window needs a value. Try --help.");
        else if (text.Length == 0) result.AddError("--window needs a value that is not empty.");
        else if (TryParseSize(text) == null)
            result.AddError($"--window expects WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960, not '{text}'.");
        // A refused text is returned as well; the error added above is what stops the run, not the
        // returned value.
        return text;
    });
    /// <summary>
    /// Zero is refused here, so the 0 that Bind fills in for an absent --frames can't be mistaken
    /// for a number the player typed.
    /// </summary>
    private readonly Option<long?> _frames = HostCommandOptions.PositiveWholeNumber("--frames", "N");
    private readonly Option<string?> _screenshot = HostCommandOptions.GameValue("--screenshot", "FILE");
    private readonly Option<bool> _skipIntro = HostCommandOptions.Switch("--skip-intro");
    private readonly Option<bool> _headless = HostCommandOptions.Switch("--headless");
    private readonly Option<bool> _fixedStep = HostCommandOptions.Switch("--fixed-step");
    private readonly Option<string?> _script = HostCommandOptions.GameValue("--script", "FILE");
    private readonly Option<string?> _record = HostCommandOptions.GameValue("--record", "FILE");
    private readonly Option<string?> _map = HostCommandOptions.GameValue("--map", "FILE");
    private readonly Option<string?> _tiers = HostCommandOptions.GameValue("--tiers", "FILE");
    private readonly Option<bool> _noInterstitials = HostCommandOptions.Switch("--no-interstitials");
    private readonly Option<bool> _dev = HostCommandOptions.Switch("--dev");
    private readonly Option<bool> _verbose = HostCommandOptions.Switch("--verbose");

    /// <summary>Puts the game's options on <paramref name="command"/> (the host's root command).</summary>
    public void AddTo(Command command)
    {
        // An option missing from this list is unknown to the parser, so a new one needs its field,
        // a place here and a line in Bind.
        foreach (var option in new Option[]
                 {
                     _dataDir, _window, _frames, _screenshot, _skipIntro, _headless, _fixedStep, _script, _record, _map, _tiers,
                     _noInterstitials, _dev, _verbose,
                 })
            command.Add(option);
    }

    /// <summary>The options of a command line that parsed without errors.</summary>
    public HostOptions Bind(ParseResult result, Func<string, string?> environment, bool showHelp = false) => new()
    {
        ShowHelp = showHelp,
        DataDir = result.GetValue(_dataDir) ?? DefaultDataDir(environment),
        WindowSize = result.GetValue(_window) is { } size ? TryParseSize(size) : null,
        Frames = result.GetValue(_frames) ?? 0,
        ScreenshotPath = result.GetValue(_screenshot),
        SkipIntro = result.GetValue(_skipIntro),
        Headless = result.GetValue(_headless),
        FixedStep = result.GetValue(_fixedStep),
        ScriptPath = result.GetValue(_script),
        RecordPath = result.GetValue(_record),
        MapPath = result.GetValue(_map),
        TiersPath = result.GetValue(_tiers),
        DeveloperTools = result.GetValue(_dev),
        DisableInterstitials = result.GetValue(_noInterstitials),
        Verbose = result.GetValue(_verbose),
    };

    /// <summary>
    /// The game's options of a command line (no design tool): what the host would run, or a
    /// <see cref="UsageException"/> with the message the host prints. <c>--help</c> sets <see cref="HostOptions.ShowHelp"/>.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        // Built without a runGame callback and never invoked: the line is parsed and checked,
        // nothing is played.
        var commandLine = new HostCommandLine();
        var result = commandLine.Parse(args);
        // Comes before Bind, which reports no errors itself: a bad --window would otherwise turn
        // into null, the same as none given. A --help beside an unknown option throws too.
        if (HostCommandLine.FirstProblem(result, args) is { } problem) throw new UsageException(problem);
        // Binds with the instance whose options were parsed; a new HostOptionsParser would hold
        // different option objects.
        return commandLine.GameOptions.Bind(result, environment ?? Environment.GetEnvironmentVariable, result.Action is HelpTextAction);
    }

    /// <summary>The user's data folder for the game on this system: the one place that decides it.</summary>
    public static string DefaultDataDir(Func<string, string?> environment) =>
        DefaultDataDir(environment, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>The data folder by each system's custom: %APPDATA% on Windows, Application Support on macOS, XDG elsewhere.</summary>
    public static string DefaultDataDir(Func<string, string?> environment, bool windows, bool macOS)
    {
        if (windows)
        {
            // An APPDATA that is set but empty counts as unset, and the system is asked for the
            // folder instead.
            string appData = environment("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Estatia");
        }
        // HOME comes before the system's own answer, so a changed HOME moves the default folder on
        // macOS and elsewhere.
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (macOS) return Path.Combine(home, "Library", "Application Support", "Estatia");
        // A relative XDG_DATA_HOME is passed over, since it would make the folder depend on the
        // working directory: "data" with HOME=/home/u gives /home/u/.local/share/Estatia, while
        // "/data" gives /data/Estatia.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Estatia");
        return Path.Combine(home, ".local", "share", "Estatia");
    }

    /// <summary>
    /// Null means the text is no usable size. The option's check turns that into an error, so in
    /// Bind a given size has already passed.
    /// </summary>
    private static (int, int)? TryParseSize(string text)
    {
        // Lowercasing lets "540X960" through as well as "540x960".
        var parts = text.ToLowerInvariant().Split('x');
        // Exactly two parts are needed, so "540" and "540x960x2" fail. NumberStyles.None takes
        // digits alone, without sign or spaces, and a number too big for int fails to parse. Both
        // limits are included: 64x64 passes, 63x960 does not. The error text of --window repeats
        // these limits and must change with them.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        return null;
    }
}
