using System.Numerics;

namespace Estatia.Desktop;

/// <summary>What a recorded session started from: its seed, wall clock, starting save, options and window size.</summary>
public sealed class RecordingHeader
{
    public const int FormatVersion = 1;

    public required int Seed { get; init; }

    /// <summary>The wall clock's reading when the session started; frames give theirs as ticks after it.</summary>
    public required DateTimeOffset Clock { get; init; }

    /// <summary>The SHA-256 of the starting save copied beside the recording; null when the session began with none.</summary>
    public string? StartSaveDigest { get; init; }

    public bool SkipIntro { get; init; }

    public bool DeveloperTools { get; init; }

    /// <summary>No interstitials in the session's first game (the option or the player's setting).</summary>
    public bool NoInterstitials { get; init; }

    public string? MapPath { get; init; }

    public string? TiersPath { get; init; }

    /// <summary>The SHA-256 of the map file the session played on; null when it could not be read.</summary>
    public string? MapDigest { get; init; }

    /// <summary>The SHA-256 of the tier table the session played with; null when it could not be read.</summary>
    public string? TiersDigest { get; init; }

    /// <summary>The window's size in pixels when the session started.</summary>
    public Vector2 Screen { get; init; } = new(HostOptions.DefaultWidth, HostOptions.DefaultHeight);
}
