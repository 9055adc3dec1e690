namespace Estatia.Autoplay;

/// <summary>What one run of the bot plays: how long, which island and tier table, which seed.</summary>
public sealed class BalanceRunOptions
{
    public const int DefaultMinutes = 120;

    /// <summary>The wall clock a run starts at, so every run sees rent fall due on the same frames.</summary>
    public static readonly DateTimeOffset WallClockStart = new(2026, 6, 1, 9, 0, 0, TimeSpan.Zero);

    public double Minutes { get; init; } = DefaultMinutes;

    public string? MapPath { get; init; }

    public string? TiersPath { get; init; }

    public int Seed { get; init; } = Vantrel.Estatia.GameLaunchOptions.SteppedRandomSeed;

    /// <summary>Folder of the shipped content; defaults to "assets" beside the program.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>The run's name in the report (the tier table's file name by default).</summary>
    public string? Label { get; init; }

    /// <summary>Where a line every few seconds of play says what the bot is doing (none: quiet).</summary>
    public TextWriter? Trace { get; init; }

    /// <summary>Ends the run early once this holds (the regression net stops ten minutes after the guide).</summary>
    public Func<PlayRecorder, bool>? StopWhen { get; init; }
}
