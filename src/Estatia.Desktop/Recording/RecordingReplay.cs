using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>
/// Plays a recording's body into a session, frame for frame: the input changes, focus changes and new games before
/// each frame, then the frame with its recorded time step and wall clock, then the checks after it. The first check
/// whose digest differs ends the replay and says at which frame.
/// </summary>
public sealed class RecordingReplay
{
    private readonly SessionRecording _recording;
    private int _next;

    public RecordingReplay(SessionRecording recording) => _recording = recording;

    public SessionRecording Recording => _recording;

    /// <summary>Every frame played, or a divergence found.</summary>
    public bool Finished { get; private set; }

    /// <summary>Frames played so far (the numbering of the checks).</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>The last frame found on course (0 before any).</summary>
    public long LastMatchedFrame { get; private set; }

    /// <summary>The frame whose check first differed, its line and what differed; null while on course.</summary>
    public (long Frame, int Line, string What)? Divergence { get; private set; }

    /// <summary>The digest the recorded session's final save had; null when the recording has no end.</summary>
    public string? EndDigest { get; private set; }

    /// <summary>The rate at which the next frame was played (frames a second, 10 to 240), for a window that shows the replay at its pace.</summary>
    public int NextFrameRate()
    {
        var events = _recording.Events;
        for (int i = _next; i < events.Count; i++)
        {
            if (events[i].Kind != RecordedEventKind.Frame) continue;
            float step = events[i].DeltaTime;
            return step > 0 ? (int)Math.Clamp(MathF.Round(1f / step), 10f, 240f) : 240;
        }
        return 60;
    }

    /// <summary>Plays everything up to and including the next frame (and the checks after it).</summary>
    public void PlayFrame(IReplayTarget target)
    {
        var events = _recording.Events;
        while (_next < events.Count)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case RecordedEventKind.Input:
                    Apply(e.Input!, target.Input);
                    break;
                case RecordedEventKind.Screen:
                    target.SetScreen(e.Screen);
                    break;
                case RecordedEventKind.Focus:
                    target.SetFocus(e.On);
                    break;
                case RecordedEventKind.NewGame:
                    target.StartNewGame(ClockAt(e.ClockTicks), e.On);
                    break;
                case RecordedEventKind.Frame:
                    target.StepFrame(e.DeltaTime, ClockAt(e.ClockTicks));
                    FramesPlayed++;
                    if (target.FrameDigest() != e.Digest)
                    {
                        Divergence = (FramesPlayed, e.Line, "the player or the world's clock is elsewhere");
                        Finished = true;
                        return;
                    }
                    LastMatchedFrame = FramesPlayed;
                    CheckAfterFrame(target);
                    if (_next >= events.Count) Finished = true;
                    return;
                case RecordedEventKind.End:
                    EndDigest = e.Digest;
                    Finished = true;
                    return;
                case RecordedEventKind.Check:
                    // A check follows its frame at once and is read there; one elsewhere (before any frame) is the start's.
                    Compare(e, target);
                    break;
            }
        }
        Finished = true;
    }

    private void CheckAfterFrame(IReplayTarget target)
    {
        var events = _recording.Events;
        while (_next < events.Count && events[_next].Kind == RecordedEventKind.Check)
        {
            Compare(events[_next++], target);
            if (Divergence != null) return;
        }
        if (_next < events.Count && events[_next].Kind == RecordedEventKind.End)
        {
            EndDigest = events[_next++].Digest;
            Finished = true;
        }
    }

    private void Compare(RecordedEvent check, IReplayTarget target)
    {
        if (target.Digest() == check.Digest) return;
        LastMatchedFrame = check.Frame - 1;
        Divergence = (check.Frame, check.Line, "the save holds something else");
        Finished = true;
    }

    private DateTimeOffset ClockAt(long ticks) => _recording.Header.Clock + TimeSpan.FromTicks(ticks);

    private static void Apply(InputScriptCommand command, InputState input)
    {
        switch (command.Kind)
        {
            case InputScriptCommandKind.Down:
                input.SetKey(command.Key, true);
                break;
            case InputScriptCommandKind.Up:
                input.SetKey(command.Key, false);
                break;
            case InputScriptCommandKind.PointerAt:
                input.SetPointer(command.Vector, command.On);
                break;
            case InputScriptCommandKind.Stick:
                input.Stick = command.Vector;
                break;
        }
    }
}
