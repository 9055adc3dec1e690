/*
 * Checks how RichText.Parse cuts marked-up text into styled spans, and how Label exposes the
 * result. The parsing cases pass a string through Parse and compare the span list with a compact
 * text form built by Describe and Hex. Size has its own test because Describe leaves it out. The
 * Label test covers the step above the parser: plain text, spans and their refresh after a text
 * change.
 */
using System.Text;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Ui;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("Capacity 5 <color=#4C9A2A>(+2) <color=black> \nSpeed", "[Capacity 5 ][(+2) |#4C9A2AFF][ \nSpeed|#000000FF]")]
    [InlineData("<color=red>a</color>b", "[a|#FF0000FF][b]")]
    [InlineData("<color=red>a<color=#00FF00>b</color>c</color>d", "[a|#FF0000FF][b|#00FF00FF][c|#FF0000FF][d]")]
    [InlineData("<color=#FF000080>half", "[half|#FF000080]")]
    [InlineData("<COLOR=\"Yellow\">y", "[y|#FFFF00FF]")]
    [InlineData("<#0000FF>blue", "[blue|#0000FFFF]")]
    [InlineData("<b>B</b>n", "[B|b][n]")]
    [InlineData("<color=blue><b>x</color>y</b>", "[x|#0000FFFF|b][y|b]")]
    [InlineData("<color=nope>x", "[<color=nope>x]")]
    [InlineData("<color=#12345>x", "[<color=#12345>x]")]
    [InlineData("a <wave>b", "[a <wave>b]")]
    [InlineData("a</color>", "[a</color>]")]
    [InlineData("1 < 2 and 3 > 2", "[1 < 2 and 3 > 2]")]
    [InlineData("<<b>x</b>", "[<][x|b]")]
    [InlineData("x<", "[x<]")]
    [InlineData("<color=red></color>", "")]
    public void TestParseSplitsStyledRuns(string text, string expected)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(text, spans, 36f);
        Assert.Equal(expected, Describe(spans));
    }

    [Fact]
    public void TestSizeTagsAreAbsoluteOrRelative()
    {
        var spans = new List<TextSpan>();
        RichText.Parse("a<size=50%>b<size=30>c</size>d</size>e", spans, 40f);
        // With a base of 40, 50% gives 20, the nested 30 is absolute, and closing it returns to 20
        // rather than to the base. Null means no size tag is open, so SizeOr supplies the caller's
        // size.
        Assert.Equal(new float?[] { null, 20f, 30f, 20f, null }, spans.Select(s => s.Size).ToArray());
        Assert.Equal(40f, spans[0].SizeOr(40f));
    }

    [Fact]
    public void TestLabelReparsesOnlyWhenItsTextChanges()
    {
        var label = new Label { Text = "Level <color=#4C9A2A>3</color>" };
        Assert.Equal("Level 3", label.PlainText);
        var first = label.Spans;
        Assert.Equal(new Color(0, 0, 0), first[0].ColorOr(label.Color));
        Assert.Equal(Color.FromHex("#4C9A2A"), first[1].ColorOr(label.Color));

        label.Text = "VIP";

        Assert.Equal("VIP", label.PlainText);
        Assert.Single(label.Spans);
        Assert.Null(label.Spans[0].Color);
    }

    /// <summary>
    /// Colour is printed only when a span has one, so an untagged run "[b]" stays distinct from one
    /// explicitly coloured black.
    /// </summary>
    private static string Describe(List<TextSpan> spans)
    {
        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            sb.Append('[').Append(s.Text);
            if (s.Color is { } c) sb.Append('|').Append(Hex(c));
            if (s.Bold) sb.Append("|b");
            sb.Append(']');
        }
        return sb.ToString();
    }

    private static string Hex(Color c)
    {
        // Rounds because a byte divided by 255 and multiplied back can land just under the whole
        // number, which truncation would lower by one.
        static int B(float f) => (int)MathF.Round(f * 255f);
        return $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }
}
