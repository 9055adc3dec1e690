using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A cell painted on the unlock-tier layer, and its tier (the tile's index in the unlock-zone tileset).</summary>
public sealed record ZonePlacement(Vector2Int Cell, int Tier);
