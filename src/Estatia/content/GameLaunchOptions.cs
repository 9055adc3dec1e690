namespace Vantrel.Estatia;

/// <summary>How the host starts the game: where progress lives and which content to play.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>The seed of stepped runs (fixed-step and headless hosts, scripted tests), so they repeat exactly.</summary>
    public const int SteppedRandomSeed = 20261223;

    public required string DataFolder { get; init; }

    /// <summary>Straight to the game scene, without the intro.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>Another island map to play instead of the shipped one.</summary>
    public string? MapPath { get; init; }

    /// <summary>Another unlock-tier table instead of the shipped one.</summary>
    public string? TiersPath { get; init; }

    /// <summary>The island read in advance; when empty the game scene reads it itself.</summary>
    public IslandContent? Island { get; init; }

    /// <summary>Developer keys and the debug button (wiping the save, granting cheques and stars, opening tiles).</summary>
    public bool DeveloperTools { get; init; }

    /// <summary>
    /// When set, the wall clock starts at this moment and advances with the frames' real time instead of following
    /// the machine's clock, so runs stepped at a fixed rate (tests, fixed-step and headless hosts) see rent and
    /// occupation fall due on the same frames every time.
    /// </summary>
    public DateTimeOffset? WallClockStart { get; init; }

    /// <summary>
    /// When set, the world's wall clock reads this (and <see cref="WallClockStart"/> is not used): the host holds one
    /// reading per frame, so a recorded session can be replayed with the readings it had.
    /// </summary>
    public Func<DateTimeOffset>? WallClock { get; init; }

    /// <summary>
    /// No interstitial adverts in this run (the host's `--no-interstitials` or the player's setting); the banner and
    /// the rewarded videos stay.
    /// </summary>
    public bool DisableInterstitals { get; init; }

    /// <summary>Seeds the world's randomness (tenant spots, cheque flights, outfits) for repeatable runs.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where the game's sounds go; none plays silently. With an output, haptic pulses reach it too.</summary>
    public ISoundOutput? Sound { get; init; }

    /// <summary>Folder of the shipped content (maps, balance); defaults to "assets" beside the program.</summary>
    public string? AssetsFolder { get; init; }
}
