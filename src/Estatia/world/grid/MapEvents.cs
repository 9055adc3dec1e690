using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The map's announcements, one set per world: the grid finished loading, the tier counts changed, the first
/// house's tile opened. The static events of <see cref="CSVGrid"/>, <see cref="TileCostManager"/> and
/// <see cref="FirstHouseUnlocked"/> add to and remove from the current world's set.
/// </summary>
public sealed class MapEvents
{
    /// <summary>The current world's events.</summary>
    public static MapEvents Current => World.CurrentLocal<MapEvents>();

    public event GridAction? GridLoaded;

    public event TileCountAction? TileCountsChanged;

    public event Action<FirstHouseUnlocked>? HouseUnlocked;

    public void RaiseGridLoaded(CSVGrid grid) => GridLoaded?.Invoke(grid);

    public void RaiseTileCountsChanged(int[] tileCounts) => TileCountsChanged?.Invoke(tileCounts);

    public void RaiseHouseUnlocked(FirstHouseUnlocked house) => HouseUnlocked?.Invoke(house);
}
