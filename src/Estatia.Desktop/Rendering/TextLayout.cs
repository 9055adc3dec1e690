/*
 * Turns styled spans into runs, each on one line with one size and colour, and records every
 * line's width, top and height. Build walks the text word by word, measuring with TextDrawer,
 * while its local functions Flush and NewLine share the cursor, the pending text and the line
 * number. Line tops and the total size are summed at the end, once the last line is closed.
 */
using System.Text;
using Estatia.Platform;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Rich text broken into runs and lines, measured once. Positions are in the units of the sizes it was made with, so
/// one layout draws at any scale.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    /// <summary>
    /// This list and the two below are indexed by line number, the same number a run keeps in Line.
    /// </summary>
    private readonly List<float> _lineWidths = new();
    private readonly List<float> _lineTops = new();
    private readonly List<float> _lineHeights = new();

    public IReadOnlyList<TextRun> Runs => _runs;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public float LineWidth(int line) => _lineWidths[line];

    public float LineTop(int line) => _lineTops[line];

    public float LineHeight(int line) => _lineHeights[line];

    public int LineCount => _lineWidths.Count;

    /// <summary>Lays out <paramref name="spans"/>; words wrap past <paramref name="wrapWidth"/> (infinity for none).</summary>
    public static TextLayout Build(IReadOnlyList<TextSpan> spans, float baseSize, float wrapWidth, float lineSpacing, TextDrawer text)
    {
        var layout = new TextLayout();
        var current = new StringBuilder();
        float x = 0, runStart = 0;
        int line = 0;
        float lineMax = 0;
        TextSpan span = default;
        float size = baseSize;

        // Emits the pending text as one run with the current span's colour and size, so it must
        // run before either changes.
        void Flush()
        {
            if (current.Length == 0) return;
            string s = current.ToString();
            float w = text.Measure(s, size);
            layout._runs.Add(new TextRun { Utf8 = TextDrawer.Utf8(s), Color = span.Color, Size = size, X = runStart, Line = line, Width = w });
            current.Clear();
        }

        void NewLine()
        {
            Flush();
            layout._lineWidths.Add(x);
            // A line without text has lineMax 0 and takes the base size: at size 20 and spacing
            // 1.2 a blank line is 24 high.
            layout._lineHeights.Add((lineMax > 0 ? lineMax : baseSize) * lineSpacing);
            line++;
            x = 0;
            runStart = 0;
            lineMax = 0;
        }

        for (int i = 0; i < spans.Count; i++)
        {
            span = spans[i];
            size = span.Size ?? baseSize;
            string t = span.Text;
            int p = 0;
            runStart = x;
            while (p < t.Length)
            {
                if (t[p] == '\n')
                {
                    NewLine();
                    p++;
                    continue;
                }
                // A word with the spaces before it.
                int end = p;
                while (end < t.Length && t[end] == ' ') end++;
                while (end < t.Length && t[end] != ' ' && t[end] != '\n') end++;
                string word = t[p..end];
                float w = text.Measure(word, size);
                // With x at 80, a 30 wide word and a wrap width of 100, the word moves down.
                // Requiring x > 0 leaves a word wider than the whole line on a line of its own
                // instead of putting an empty line before it.
                if (x > 0 && x + w > wrapWidth)
                {
                    NewLine();
                    // The spaces that parted it from the previous word would indent the new line,
                    // so they go and the word is measured again.
                    word = word.TrimStart(' ');
                    w = text.Measure(word, size);
                }
                current.Append(word);
                x += w;
                lineMax = MathF.Max(lineMax, size);
                p = end;
            }
            Flush();
        }
        // Closes the last line, and gives even an empty text one line of height.
        NewLine();

        float top = 0;
        for (int i = 0; i < layout._lineHeights.Count; i++)
        {
            layout._lineTops.Add(top);
            top += layout._lineHeights[i];
            layout.Width = MathF.Max(layout.Width, layout._lineWidths[i]);
        }
        layout.Height = top;
        return layout;
    }
}
