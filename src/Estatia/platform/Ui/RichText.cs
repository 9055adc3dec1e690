/*
 * Turns tagged text into spans in one pass from left to right. Parse gathers plain characters in a
 * run and hands each bracketed piece to TryApplyTag, which flushes the run as a span before it
 * changes the style, so text keeps the style in force where it stood. Open colours and sizes sit
 * on stacks and bold and italic are counts, which lets tags nest and close independently. All of
 * this state is local to one Parse call; the colour table is only read.
 */
using System.Globalization;
using System.Text;

namespace Estatia.Platform;

/// <summary>
/// Splits rich text into styled spans. Understood tags: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=#RGB&gt;,
/// named colours (&lt;color=red&gt;, quotes allowed), the short form &lt;#RRGGBB&gt;, &lt;/color&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt; or &lt;size=N%&gt; with their closing tags, and &lt;br&gt;. A colour tag switches the colour until the
/// next colour tag; a closing tag returns to the colour before. Anything else in angle brackets, and closing tags with
/// nothing open, stay in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Lookup ignores case. Components run from 0 to 1, so "green" is 128 / 255, about 0.5, while
    /// "lime" is full green.
    /// </summary>
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new Color(0, 0, 0),
        ["white"] = new Color(1, 1, 1),
        ["red"] = new Color(1, 0, 0),
        ["green"] = new Color(0, 128 / 255f, 0),
        ["blue"] = new Color(0, 0, 1),
        ["yellow"] = new Color(1, 1, 0),
        ["orange"] = new Color(1, 165 / 255f, 0),
        ["purple"] = new Color(128 / 255f, 0, 128 / 255f),
        ["grey"] = new Color(128 / 255f, 128 / 255f, 128 / 255f),
        ["gray"] = new Color(128 / 255f, 128 / 255f, 128 / 255f),
        ["cyan"] = new Color(0, 1, 1),
        ["aqua"] = new Color(0, 1, 1),
        ["magenta"] = new Color(1, 0, 1),
        ["fuchsia"] = new Color(1, 0, 1),
        ["lime"] = new Color(0, 1, 0),
        ["brown"] = new Color(165 / 255f, 42 / 255f, 42 / 255f),
        ["navy"] = new Color(0, 0, 128 / 255f),
        ["teal"] = new Color(0, 128 / 255f, 128 / 255f),
        ["silver"] = new Color(192 / 255f, 192 / 255f, 192 / 255f),
        ["maroon"] = new Color(128 / 255f, 0, 0),
        ["olive"] = new Color(128 / 255f, 128 / 255f, 0),
        ["lightblue"] = new Color(173 / 255f, 216 / 255f, 230 / 255f),
        ["darkblue"] = new Color(0, 0, 160 / 255f),
    };

    /// <summary>A colour written as a hex code (#RGB, #RRGGBB, #RRGGBBAA) or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // Outer spaces go first, then one pair of quotes; spaces inside the quotes stay and make a
        // name lookup fail.
        value = Unquote(value.Trim());
        color = default;
        if (value.Length == 0) return false;
        if (value[0] == '#')
        {
            var hex = value[1..];
            // Four digits are accepted too, the last being alpha.
            if (hex.Length == 3 || hex.Length == 4) return TryParseShortHex(hex, out color);
            if (hex.Length != 6 && hex.Length != 8) return false;
            return Color.TryParseHex(hex.ToString(), out color);
        }
        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    /// <summary>Fills <paramref name="spans"/> with the styled runs of <paramref name="text"/> and returns the text without tags.</summary>
    public static string Parse(string text, List<TextSpan> spans, float baseFontSize)
    {
        // Clearing comes before the empty check, so a reused list does not keep the spans of
        // earlier text.
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        // Without a '<' there can be no tag, so the whole text becomes one unstyled span. Null
        // colour and size leave those choices to whoever draws it.
        if (text.IndexOf('<') < 0)
        {
            spans.Add(new TextSpan(text, null, false, false, null));
            return text;
        }

        var run = new StringBuilder();
        var plain = new StringBuilder(text.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        int italic = 0;

        // Reads the styles as they are now, so it must run before a tag changes them. An empty run
        // adds no span: "<b><i>x" yields just one.
        void Flush()
        {
            if (run.Length == 0) return;
            var s = run.ToString();
            spans.Add(new TextSpan(s, colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null));
            plain.Append(s);
            run.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            // A '<' with no '>' after it leaves close at -1 and is kept as text.
            int close = ch == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                run.Append(ch);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!TryApplyTag(tag, colors, sizes, ref bold, ref italic, baseFontSize, Flush, run))
            {
                // Not a tag we know: the '<' is text, and scanning goes on after it.
                run.Append(ch);
                // Moving on by one character, not past the '>', lets a real tag further in be
                // found: in "<b <i>x" the first '<' stays as text and "<i>" still applies.
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
        return plain.ToString();
    }

    /// <summary>
    /// Returns false only before anything is flushed or changed, because the caller then treats the
    /// '&lt;' as text. A new tag should likewise check its value first and flush second.
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic,
        float baseFontSize, Action flush, StringBuilder run)
    {
        if (tag.Length == 0 || tag.IndexOf('<') >= 0) return false;
        if (tag[0] == '#')
        {
            if (!TryParseColor(tag, out var shortColor)) return false;
            flush();
            colors.Push(shortColor);
            return true;
        }
        if (TryValue(tag, "color", out var colorValue))
        {
            if (!TryParseColor(colorValue, out var color)) return false;
            flush();
            colors.Push(color);
            return true;
        }
        if (TryValue(tag, "size", out var sizeValue))
        {
            if (!TryParseSize(sizeValue, baseFontSize, sizes, out float size)) return false;
            flush();
            sizes.Push(size);
            return true;
        }
        if (Is(tag, "/color")) return Pop(colors, flush);
        if (Is(tag, "/size")) return Pop(sizes, flush);
        // Counting keeps nested tags right: in "<b><b>x</b>y</b>" the y is still bold.
        if (Is(tag, "b")) { flush(); bold++; return true; }
        if (Is(tag, "i")) { flush(); italic++; return true; }
        if (Is(tag, "/b"))
        {
            if (bold == 0) return false;
            flush();
            bold--;
            return true;
        }
        if (Is(tag, "/i"))
        {
            if (italic == 0) return false;
            flush();
            italic--;
            return true;
        }
        if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /"))
        {
            // No flush is needed, since a line break does not alter the style and stays in the
            // current run.
            run.Append('\n');
            return true;
        }
        return false;
    }

    private static bool Pop<T>(Stack<T> stack, Action flush)
    {
        if (stack.Count == 0) return false;
        // Flush peeks at the top of the stack, so the run must go out before its style is popped.
        flush();
        stack.Pop();
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseFontSize, Stack<float> sizes, out float size)
    {
        value = Unquote(value.Trim());
        size = 0f;
        bool percent = value.Length > 0 && value[^1] == '%';
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n < 0f || float.IsInfinity(n)) return false;
        // A percentage applies to the enclosing size, or to the base size when none is open. With
        // a base of 36, "<size=50%>" gives 18 and a second one inside it gives 9.
        float current = sizes.Count > 0 ? sizes.Peek() : baseFontSize;
        size = percent ? current * n / 100f : n;
        return true;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The '=' must directly follow the name, so "color =red" is not matched, whereas Is
        // tolerates spaces around a whole tag.
        if (tag.Length <= name.Length || tag[name.Length] != '=') return false;
        if (!tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
        value = tag[(name.Length + 1)..];
        return true;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Trim().Equals(name, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // Both ends must carry the same quote mark, otherwise the value is returned unchanged.
        if (value.Length >= 2 && (value[0] == '"' && value[^1] == '"' || value[0] == '\'' && value[^1] == '\'')) return value[1..^1];
        return value;
    }

    private static bool TryParseShortHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // Starting at 1 leaves alpha opaque when three digits are given. The caller must pass at
        // most four digits, the size of this buffer.
        Span<float> parts = stackalloc float[4] { 1, 1, 1, 1 };
        for (int i = 0; i < hex.Length; i++)
        {
            int d = HexDigit(hex[i]);
            if (d < 0) return false;
            // Multiplying by 17 doubles the digit: 8 becomes 136, which is hex 88, and F becomes
            // 255, so #F80 equals #FF8800.
            parts[i] = d * 17 / 255f;
        }
        color = new Color(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>
    /// Gives 0 to 15, or -1 for a character that is not a hex digit, which makes the whole colour
    /// fail.
    /// </summary>
    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
