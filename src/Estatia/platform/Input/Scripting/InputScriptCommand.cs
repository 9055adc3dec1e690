using System.Numerics;

namespace Estatia.Platform;

/// <summary>One timed command of an input script; only the fields its kind uses are set.</summary>
public sealed class InputScriptCommand
{
    /// <summary>Seconds of game time from the start of the game scene.</summary>
    public required double Time { get; init; }

    public required InputScriptCommandKind Kind { get; init; }

    /// <summary>Line of the script it came from, for messages.</summary>
    public int Line { get; init; }

    /// <summary>Stick deflection, or a click point in reference pixels (1080 x 1920).</summary>
    public Vector2 Vector { get; init; }

    public Key Key { get; init; }

    /// <summary>How long a hold lasts, in seconds of game time.</summary>
    public double Duration { get; init; }

    /// <summary>For a recorded line: its command word, e.g. "frame".</summary>
    public string Name { get; init; } = "";

    /// <summary>For a recorded line: the words after its command.</summary>
    public IReadOnlyList<string> Words { get; init; } = [];

    /// <summary>For focus: on or off; for pointer: pressed or not.</summary>
    public bool On { get; init; }

    /// <summary>For shot: where the picture goes.</summary>
    public string Path { get; init; } = "";
}
