namespace Vantrel.Estatia;

/// <summary>The opened-tile count grew or a tile icon landed.</summary>
public struct OnTileCounterAdded
{
}
