using System.Globalization;
using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// A text file of timed inputs, one command a line, <c>#</c> starting a comment:
/// <c>&lt;t&gt; stick &lt;x&gt; &lt;y&gt;</c>, <c>&lt;t&gt; key &lt;NAME&gt;</c>, <c>&lt;t&gt; hold &lt;NAME&gt; &lt;seconds&gt;</c>,
/// <c>&lt;t&gt; click &lt;x&gt; &lt;y&gt;</c>, <c>&lt;t&gt; down &lt;NAME&gt;</c>, <c>&lt;t&gt; up &lt;NAME&gt;</c>,
/// <c>&lt;t&gt; pointer &lt;x&gt; &lt;y&gt; &lt;down|up&gt;</c>, <c>&lt;t&gt; focus &lt;on|off&gt;</c>, <c>&lt;t&gt; shot &lt;FILE&gt;</c>,
/// <c>&lt;t&gt; quit</c>. Times are seconds of game time from the start of the game scene. A session recording is a script
/// too: its lines that only an exact replay needs (<see cref="RecordedCommands"/>) are read here and skipped in play.
/// </summary>
public sealed class InputScript
{
    /// <summary>Bytes of a script file: hours of recorded play.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Click coordinates are given in this layout and scaled to the window.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>
    /// InputScriptPlayer.ToScreen scales clicks from this same size, so the accepted range and the
    /// mapping change together.
    /// </summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>How much of a bad word or line a message quotes.</summary>
    public const int QuotedLength = 80;

    private const string CommandList = "stick, key, hold, click, down, up, pointer, focus, shot or quit";

    /// <summary>Commands of a session recording that plain play skips; their words are the recording reader's to check.</summary>
    public static readonly IReadOnlyList<string> RecordedCommands =
        ["recording", "seed", "clock", "start", "option", "map", "tiers", "island", "screen", "frame", "check", "newgame", "end"];

    private InputScript(string fileName, List<InputScriptCommand> inFileOrder)
    {
        FileName = fileName;
        InFileOrder = inFileOrder;
        // A stable sort keeps same-time lines in the order they were written.
        Commands = inFileOrder.OrderBy(c => c.Time).ToList();
    }

    public string FileName { get; }

    /// <summary>The commands in the order they play: by time, lines with equal times in file order.</summary>
    public IReadOnlyList<InputScriptCommand> Commands { get; }

    /// <summary>The commands as the file lists them (a recording is read in this order).</summary>
    public IReadOnlyList<InputScriptCommand> InFileOrder { get; }

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot read the script ({e.Message})");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string fileName)
    {
        var commands = new List<InputScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var command = ParseLine(StripComment(lines[i].TrimEnd('\r')), fileName, i + 1);
            if (command != null) commands.Add(command);
        }
        return new InputScript(fileName, commands);
    }

    /// <summary>A '#' at the start of a word begins a comment, so a file name may still contain one.</summary>
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // "1 shot a#1.png # note" is cut before the second '#', as the first follows a letter.
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        }
        return line;
    }

    private static InputScriptCommand? ParseLine(string line, string file, int number)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return null;

        if (!TryNumber(words[0], out double time) || time < 0)
            throw new InputScriptException(file, number, $"expected a time in seconds (a number of 0 or more) at the start of the line, found {Quote(words[0])}");
        if (words.Length < 2)
            throw new InputScriptException(file, number, $"expected a command after the time: {CommandList}");

        string name = words[1].ToLowerInvariant();
        switch (name)
        {
            case "stick":
            {
                Expect(words, 4, file, number, "stick <x> <y>");
                var v = new Vector2(Axis(words[2], file, number), Axis(words[3], file, number));
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Stick, Line = number, Vector = v };
            }
            case "key":
                Expect(words, 3, file, number, "key <NAME>");
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Key, Line = number, Key = KeyName(words[2], file, number) };
            case "hold":
            {
                Expect(words, 4, file, number, "hold <NAME> <seconds>");
                var key = KeyName(words[2], file, number);
                if (!TryNumber(words[3], out double seconds) || seconds <= 0)
                    throw new InputScriptException(file, number, $"expected how long to hold as a number of seconds above 0, found {Quote(words[3])}");
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Hold, Line = number, Key = key, Duration = seconds };
            }
            case "click":
            {
                Expect(words, 4, file, number, "click <x> <y>");
                float x = Coordinate(words[2], ReferenceWidth, "x", file, number);
                float y = Coordinate(words[3], ReferenceHeight, "y", file, number);
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Click, Line = number, Vector = new Vector2(x, y) };
            }
            case "focus":
            {
                Expect(words, 3, file, number, "focus <on|off>");
                bool on = words[2].ToLowerInvariant() switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new InputScriptException(file, number, $"expected 'on' or 'off' after focus, found {Quote(words[2])}"),
                };
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Focus, Line = number, On = on };
            }
            case "shot":
            {
                if (words.Length < 3) throw new InputScriptException(file, number, "expected a file name: shot <FILE>");
                // The file name is the rest of the line, so it may contain spaces.
                int at = line.IndexOf(words[1], StringComparison.Ordinal) + words[1].Length;
                string path = line[at..].Trim();
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Shot, Line = number, Path = path };
            }
            case "quit":
                Expect(words, 2, file, number, "quit");
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Quit, Line = number };
            case "down" or "up":
            {
                Expect(words, 3, file, number, $"{name} <NAME>");
                var kind = name == "down" ? InputScriptCommandKind.Down : InputScriptCommandKind.Up;
                return new InputScriptCommand { Time = time, Kind = kind, Line = number, Key = KeyName(words[2], file, number) };
            }
            case "pointer":
            {
                Expect(words, 5, file, number, "pointer <x> <y> <down|up>");
                float x = Pixel(words[2], "x", file, number);
                float y = Pixel(words[3], "y", file, number);
                bool down = words[4].ToLowerInvariant() switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw new InputScriptException(file, number, $"expected 'down' or 'up' after the pointer's place, found {Quote(words[4])}"),
                };
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.PointerAt, Line = number, Vector = new Vector2(x, y), On = down };
            }
            case var recorded when RecordedCommands.Contains(recorded):
                return new InputScriptCommand { Time = time, Kind = InputScriptCommandKind.Recorded, Line = number, Name = recorded, Words = words[2..] };
            default:
                throw new InputScriptException(file, number, $"unknown command {Quote(words[1])}; expected {CommandList}");
        }
    }

    private static void Expect(string[] words, int count, string file, int number, string form)
    {
        if (words.Length < count) throw new InputScriptException(file, number, $"too few arguments; expected <t> {form}");
        if (words.Length > count) throw new InputScriptException(file, number, $"too many arguments; expected <t> {form}");
    }

    /// <summary>
    /// Invariant culture makes "0.5" read alike on every machine. NaN and infinity can parse, and
    /// NaN would slip through range checks written as v &lt; min or v &gt; max, so only finite
    /// values pass.
    /// </summary>
    private static bool TryNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static float Axis(string word, string file, int number)
    {
        if (!TryNumber(word, out double v) || v < -1 || v > 1)
            throw new InputScriptException(file, number, $"expected a stick deflection between -1 and 1, found {Quote(word)}");
        return (float)v;
    }

    private static float Coordinate(string word, float limit, string axis, string file, int number)
    {
        if (!TryNumber(word, out double v) || v < 0 || v > limit)
            throw new InputScriptException(file, number, $"expected {axis} between 0 and {limit} (the 1080 x 1920 layout), found {Quote(word)}");
        return (float)v;
    }

    /// <summary>A point of the window in pixels, as a recording gives the pointer.</summary>
    private static float Pixel(string word, string axis, string file, int number)
    {
        if (!TryNumber(word, out double v) || v < -1e6 || v > 1e6)
            throw new InputScriptException(file, number, $"expected the pointer's {axis} in pixels of the window, found {Quote(word)}");
        return (float)v;
    }

    /// <summary>
    /// A word or line as a message shows it: in quotes, control characters escaped, at most <see cref="QuotedLength"/>
    /// characters of it, so a binary or endless line cannot flood the terminal.
    /// </summary>
    public static string Quote(string text)
    {
        var quoted = new System.Text.StringBuilder("'");
        int shown = 0;
        foreach (char c in text)
        {
            if (shown == QuotedLength)
            {
                quoted.Append("...");
                break;
            }
            shown++;
            quoted.Append(c switch
            {
                '\\' => @"\\",
                '\t' => @"\t",
                '\r' => @"\r",
                '\n' => @"\n",
                '\0' => @"\0",
                _ when char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' => $"\\u{(int)c:X4}",
                _ => c.ToString(),
            });
        }
        return quoted.Append('\'').ToString();
    }

    private static Key KeyName(string word, string file, int number)
    {
        if (!KeyNames.TryParse(word, out var key))
            throw new InputScriptException(file, number, $"expected a key name such as B, D, M, SPACE or LEFT_SHIFT, found {Quote(word)}");
        return key;
    }
}
