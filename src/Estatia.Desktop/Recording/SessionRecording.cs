/*
 * Turns a recording's text into a header and a list of events that RecordingReplay can play
 * without parsing anything itself. Load reads the file, cuts off an unfinished last line, lets
 * InputScript split the rest into commands and passes them to Read, which walks them once in file
 * order. Header lines fill local values until the first body line arrives; after that, body lines
 * are appended as events and header keywords are refused. Faults in the text surface as
 * RecordingException, while a changed map or tier table only adds a warning.
 */
using System.Globalization;
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>
/// A recorded session read back for replay: its header and the events of its body in file order. Every line is
/// checked here, so a damaged or foreign recording is refused before anything plays, naming the file and line.
/// </summary>
public sealed class SessionRecording
{
    /// <summary>Bytes of a recording read back: about a day of play at 60 frames a second.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private SessionRecording(string path, RecordingHeader header, List<RecordedEvent> events, bool ended)
    {
        Path = path;
        Header = header;
        Events = events;
        Ended = ended;
    }

    public string Path { get; }

    public RecordingHeader Header { get; }

    public IReadOnlyList<RecordedEvent> Events { get; }

    /// <summary>The session ended normally (its end line is there); a killed session's recording stops mid-way.</summary>
    public bool Ended { get; }

    /// <summary>
    /// What the replay should know before it plays: "FILE:LINE: ..." lines naming the map or tier table that changed
    /// since the session was recorded (it may then leave its course).
    /// </summary>
    public IReadOnlyList<string> Warnings { get; private init; } = [];

    /// <summary>
    /// Walks the whole event list on each read. It counts the frames the recording holds, not those
    /// played, so a stopped replay can report "after frame 40 of 900".
    /// </summary>
    public long FrameCount => Events.Count(e => e.Kind == RecordedEventKind.Frame);

    public static SessionRecording Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException(path, 0, $"cannot read the recording ({e.Message})");
        }
        // A session stopped while its lines were being written may leave the last one unfinished: it is not part of it.
        int end = text.LastIndexOf('\n');
        // Text ending in "...\n0.500000 fra" is kept up to and including the line break. Without
        // any line break nothing is left, and Read then refuses the recording as not being one.
        text = end < 0 ? "" : text[..(end + 1)];
        try
        {
            return Read(InputScript.Parse(text, path), path);
        }
        catch (InputScriptException e)
        {
            // Syntax errors from the shared script parser are rethrown with their file, line and
            // problem, so callers see the same exception type as for the errors found in Read.
            throw new RecordingException(e.FileName, e.LineNumber, e.Problem);
        }
    }

    private static SessionRecording Read(InputScript script, string path)
    {
        var lines = script.InFileOrder;
        if (lines.Count == 0 || lines[0] is not { Kind: InputScriptCommandKind.Recorded, Name: "recording" } first)
            throw new RecordingException(path, lines.Count == 0 ? 1 : lines[0].Line, "not a recorded session of this game: it does not start with '0 recording 1'");
        if (first.Words.Count != 1 || first.Words[0] != RecordingHeader.FormatVersion.ToString(CultureInfo.InvariantCulture))
            throw new RecordingException(path, first.Line, $"a recording of another format ({InputScript.Quote(string.Join(' ', first.Words))}); this game reads format {RecordingHeader.FormatVersion}");

        // Nullable, so that a missing line can be told from a seed of 0. The start line needs its
        // own flag below, because a null digest is also what "start none" gives.
        int? seed = null;
        DateTimeOffset? clock = null;
        string? start = null;
        bool haveStart = false, skipIntro = false, dev = false, noInterstitials = false;
        string? map = null, tiers = null;
        (string Map, string Tiers, int Line)? island = null;
        Vector2 screen = new(HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        var events = new List<RecordedEvent>();
        // inBody goes from false to true once, at the first input, focus, frame, check, end or
        // newgame line, and is never reset. It closes the header: the guarded cases below stop
        // matching from there on.
        bool inBody = false, ended = false;
        long frames = 0;

        for (int i = 1; i < lines.Count; i++)
        {
            var c = lines[i];
            if (ended) throw new RecordingException(path, c.Line, "a line after the recording's end");
            if (c.Kind != InputScriptCommandKind.Recorded)
            {
                // The script format has more commands than a recording may use. Only state changes
                // that the replay can apply directly before a frame are let through.
                if (c.Kind is not (InputScriptCommandKind.Down or InputScriptCommandKind.Up or InputScriptCommandKind.PointerAt
                    or InputScriptCommandKind.Stick or InputScriptCommandKind.Focus))
                    throw new RecordingException(path, c.Line, $"a recording holds no '{c.Kind.ToString().ToLowerInvariant()}' lines");
                inBody = true;
                events.Add(c.Kind == InputScriptCommandKind.Focus
                    ? new RecordedEvent { Kind = RecordedEventKind.Focus, Line = c.Line, On = c.On }
                    : new RecordedEvent { Kind = RecordedEventKind.Input, Line = c.Line, Input = c });
                continue;
            }

            var w = c.Words;
            switch (c.Name)
            {
                case "seed" when !inBody:
                {
                    Count(w, 1, c, path, "seed <whole number>");
                    seed = int.TryParse(w[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
                        ? s
                        : throw Bad(c, path, $"expected the seed as a whole number, found {InputScript.Quote(w[0])}");
                    break;
                }
                case "clock" when !inBody:
                    Count(w, 1, c, path, "clock <time>");
                    // The exact "O" format is what the recorder writes, and it keeps all seven
                    // fractional digits, which is one tick. Frame and newgame lines count ticks
                    // from this reading, so any rounding here would shift every replayed clock.
                    clock = DateTimeOffset.TryParseExact(w[0], "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
                        ? at
                        : throw Bad(c, path, $"expected the clock's reading as a round-trip date and time, found {InputScript.Quote(w[0])}");
                    break;
                case "start" when !inBody:
                    Count(w, 1, c, path, "start <digest|none>");
                    haveStart = true;
                    start = w[0] == "none" ? null : IsHex(w[0], 64) ? w[0] : throw Bad(c, path, $"expected the starting save's digest or 'none', found {InputScript.Quote(w[0])}");
                    // Checked while the line is at hand, so that a missing or different save is
                    // reported at the start line itself.
                    if (start != null) CheckStartSave(path, start, c.Line);
                    break;
                case "option" when !inBody:
                    Count(w, 1, c, path, "option <skip-intro|dev|no-interstitials>");
                    switch (w[0])
                    {
                        case "skip-intro": skipIntro = true; break;
                        case "dev": dev = true; break;
                        case "no-interstitials": noInterstitials = true; break;
                        default: throw Bad(c, path, $"unknown option {InputScript.Quote(w[0])}; expected skip-intro, dev or no-interstitials");
                    }
                    break;
                case "map" when !inBody:
                    // The parser has split the line into words, so a path such as "/my
                    // maps/a.json" arrives in two pieces and is joined again with a space.
                    map = w.Count > 0 ? string.Join(' ', w) : throw Bad(c, path, "expected the map's file: map <FILE>");
                    break;
                case "tiers" when !inBody:
                    tiers = w.Count > 0 ? string.Join(' ', w) : throw Bad(c, path, "expected the tier table's file: tiers <FILE>");
                    break;
                case "island" when !inBody:
                    Count(w, 2, c, path, "island <map digest> <tier table digest>");
                    if (!IsHex(w[0], 64) || !IsHex(w[1], 64))
                        throw Bad(c, path, "expected the map's and the tier table's digests of 64 hex digits each");
                    island = (w[0], w[1], c.Line);
                    break;
                case "screen":
                {
                    Count(w, 2, c, path, "screen <width> <height>");
                    // The same keyword serves both parts: before the body it sets the header's
                    // starting size, the last such line winning, and within the body it becomes a
                    // resize event. It does not open the body itself.
                    var size = new Vector2(Float(w[0], c, path, "width", 1, 65536), Float(w[1], c, path, "height", 1, 65536));
                    if (inBody) events.Add(new RecordedEvent { Kind = RecordedEventKind.Screen, Line = c.Line, Screen = size });
                    else screen = size;
                    break;
                }
                case "frame":
                    Count(w, 3, c, path, "frame <seconds> <clock ticks> <digest>");
                    if (!IsHex(w[2], SaveDigest.FrameLength))
                        throw Bad(c, path, $"expected the frame's digest of {SaveDigest.FrameLength} hex digits, found {InputScript.Quote(w[2])}");
                    inBody = true;
                    // Counted before any check that follows, so the first frame is number 1, as in
                    // the recorder and in RecordingReplay.FramesPlayed.
                    frames++;
                    events.Add(new RecordedEvent
                    {
                        Kind = RecordedEventKind.Frame,
                        Line = c.Line,
                        DeltaTime = Float(w[0], c, path, "time step", 0, 3600),
                        ClockTicks = Long(w[1], c, path, "clock ticks"),
                        Digest = w[2],
                    });
                    break;
                case "check" or "end":
                {
                    Count(w, 2, c, path, $"{c.Name} <frame> <digest>");
                    long frame = Long(w[0], c, path, "frame");
                    // The number must equal the frame lines read so far, which exposes lost or
                    // repeated lines: "check 30" after 29 frames is refused. "check 0" before any
                    // frame passes and is compared with the starting state.
                    if (frame != frames) throw Bad(c, path, $"a {c.Name} of frame {frame} after frame {frames}");
                    if (!IsHex(w[1], SaveDigest.Length)) throw Bad(c, path, $"expected a digest of {SaveDigest.Length} hex digits, found {InputScript.Quote(w[1])}");
                    ended = c.Name == "end";
                    inBody = true;
                    events.Add(new RecordedEvent { Kind = ended ? RecordedEventKind.End : RecordedEventKind.Check, Line = c.Line, Frame = frame, Digest = w[1] });
                    break;
                }
                case "newgame":
                    Count(w, 3, c, path, "newgame <clock ticks> interstitials <on|off>");
                    if (w[1] != "interstitials" || w[2] is not ("on" or "off"))
                        throw Bad(c, path, "expected newgame <clock ticks> interstitials <on|off>");
                    inBody = true;
                    // On carries "no interstitials", the reverse of the written word: "off" gives
                    // true. This matches the recorder, which writes "off" when its noInterstitials
                    // argument is true.
                    events.Add(new RecordedEvent { Kind = RecordedEventKind.NewGame, Line = c.Line, ClockTicks = Long(w[0], c, path, "clock ticks"), On = w[2] == "off" });
                    break;
                default:
                    // Header keywords land here once the body has begun, because their guards no
                    // longer hold; so does a second "recording" line, which has no case of its
                    // own.
                    throw Bad(c, path, inBody ? $"'{c.Name}' belongs to the recording's head, before its first frame" : $"'{c.Name}' appears only once, at the start");
            }
        }

        // A missing line has no position, so the error points at the first line. Only the first
        // one lacking is named, in the order seed, clock, start; the other header lines are
        // optional.
        if (seed == null || clock == null || !haveStart)
            throw new RecordingException(path, lines[0].Line, "the recording's head lacks its " + (seed == null ? "seed" : clock == null ? "clock" : "start") + " line");
        // Runs after the loop, when the map and tiers lines have been read wherever they stood in
        // the header. Without an island line there are no digests to compare and no warnings.
        var warnings = island is { } played ? CheckIsland(path, played.Line, map, tiers, played.Map, played.Tiers) : [];
        var header = new RecordingHeader
        {
            Seed = seed.Value,
            Clock = clock.Value,
            StartSaveDigest = start,
            SkipIntro = skipIntro,
            DeveloperTools = dev,
            NoInterstitials = noInterstitials,
            MapPath = map,
            TiersPath = tiers,
            MapDigest = island?.Map,
            TiersDigest = island?.Tiers,
            Screen = screen,
        };
        return new SessionRecording(path, header, events, ended) { Warnings = warnings };
    }

    // A file that cannot be hashed now is left to the game, which says what is wrong with it when it loads it.
    private static List<string> CheckIsland(string path, int line, string? map, string? tiers, string mapDigest, string tiersDigest)
    {
        // The two files are compared separately, so the result holds zero, one or two warnings,
        // each pointing at the island line.
        var warnings = new List<string>();
        string where = FormattableString.Invariant($"{path}:{line}");
        string mapFile = IslandDigest.MapFile(map);
        if (IslandDigest.Of(mapFile) is { } mapNow && mapNow != mapDigest)
            warnings.Add($"{where}: it was played on another island map than {mapFile} holds now (the file changed since); the replay may leave its course");
        string tiersFile = IslandDigest.TiersFile(tiers);
        if (IslandDigest.Of(tiersFile) is { } tiersNow && tiersNow != tiersDigest)
            warnings.Add($"{where}: it was played with another tier table than {tiersFile} holds now (the file changed since); the replay may leave its course");
        return warnings;
    }

    private static void CheckStartSave(string path, string digest, int line)
    {
        string save = RecordingFiles.StartSave(path);
        if (!File.Exists(save))
            throw new RecordingException(path, line, $"its starting save {save} is missing (it is made beside the recording)");
        // Hashes the raw bytes, unlike SaveDigest.OfFile, which looks at keys and values. A save
        // that was merely reformatted is therefore refused as well.
        if (SaveDigest.OfBytes(save) != digest)
            throw new RecordingException(path, line, $"its starting save {save} is not the one it was recorded from");
    }

    private static void Count(IReadOnlyList<string> words, int count, InputScriptCommand c, string path, string form)
    {
        // The words exclude the time and the keyword, so "0.5 seed 7" has one. Cases that index
        // into the words call this first, which keeps those accesses in range.
        if (words.Count != count) throw Bad(c, path, $"{(words.Count < count ? "too few" : "too many")} arguments; expected <t> {form}");
    }

    private static float Float(string word, InputScriptCommand c, string path, string what, float min, float max)
    {
        // Reads with the invariant culture, as the recorder writes, and accepts exponents because
        // a small step may be written as "1E-05". Both bounds are inclusive.
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max) return v;
        throw Bad(c, path, $"expected the {what} as a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found {InputScript.Quote(word)}");
    }

    /// <summary>
    /// A leading minus is allowed because a machine's clock may be set back behind the session's
    /// start, giving negative ticks.
    /// </summary>
    private static long Long(string word, InputScriptCommand c, string path, string what) =>
        long.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)
            ? v
            : throw Bad(c, path, $"expected the {what} as a whole number, found {InputScript.Quote(word)}");

    /// <summary>
    /// Upper-case digits are refused because digests are later compared as plain strings with
    /// freshly computed lower-case ones; "AB" and "ab" would count as different.
    /// </summary>
    private static bool IsHex(string word, int length) => word.Length == length && word.All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers can write "throw Bad(...)"
    /// inside conditional expressions.
    /// </summary>
    private static RecordingException Bad(InputScriptCommand c, string path, string problem) => new(path, c.Line, problem);
}
