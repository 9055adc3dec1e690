using Estatia.Platform;

namespace Estatia.Desktop.Rendering;

/// <summary>A piece of laid-out text on one line, with its UTF-8 bytes ready for drawing.</summary>
public sealed class TextRun
{
    public required byte[] Utf8 { get; init; }

    public Color? Color { get; init; }

    /// <summary>Letter height in the layout's units.</summary>
    public float Size { get; init; }

    public float X { get; init; }

    public int Line { get; init; }

    public float Width { get; init; }
}
