using System.Numerics;
using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>One line of a recording's body, read and checked; only the fields its kind uses are set.</summary>
public sealed class RecordedEvent
{
    public required RecordedEventKind Kind { get; init; }

    /// <summary>The line of the recording it came from, for messages.</summary>
    public int Line { get; init; }

    /// <summary>For an input change: the script command that makes it.</summary>
    public InputScriptCommand? Input { get; init; }

    /// <summary>For a frame: its time step.</summary>
    public float DeltaTime { get; init; }

    /// <summary>For a frame or a new game: the wall clock's reading, as ticks after the recording's clock.</summary>
    public long ClockTicks { get; init; }

    /// <summary>For a check or the end: the frame it follows (counted from 1), or the frames in all.</summary>
    public long Frame { get; init; }

    public string Digest { get; init; } = "";

    /// <summary>For focus: gained or lost; for a new game: interstitials off.</summary>
    public bool On { get; init; }

    public Vector2 Screen { get; init; }
}
