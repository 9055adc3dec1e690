using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A tile became opened, live or restored from the save.</summary>
public struct OnTileOpened
{
    public Vector2Int gridPosition;
    public bool IsAddon;

    public OnTileOpened(Vector2Int gridPositionValue, bool isAddon)
    {
        gridPosition = gridPositionValue;
        IsAddon = isAddon;
    }
}
