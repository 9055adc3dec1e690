namespace Estatia.Desktop;

/// <summary>What the command line asked the host to do.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public required string DataDir { get; init; }

    /// <summary>Window size from --window, or null to use the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Quit with the normal shutdown after this many frames; 0 runs until closed.</summary>
    public long Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool SkipIntro { get; init; }

    public bool Headless { get; init; }

    public bool FixedStep { get; init; }

    /// <summary>No interstitial adverts (the game's interstitials switch).</summary>
    public bool DisableInterstitials { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Where --record writes the session; null when it was not given.</summary>
    public string? RecordPath { get; init; }

    public string? MapPath { get; init; }

    public string? TiersPath { get; init; }

    public bool DeveloperTools { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
}
