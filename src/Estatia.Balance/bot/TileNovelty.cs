using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>What opening a tile brings, read from the kind that stands on it (the placed tile takes the kind's name).</summary>
public static class TileNovelty
{
    public static string KindOf(Tile tile) => tile.Name;

    /// <summary>
    /// True when the tile brings something beyond ground: a building (a house is a bread giver too), a station, or
    /// the bridge to the other half.
    /// </summary>
    public static bool BringsSomethingNew(string kind) =>
        kind == TileKinds.Bridge || TileKinds.Find(kind)?.Class is TileKinds.Building or TileKinds.AddOn;

    public static bool BringsSomethingNew(Tile tile) => BringsSomethingNew(KindOf(tile));
}
