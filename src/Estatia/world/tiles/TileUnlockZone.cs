using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Marks an unlock-zone cell of the map: its tier and the tile standing on it.</summary>
public sealed class TileUnlockZone : Behaviour
{
    private int _zoneTier;
    private Tile? _tile;
    private Vector2Int _gridPosition;

    public int Tier
    {
        get => _zoneTier;
        set => _zoneTier = value;
    }

    public Tile? Tile => _tile;

    public Vector2Int GridPosition => _gridPosition;

    public int X => _gridPosition.x;

    public int Y => _gridPosition.y;

    public void SetGridPosition(int x, int y) => _gridPosition = new Vector2Int(x, y);

    public void SetTile(Tile? tile) => _tile = tile;
}
