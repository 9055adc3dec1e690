namespace Estatia.Platform;

/// <summary>A value picked uniformly between two bounds (a constant when they are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Evaluate(float t) => Min + (Max - Min) * t;
}
