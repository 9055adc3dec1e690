namespace Estatia.Platform;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptCommandKind
{
    Stick,
    Key,
    Hold,
    Click,
    Focus,
    Shot,
    Quit,

    /// <summary>A key goes down and stays down until its <see cref="Up"/>.</summary>
    Down,

    Up,

    /// <summary>The pointer at a point of the window in pixels, pressed or not.</summary>
    PointerAt,

    /// <summary>A line only an exact replay of a recording uses; play skips it.</summary>
    Recorded,
}
