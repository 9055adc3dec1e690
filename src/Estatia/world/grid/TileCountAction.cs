namespace Vantrel.Estatia;

/// <summary>Callback with the cells counted per unlock tier (index = tier).</summary>
public delegate void TileCountAction(int[] tileCounts);
