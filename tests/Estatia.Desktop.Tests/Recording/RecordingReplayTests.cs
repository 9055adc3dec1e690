/*
 * Feeds short hand-written recordings to RecordingReplay and checks what it does to a fake session
 * and how the outcome is reported. Load puts Head before a test's body, writes the text to a temp
 * file and reads it back through SessionRecording, so each replay starts from parsed text.
 * PlayFrame then drives Session, which logs calls and returns preset digests; a test changes a
 * digest to force a divergence. ReplayVerdict turns the finished or stopped replay into an exit
 * code and a message.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Desktop.Tests.Recording;

/// <summary>The replay driver on a stand-in session: what reaches the session before and at each frame, and the verdicts.</summary>
public sealed class RecordingReplayTests : IDisposable
{
    private const string Head = """
        0 recording 1
        0 seed 7
        0 clock 2027-01-03T06:30:00.0000000+00:00
        0 start none

        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fixed name r.rec can't
    /// clash between cases.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes down every call, and answers digests from a list the test sets.</summary>
    private sealed class Session : IReplayTarget
    {
        public readonly List<string> Calls = new();
        public string FrameAnswer = "0000000a";
        public string SaveAnswer = "00000000000000aa";

        /// <summary>
        /// The replay puts keys, stick and pointer straight into this state, so they log no call of
        /// their own; StepFrame prints what it finds here, which shows they were set before the
        /// step.
        /// </summary>
        public InputState Input { get; } = new();

        public void SetScreen(Vector2 size) => Calls.Add($"screen {size.X}x{size.Y}");

        public void SetFocus(bool focused) => Calls.Add($"focus {focused}");

        public void StartNewGame(DateTimeOffset clock, bool noInterstitials) => Calls.Add($"newgame {clock:HH:mm:ss.fffffff} {noInterstitials}");

        public void StepFrame(float deltaTime, DateTimeOffset clock) =>
            Calls.Add($"frame {deltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} {clock:HH:mm:ss.fffffff} "
                + $"W={Input.GetKey(Key.W)} stick={Input.Stick.X},{Input.Stick.Y} pointer={Input.PointerPosition.X},{Input.PointerPosition.Y},{Input.PointerHeld}");

        public string Digest() => SaveAnswer;

        public string FrameDigest() => FrameAnswer;
    }

    private RecordingReplay Load(string body)
    {
        string path = _folder.File("r.rec");
        File.WriteAllText(path, Head + body);
        return new RecordingReplay(SessionRecording.Load(path));
    }

    private static void PlayOut(RecordingReplay replay, Session session)
    {
        // The cap of 100 frames turns a replay that never finishes into a failed assertion instead
        // of a hung test.
        for (int i = 0; i < 100 && !replay.Finished; i++) replay.PlayFrame(session);
    }

    [Fact]
    public void TestEachFrameGetsItsInputFocusAndNewGamesFirstThenItsTimeStepAndClock()
    {
        var replay = Load("""
            0 down W
            0 stick 0.5 -1
            0 pointer 10 20 down
            0 frame 0.02 10000000 0000000a
            0.02 focus off
            0.02 screen 800 600
            0.02 up W
            0.02 frame 0.05 25000000 0000000a
            0.07 newgame 30000000 interstitials off
            0.07 frame 0.016 31000000 0000000a
            0.07 end 3 00000000000000aa

            """);
        var session = new Session();

        // The rate is one over the coming frame's time step: 1 / 0.02 = 50 here, and 1 / 0.05 = 20
        // once the first frame is played.
        Assert.Equal(50, replay.NextFrameRate());
        replay.PlayFrame(session);
        // The focus and screen lines after the first frame must not have reached the session yet.
        // Ticks are 100 ns each and count from the head's clock, so 10000000 gives 06:30:01.
        Assert.Equal(new[] { "frame 0.02 06:30:01.0000000 W=True stick=0.5,-1 pointer=10,20,True" }, session.Calls);
        Assert.Equal(20, replay.NextFrameRate());
        PlayOut(replay, session);

        // Stick and pointer keep their values until a line changes them, and "interstitials off"
        // arrives as noInterstitials True.
        Assert.Equal(new[]
        {
            "frame 0.02 06:30:01.0000000 W=True stick=0.5,-1 pointer=10,20,True",
            "focus False", "screen 800x600",
            "frame 0.05 06:30:02.5000000 W=False stick=0.5,-1 pointer=10,20,True",
            "newgame 06:30:03.0000000 True",
            "frame 0.016 06:30:03.1000000 W=False stick=0.5,-1 pointer=10,20,True",
        }, session.Calls);
        Assert.Equal((3L, 3L, "00000000000000aa"), (replay.FramesPlayed, replay.LastMatchedFrame, replay.EndDigest));
        Assert.Null(replay.Divergence);
    }

    [Theory]
    // The second frame's own digest differs: that frame is named, the first was on course.
    [InlineData("0000000b", "00000000000000aa", 2, 6, "the player or the world's clock is elsewhere", 1)]
    // The save's check after the second frame differs: the check's frame is named.
    [InlineData("0000000a", "00000000000000bb", 2, 7, "the save holds something else", 1)]
    public void TestTheFirstDifferenceEndsTheReplayAtItsFrame(string frameAnswer, string saveAnswer, long frame, int line, string what, long onCourse)
    {
        var replay = Load("""
            0 frame 0.02 0 0000000a
            0 frame 0.02 0 0000000a
            0 check 2 00000000000000aa
            0 frame 0.02 0 0000000a
            0 end 3 00000000000000aa

            """);
        var session = new Session { SaveAnswer = saveAnswer };

        replay.PlayFrame(session);
        // Changed only after the first frame has matched, so the difference shows at frame 2.
        session.FrameAnswer = frameAnswer;
        PlayOut(replay, session);

        Assert.Equal((frame, line, what), replay.Divergence);
        // Also 1 in the check row, although frame 2's own digest matched there: a frame whose
        // check fails doesn't count as on course.
        Assert.Equal(onCourse, replay.LastMatchedFrame);
        // Only frame lines make calls in this recording, so a count of 2 shows that the third
        // frame was never stepped.
        Assert.Equal(frame, session.Calls.Count);
    }

    [Theory]
    [InlineData("0 end 1 00000000000000aa\n", "00000000000000aa", true, 0, "Replayed {0}: 1 frames, ending on the same save.")]
    [InlineData("0 end 1 00000000000000aa\n", "00000000000000cc", true, 3, "The replay of {0} ends after frame 1 on another save than the recording's (it was on course at every check).")]
    [InlineData("", "00000000000000aa", true, 0, "Replayed {0}: 1 frames, on course at every check. The recording has no end (its session was stopped), so the final save was not compared.")]
    [InlineData("0 frame 0.02 0 0000000a\n", "00000000000000aa", false, 0, "The replay of {0} was stopped after frame 1 of 2; it was on course until then.")]
    [InlineData("0 frame 0.02 0 0000000b\n", "00000000000000aa", true, 3, "The replay of {0} diverges from the recording at frame 2 (line 6): the player or the world's clock is elsewhere; it was on course up to frame 1.")]
    public void TestTheVerdictSaysHowTheReplayEnded(string tail, string finalSave, bool playOut, int exit, string message)
    {
        var replay = Load("0 frame 0.02 0 0000000a\n" + tail);
        var session = new Session();
        replay.PlayFrame(session);
        // Left out, the replay rests at frame 1 of 2, the stopped case, which still exits with 0.
        if (playOut) PlayOut(replay, session);
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ReplayVerdict.Report(replay, finalSave, output, errors);

        Assert.Equal(exit, code);
        // Success goes to the output and a difference (exit 3) to the error stream; the other one
        // must stay empty.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, _folder.File("r.rec")), (exit == 0 ? output : errors).ToString().TrimEnd());
        Assert.Empty((exit == 0 ? errors : output).ToString());
    }
}
