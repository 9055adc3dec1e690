using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>How decoration pieces rise out of the ground: from which height, after which delays, how fast, on which curve.</summary>
public sealed record AppearParameters
{
    /// <summary>World height the pieces rise from.</summary>
    public float FromDepth { get; init; } = -1.5f;

    /// <summary>Seconds before the first piece.</summary>
    public float FirstDelay { get; init; } = 0.35f;

    /// <summary>Seconds each piece takes.</summary>
    public float AppearDuration { get; init; } = 0.5f;

    /// <summary>Seconds between the starts of two pieces.</summary>
    public float Interval { get; init; } = 0.08f;

    public Ease Ease { get; init; } = Ease.OutBack;
}
