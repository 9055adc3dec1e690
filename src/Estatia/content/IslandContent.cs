namespace Vantrel.Estatia;

/// <summary>
/// The island map and its tier table, read and checked before any scene is built, so a broken file stops the game
/// with one clear message instead of halfway through loading.
/// </summary>
public sealed class IslandContent
{
    private IslandContent(MapLevel level, TierTable tiers)
    {
        Level = level;
        Tiers = tiers;
    }

    public MapLevel Level { get; }

    public TierTable Tiers { get; }

    /// <summary>Reads the launch options' map and tiers (the shipped ones by default).</summary>
    /// <exception cref="LevelFormatException">A file is missing, unreadable or malformed; the message names it.</exception>
    public static IslandContent Load(GameLaunchOptions options) => new(
        MapLevel.Load(IslandBuilder.ResolveMapPath(options)),
        TierTable.Load(IslandBuilder.ResolveTiersPath(options)));
}
