/*
 * Checks what InputScript makes of script text: the typed commands of a good script, and the
 * InputScriptException of a bad one. Most tests call Parse with a made-up file name, which matters
 * only because it must come back in the error. Good scripts are checked in two orders, by time in
 * Commands and by line in InFileOrder. The rest covers how a bad word is quoted in an error and
 * what Load does when the file is missing.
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
    [InlineData("1 dance", 1, "unknown command 'dance'; expected stick, key, hold, click, down, up, pointer, focus, shot or quit")]
    [InlineData("1 down", 1, "too few arguments; expected <t> down <NAME>")]
    [InlineData("1 up Q W", 1, "too many arguments; expected <t> up <NAME>")]
    [InlineData("1 pointer 10 20", 1, "too few arguments; expected <t> pointer <x> <y> <down|up>")]
    [InlineData("1 pointer 10 20 maybe", 1, "expected 'down' or 'up' after the pointer's place, found 'maybe'")]
    [InlineData("1 pointer ten 20 up", 1, "expected the pointer's x in pixels of the window, found 'ten'")]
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
        // The message opens with file and line, for example "walk.txt:4: ".
        Assert.StartsWith($"walk.txt:{line}: ", e.Message);
    }

    [Fact]
    public void TestEveryCommandParsesWithCommentsAndOrderByTime()
    {
        // The times are out of order on purpose: quit at 3 s is written first and must come out
        // last. The two commands at 1 s and the two at 2.5 s must keep the order they have in the
        // text.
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

        Assert.Equal(new[]
        {
            InputScriptCommandKind.Stick, InputScriptCommandKind.Key, InputScriptCommandKind.Hold, InputScriptCommandKind.Click,
            InputScriptCommandKind.Focus, InputScriptCommandKind.Shot, InputScriptCommandKind.Quit,
        }, c.Select(x => x.Kind));
        Assert.Equal(new Vector2(-0.25f, 1f), c[0].Vector);
        Assert.Equal(Key.LeftShift, c[1].Key);
        // The script says "space" in lower case, so key names are matched without regard to case.
        Assert.Equal((Key.Space, 0.75), (c[2].Key, c[2].Duration));
        Assert.Equal(new Vector2(540, 960), c[3].Vector);
        Assert.False(c[4].On);
        // A '#' inside a word is part of the file name; only a '#' starting a word opens a comment.
        Assert.Equal("shots/with space/take#1.png", c[5].Path);
        Assert.Equal(2, c[6].Line);
    }

    [Fact]
    public void TestKeysAndThePointerCanBeHeldAndRecordedLinesAreKeptInFileOrder()
    {
        var script = InputScript.Parse("2 down LEFT_SHIFT\n1 pointer 12.5 -3 down\n1 frame 0.016 5 abc\n3 up LEFT_SHIFT\n", "r.txt");

        Assert.Equal(new[] { InputScriptCommandKind.PointerAt, InputScriptCommandKind.Recorded, InputScriptCommandKind.Down, InputScriptCommandKind.Up },
            script.Commands.Select(c => c.Kind));
        Assert.Equal(new[] { 1, 2, 3, 4 }, script.InFileOrder.Select(c => c.Line));
        Assert.Equal((new Vector2(12.5f, -3f), true), (script.Commands[0].Vector, script.Commands[0].On));
        Assert.Equal("frame", script.Commands[1].Name);
        // The words leave out the time and the name, and stay unparsed text, so "abc" is no error.
        Assert.Equal(new[] { "0.016", "5", "abc" }, script.Commands[1].Words);
        Assert.Equal(Key.LeftShift, script.Commands[2].Key);
    }

    // A bad word is quoted with its control characters escaped and cut after 80 characters.
    [Theory]
    [InlineData("1 key \u0001\u001b[31mRED", "found '\\u0001\\u001B[31mRED'")]
    [InlineData("1 focus a\u0000b\u007f", "found 'a\\0b\\u007F'")]
    [InlineData("1 focus C:\\game", "found 'C:\\\\game'")]
    public void TestABadWordIsQuotedWithControlCharactersEscaped(string line, string expected)
    {
        // Escaping covers the backslash too, which is doubled, so an escape in the message cannot
        // be confused with the same characters typed in the script. Printable characters after an
        // escape, such as "[31mRED", stay as they are.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "s.txt"));

        Assert.Contains(expected, e.Problem);
    }

    [Theory]
    [InlineData(80, false)]
    [InlineData(81, true)]
    [InlineData(1_000_000, true)]
    public void TestAnEndlessWordIsQuotedOnlyToItsFirst80Characters(int length, bool cut)
    {
        // This control character is quoted as six characters, the longest form among these tests,
        // so it stretches the message as far as the cut allows.
        string word = new string('\u0007', length);

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 key " + word, "s.txt"));

        // The limit counts characters of the word before escaping: 80 of them become 480 in the
        // message. The dots appear from the 81st on, so a word of exactly 80 is quoted whole.
        string quoted = string.Concat(Enumerable.Repeat("\\u0007", System.Math.Min(length, 80)));
        Assert.Contains($"found '{quoted}{(cut ? "..." : "")}'", e.Problem);
        // With 480 characters of quote, this leaves about 200 for the place and the expectation,
        // even for the word of a million characters.
        Assert.True(e.Message.Length < 700, $"The message is {e.Message.Length} characters long.");
    }

    [Fact]
    public void TestMissingFileIsAScriptError()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-script-{Guid.NewGuid():N}.txt");

        // Load must turn the file system's own exception into the script's type, so a caller has
        // one type to catch.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.Contains("cannot read the script", e.Message);
        Assert.Contains(path, e.Message);
    }
}
