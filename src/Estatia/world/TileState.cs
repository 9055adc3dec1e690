namespace Vantrel.Estatia;

/// <summary>Where a tile stands on its way from hidden to opened; saved as its number.</summary>
public enum TileState
{
    Inactive = 0,
    Hidden = 1,
    Locked = 2,
    Opened = 3,
}
