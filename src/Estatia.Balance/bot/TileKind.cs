using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>What opening a tile brings, read from the template that stands on it (the placed tile takes its name).</summary>
public static class TileKind
{
    public const string Grass = "Grass";
    public const string StartArea = "Start Area";

    public static string Of(Tile tile) => tile.Name;

    /// <summary>
    /// True when the tile brings something beyond ground: a building, a station, a bread giver (every house) or the
    /// bridge to the other half.
    /// </summary>
    public static bool BringsSomethingNew(string kind) => kind.Length > 0 && kind is not (Grass or StartArea);
}
