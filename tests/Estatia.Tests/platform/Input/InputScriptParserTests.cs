/*
 * Covers turning script text into timed commands, and the errors for text that cannot be parsed.
 * Malformed scripts must report the file name, the line and what was expected there, so a script's
 * writer can find the mistake. Well-formed scripts must yield commands sorted by time that still
 * remember their source line.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Input;

public class InputScriptParserTests
{
    [Theory]
    [InlineData("jump 1", 1, "expected a time")]
    [InlineData("-1 quit", 1, "expected a time")]
    [InlineData("1.5", 1, "expected a command after the time")]
    [InlineData("1 dance", 1, "unknown command 'dance'; expected stick, key, hold, click, focus, shot or quit")]
    [InlineData("1 stick 0.5", 1, "too few arguments; expected <t> stick <x> <y>")]
    [InlineData("1 stick 0 2", 1, "between -1 and 1, found '2'")]
    [InlineData("1 stick a 0", 1, "stick deflection between -1 and 1, found 'a'")]
    [InlineData("1 key", 1, "expected <t> key <NAME>")]
    [InlineData("1 key FOO", 1, "expected a key name such as B, D, M, SPACE or LEFT_SHIFT, found 'FOO'")]
    [InlineData("1 key B C", 1, "too many arguments; expected <t> key <NAME>")]
    [InlineData("1 hold SPACE", 1, "expected <t> hold <NAME> <seconds>")]
    [InlineData("1 hold SPACE 0", 1, "number of seconds above 0, found '0'")]
    [InlineData("1 click 1200 10", 1, "expected x between 0 and 1080")]
    [InlineData("1 click 10 -5", 1, "expected y between 0 and 1920")]
    [InlineData("1 focus maybe", 1, "expected 'on' or 'off' after focus, found 'maybe'")]
    [InlineData("1 shot", 1, "expected a file name: shot <FILE>")]
    [InlineData("1 quit now", 1, "too many arguments; expected <t> quit")]
    [InlineData("# header\n\n0 stick 0 1\n2 stik 0 0", 4, "unknown command 'stik'")]
    [InlineData("0 key B\r\n1 key Q W", 2, "too many arguments")]
    public void TestMalformedLineNamesFileLineAndExpectation(string text, int line, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.txt"));

        Assert.Equal("walk.txt", e.FileName);
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(expected, e.Problem);
        // The position comes first in the message, for example "walk.txt:4: ".
        Assert.StartsWith($"walk.txt:{line}: ", e.Message);
    }

    [Fact]
    public void TestEveryCommandParsesWithCommentsAndOrderByTime()
    {
        const string text = """
            # warm up
            3 quit
            0.5 stick -0.25 1   # north-west-ish
            1 key LEFT_SHIFT
            1 hold space 0.75
            2 click 540 960
            2.5 focus off
            2.5 shot shots/with space/take#1.png  # both
            """;

        var script = InputScript.Parse(text, "s.txt");
        var c = script.Commands;

        // The quit at time 3 is written first but comes last. Commands with equal times, such as
        // key and hold at 1, keep their order in the text.
        Assert.Equal(new[]
        {
            InputScriptCommandKind.Stick, InputScriptCommandKind.Key, InputScriptCommandKind.Hold, InputScriptCommandKind.Click,
            InputScriptCommandKind.Focus, InputScriptCommandKind.Shot, InputScriptCommandKind.Quit,
        }, c.Select(x => x.Kind));
        Assert.Equal(new Vector2(-0.25f, 1f), c[0].Vector);
        Assert.Equal(Key.LeftShift, c[1].Key);
        // The script says "space" in lower case, so key names match regardless of case.
        Assert.Equal((Key.Space, 0.75), (c[2].Key, c[2].Duration));
        Assert.Equal(new Vector2(540, 960), c[3].Vector);
        Assert.False(c[4].On);
        // A '#' inside a word is part of the file name; only a '#' starting a word opens a comment.
        Assert.Equal("shots/with space/take#1.png", c[5].Path);
        Assert.Equal(2, c[6].Line);
    }

    [Fact]
    public void TestMissingFileIsAScriptError()
    {
        // The random name ensures that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-script-{Guid.NewGuid():N}.txt");

        // A failed read surfaces as the same exception type as a syntax error, so a caller has one
        // type to catch.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.Contains("cannot read the script", e.Message);
        Assert.Contains(path, e.Message);
    }
}
