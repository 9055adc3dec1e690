using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>The saved state of one tile, keyed by its grid cell.</summary>
public sealed class TileData
{
    public Vector2 gridPos;
    public TileState state;

    public TileData()
    {
    }

    public TileData(Vector2 pos, TileState tState)
    {
        gridPos = pos;
        state = tState;
    }
}
