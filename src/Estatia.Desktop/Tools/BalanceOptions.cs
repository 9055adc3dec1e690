namespace Estatia.Desktop;

/// <summary>What "balance" was asked for: how long to play, where the report goes, and the island and tier tables.</summary>
public sealed class BalanceOptions
{
    public const int DefaultMinutes = 120;

    /// <summary>Minutes of play (game time) the bot plays.</summary>
    public int Minutes { get; init; } = DefaultMinutes;

    /// <summary>Folder of the report; null when --out was not given.</summary>
    public string? OutDir { get; init; }

    /// <summary>Another island map; null for the shipped one.</summary>
    public string? MapPath { get; init; }

    /// <summary>Another tier table; null for the shipped one.</summary>
    public string? TiersPath { get; init; }

    /// <summary>The world's random seed; null for the seed of stepped runs.</summary>
    public int? Seed { get; init; }

    /// <summary>A second tier table played the same way and compared with the first in one report; null for none.</summary>
    public string? CompareTiersPath { get; init; }
}
