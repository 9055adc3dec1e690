namespace Estatia.Platform;

/// <summary>A run of label text in one style: its colour when a tag set one, bold and italic, and a font size override.</summary>
public readonly record struct TextSpan(string Text, Color? Color, bool Bold, bool Italic, float? Size)
{
    public Color ColorOr(Color fallback) => Color ?? fallback;

    public float SizeOr(float fallback) => Size ?? fallback;
}
