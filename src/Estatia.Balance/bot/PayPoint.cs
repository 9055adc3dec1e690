using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>Where the player stands to pour money into a tile: on its pay pad, reached from the cell the pad juts from.</summary>
public static class PayPoint
{
    public static Vector3 For(Tile tile)
    {
        if (tile.GetComponent<PayPad>() is { IsPlaced: true } pad)
        {
            var stand = pad.StandPoint;
            return new Vector3(stand.X, 0f, stand.Z);
        }
        return tile.Transform.Position;
    }

    /// <summary>The opened cell the pad juts from: the last cell of the way there.</summary>
    public static Vector2Int? FromCell(Tile tile, IslandView island) =>
        tile.GetComponent<PayPad>() is { IsPlaced: true } pad ? pad.FromCell : island.OpenedSide(tile.GridPosition);
}
