using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>Where the player stands to pour money into a tile: on its edge with opened ground, just inside the zone.</summary>
public static class PayPoint
{
    // How far past the shared edge the player stands, in parts of a tile.
    private const float Inside = 0.2f;

    public static Vector3 For(Tile tile, IslandView island)
    {
        var centre = tile.Transform.Position;
        if (island.OpenedSide(tile.GridPosition) is not { } side) return centre;
        var from = island.At(side)!.Transform.Position;
        var across = centre - from;
        // From the opened cell's centre to the shared edge (half a tile), then a little further in.
        var point = from + across * (0.5f + Inside);
        return new Vector3(point.X, 0f, point.Z);
    }
}
