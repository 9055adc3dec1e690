namespace Estatia.Platform;

/// <summary>A colour picked between two colours (a constant when they are equal).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Evaluate(float t) => Color.Lerp(A, B, t);
}
