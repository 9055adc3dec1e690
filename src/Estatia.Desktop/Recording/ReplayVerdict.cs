/*
 * Turns the state of a replay into one printed sentence and a process exit code. The cases are
 * tested in a fixed order and each returns, so the last message is reached only when the replay
 * ran to the recording's end line and the final save has the digest written there.
 */
namespace Estatia.Desktop;

/// <summary>What a finished replay says: on the recorded course to the same save, or the frame where it left it.</summary>
public static class ReplayVerdict
{
    /// <summary>Prints the verdict and returns the exit code: 0 on course, <see cref="Program.ExitReplayDiverged"/> when not.</summary>
    public static int Report(RecordingReplay replay, string finalSaveDigest, TextWriter output, TextWriter errors)
    {
        var recording = replay.Recording;
        // Tested before Finished because a divergence sets that too; the pattern matches only a
        // non-null Divergence. A save check that differs at frame 60 leaves LastMatchedFrame at
        // 59, and both numbers are printed.
        if (replay.Divergence is var (frame, line, what))
        {
            errors.WriteLine($"The replay of {recording.Path} diverges from the recording at frame {frame} (line {line}): {what}"
                + (replay.LastMatchedFrame > 0 ? $"; it was on course up to frame {replay.LastMatchedFrame}." : "."));
            return Program.ExitReplayDiverged;
        }
        if (!replay.Finished)
        {
            output.WriteLine($"The replay of {recording.Path} was stopped after frame {replay.FramesPlayed} of {recording.FrameCount}; "
                + "it was on course until then.");
            return Program.ExitOk;
        }
        if (replay.EndDigest == null)
        {
            output.WriteLine($"Replayed {recording.Path}: {replay.FramesPlayed} frames, on course at every check. The recording has no end "
                + "(its session was stopped), so the final save was not compared.");
            return Program.ExitOk;
        }
        if (replay.EndDigest != finalSaveDigest)
        {
            errors.WriteLine($"The replay of {recording.Path} ends after frame {replay.FramesPlayed} on another save than the recording's "
                + $"(it was on course at every check).");
            return Program.ExitReplayDiverged;
        }
        output.WriteLine($"Replayed {recording.Path}: {replay.FramesPlayed} frames, ending on the same save.");
        return Program.ExitOk;
    }
}
