namespace Estatia.Autoplay;

/// <summary>The state once a second of play: money, stars, opened tiles, income and the two pacing states.</summary>
public readonly record struct Sample(double Time, float Money, float Stars, int OpenedTiles, float IncomePerMinute, bool Waiting, bool Flooded);
