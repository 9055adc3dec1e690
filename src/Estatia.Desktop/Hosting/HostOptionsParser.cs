/*
 * Turns the argument list into HostOptions in one pass from left to right. Parse gathers the
 * options into locals, Value takes the argument after an option and moves the shared index past
 * it, and ParseSize checks the window size. The first argument that does not fit ends the pass
 * with a UsageException, so a caller gets complete options or none. Paths are passed on as given,
 * without checking that they exist. DefaultDataDir supplies the data folder only when --data-dir
 * is absent.
 */
using System.Globalization;

namespace Estatia.Desktop;

/// <summary>Reads the game's command line into <see cref="HostOptions"/>.</summary>
public static class HostOptionsParser
{
    /// <summary>
    /// This text is written by hand and not built from the switch in Parse, so a new option has to
    /// be added in both places. The design tools listed here are not options of Parse, which would
    /// reject "tile-counts" as unknown; they have to be handled before it is called.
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

        Exit codes: 0 after a normal shutdown, 1 on an unexpected error, 2 on a bad command line, script, map or
        tier file, or no display.
        """;

    /// <summary>
    /// A null environment means the variables of the running process. When an option is repeated
    /// the last one wins, and --help does not stop the pass, so "--help --bogus" still throws.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Null stands for "not given" and reaches HostOptions as null, except for the data folder,
        // which gets its default at the end.
        string? dataDir = null, screenshot = null, script = null, map = null, tiers = null;
        (int, int)? window = null;
        // Stays 0, meaning no limit, unless --frames is given; the option itself refuses 0.
        long frames = 0;
        bool skipIntro = false, headless = false, fixedStep = false, help = false, developerTools = false, verbose = false;
        bool noInterstitials = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Names must match exactly, including case. "--window=540x960" is one unknown
            // argument, because a value has to be an argument of its own.
            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--data-dir":
                    dataDir = Value(args, ref i);
                    break;
                case "--window":
                    window = ParseSize(Value(args, ref i));
                    break;
                case "--frames":
                {
                    string v = Value(args, ref i);
                    // NumberStyles.None allows digits only, so "-5", "+5", " 5" and "1,000" fail
                    // to parse, as does a number too large for a long. "0" parses and is refused
                    // by the second test.
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                        throw new UsageException($"--frames expects a whole number above 0, not '{v}'.");
                    break;
                }
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    break;
                case "--skip-intro":
                    skipIntro = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--fixed-step":
                    fixedStep = true;
                    break;
                case "--script":
                    script = Value(args, ref i);
                    break;
                case "--map":
                    map = Value(args, ref i);
                    break;
                case "--tiers":
                    tiers = Value(args, ref i);
                    break;
                case "--dev":
                    developerTools = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--no-interstitials":
                    noInterstitials = true;
                    break;
                default:
                    // Stray words land here too, such as a second value after an option that takes
                    // one.
                    throw new UsageException($"Unknown option '{arg}'. Try --help.");
            }
        }

        return new HostOptions
        {
            DataDir = dataDir ?? DefaultDataDir(environment),
            WindowSize = window,
            Frames = frames,
            ScreenshotPath = screenshot,
            SkipIntro = skipIntro,
            Headless = headless,
            FixedStep = fixedStep,
            ScriptPath = script,
            MapPath = map,
            TiersPath = tiers,
            DeveloperTools = developerTools,
            DisableInterstitials = noInterstitials,
            ShowHelp = help,
            Verbose = verbose,
        };
    }

    /// <summary>The user's data folder for the game on this system: the one place that decides it.</summary>
    public static string DefaultDataDir(Func<string, string?> environment) =>
        DefaultDataDir(environment, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>The data folder by each system's custom: %APPDATA% on Windows, Application Support on macOS, XDG elsewhere.</summary>
    public static string DefaultDataDir(Func<string, string?> environment, bool windows, bool macOS)
    {
        // The system is chosen by the two flags, so each layout can be asked for on any system;
        // only the GetFolderPath fallbacks depend on the machine the code runs on. A variable that
        // is set but empty counts as unset.
        if (windows)
        {
            string appData = environment("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Estatia");
        }
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (macOS) return Path.Combine(home, "Library", "Application Support", "Estatia");
        // A relative XDG_DATA_HOME is ignored, since it would make the data folder depend on the
        // working directory. With HOME=/home/player and XDG_DATA_HOME=data the result is
        // /home/player/.local/share/Estatia.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Estatia");
        return Path.Combine(home, ".local", "share", "Estatia");
    }

    /// <summary>
    /// On entry i points at the option's name and on return at its value, so the loop's own i++
    /// lands on the next option. For "--frames 10 --dev", i goes from 0 to 1 here and the loop
    /// moves it to 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        // A following "--" argument counts as a missing value, so "--script --dev" fails here
        // instead of taking "--dev" for a file name. A single dash passes: "--frames -5" gets as
        // far as the number check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{name} needs a value. Try --help.");
        i++;
        // An empty argument does not start with "--", so it passes the test above and needs its
        // own.
        if (args[i].Length == 0) throw new UsageException($"{name} needs a value that is not empty.");
        return args[i];
    }

    private static (int, int) ParseSize(string text)
    {
        // Lowercasing first lets "540X960" work as well. "540x" splits into "540" and an empty
        // part, which fails to parse, and "540x960x2" gives three parts and fails the length test.
        var parts = text.ToLowerInvariant().Split('x');
        // Both limits are inclusive: 64x64 and 16384x16384 pass, 63x960 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--window expects WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960, not '{text}'.");
    }
}
