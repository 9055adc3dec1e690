/*
 * Writes recordings as text to a temp file and checks what SessionRecording.Load makes of them.
 * Head and Body together form one valid recording, which the tests use whole, cut short or with
 * its start line replaced; the refusal cases bring their own minimal texts. A good file yields a
 * header, the events in order and the Ended and FrameCount summary, while a bad one throws a
 * RecordingException whose message starts with path and line. Loading also looks for the starting
 * save beside the recording when the head names one.
 */
namespace Estatia.Desktop.Tests.Recording;

/// <summary>A recording is read whole before anything plays: a damaged or foreign one is refused with its file and line.</summary>
public sealed class SessionRecordingTests : IDisposable
{
    private const string Head = """
        # a recording
        0 recording 1
        0 seed 7
        0 clock 2027-01-03T06:30:00.0000000+00:00
        0 start none
        0 option skip-intro
        0 screen 540 960

        """;

    /// <summary>
    /// Ticks add up over the frames: 166666 for the first, then 200000 more for the 0.02 s step
    /// gives 366666. Frame digests have 8 hex digits, those of check and end 16.
    /// </summary>
    private const string Body = """
        0 stick 0 1
        0 frame 0.016666668 166666 0123abcd
        0.016667 down W
        0.016667 frame 0.02 366666 89abcdef
        0.036667 check 2 0123456789abcdef
        0.036667 end 2 fedcba9876543210

        """;

    /// <summary>
    /// Made anew for each test case, since xUnit builds a new instance of the class every time.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Write(string text)
    {
        string path = _folder.File("r.rec");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void TestAWholeRecordingIsReadInFileOrder()
    {
        var recording = SessionRecording.Load(Write(Head + Body));

        Assert.Equal((7, true, null), (recording.Header.Seed, recording.Header.SkipIntro, recording.Header.StartSaveDigest));
        Assert.Equal(new DateTimeOffset(2027, 1, 3, 6, 30, 0, TimeSpan.Zero), recording.Header.Clock);
        // The head's screen line and the comment give no event: the list starts with Body's stick
        // line.
        Assert.Equal(new[]
        {
            RecordedEventKind.Input, RecordedEventKind.Frame, RecordedEventKind.Input, RecordedEventKind.Frame, RecordedEventKind.Check,
            RecordedEventKind.End,
        }, recording.Events.Select(e => e.Kind));
        // Index 3 is the second frame, after stick, first frame and key.
        Assert.Equal((0.02f, 366666L, "89abcdef"), (recording.Events[3].DeltaTime, recording.Events[3].ClockTicks, recording.Events[3].Digest));
        Assert.True(recording.Ended);
        Assert.Equal(2, recording.FrameCount);
    }

    [Fact]
    public void TestAStoppedSessionsUnfinishedLastLineIsLeftOut()
    {
        // Cuts before the check line and adds a piece of it with no line break, as a write broken
        // off midway leaves it. Both frames stay, but the end line is gone, so Ended is false.
        string cut = Head + Body[..Body.IndexOf("0.036667 check", StringComparison.Ordinal)] + "0.036667 che";

        var recording = SessionRecording.Load(Write(cut));

        Assert.False(recording.Ended);
        Assert.Equal(2, recording.FrameCount);
    }

    [Theory]
    [InlineData("0 stick 0 1\n1 quit\n", 1, "not a recorded session of this game")]
    [InlineData("", 1, "not a recorded session of this game")]
    [InlineData("0 recording 2\n", 1, "a recording of another format ('2'); this game reads format 1")]
    [InlineData("0 recording 1\n0 seed 7\n0 start none\n", 1, "the recording's head lacks its clock line")]
    [InlineData("0 recording 1\n0 seed seven\n", 2, "expected the seed as a whole number, found 'seven'")]
    [InlineData("0 recording 1\n0 start 12ab\n", 2, "expected the starting save's digest or 'none', found '12ab'")]
    [InlineData("0 recording 1\n0 option turbo\n", 2, "unknown option 'turbo'")]
    [InlineData("0 recording 1\n0 frame 0.1 0 0123abcd\n0 seed 3\n", 3, "'seed' belongs to the recording's head, before its first frame")]
    [InlineData("0 recording 1\n0 recording 1\n", 2, "'recording' appears only once, at the start")]
    [InlineData("0 recording 1\n0 frame nan 0 0123abcd\n", 2, "expected the time step as a number from 0 to 3600, found 'nan'")]
    [InlineData("0 recording 1\n0 frame 0.1 soon 0123abcd\n", 2, "expected the clock ticks as a whole number, found 'soon'")]
    [InlineData("0 recording 1\n0 frame 0.1 0 xyz\n", 2, "expected the frame's digest of 8 hex digits, found 'xyz'")]
    [InlineData("0 recording 1\n0 frame 0.1 0\n", 2, "too few arguments; expected <t> frame <seconds> <clock ticks> <digest>")]
    [InlineData("0 recording 1\n0 frame 0.1 0 0123abcd\n0 check 2 0123456789abcdef\n", 3, "a check of frame 2 after frame 1")]
    [InlineData("0 recording 1\n0 end 0 0123456789abcdef\n0 stick 0 0\n", 3, "a line after the recording's end")]
    [InlineData("0 recording 1\n0 click 10 10\n", 2, "a recording holds no 'click' lines")]
    [InlineData("0 recording 1\n0 newgame 5 interstitials maybe\n", 2, "expected newgame <clock ticks> interstitials <on|off>")]
    [InlineData("0 recording 1\n0 stick 0 9\n", 2, "expected a stick deflection between -1 and 1, found '9'")]
    public void TestADamagedOrForeignRecordingIsRefusedWithItsLine(string text, int line, string expected)
    {
        string path = Write(text);

        var e = Assert.Throws<RecordingException>(() => SessionRecording.Load(path));

        Assert.StartsWith($"{path}:{line}: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TestARecordingIsRefusedWithoutTheStartingSaveItWasMadeFrom()
    {
        // Has to be 64 hex digits to get past the format check, which refuses "12ab", and reach
        // the search for the save itself.
        string digest = new('a', 64);
        string path = Write(Head.Replace("0 start none", $"0 start {digest}", StringComparison.Ordinal) + Body);

        var missing = Assert.Throws<RecordingException>(() => SessionRecording.Load(path));
        // Now the save exists, but its content doesn't have the digest of 64 a's, so the second
        // load fails for a different reason than the first.
        File.WriteAllText(RecordingFiles.StartSave(path), "{}");
        var other = Assert.Throws<RecordingException>(() => SessionRecording.Load(path));

        Assert.Contains($"{path}:5: its starting save {RecordingFiles.StartSave(path)} is missing", missing.Message);
        Assert.Contains("is not the one it was recorded from", other.Message);
    }
}
