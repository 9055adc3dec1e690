using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>One tile the import places: its cell, the template it is made from, and whether it is an add-on.</summary>
public sealed record TilePlacement(Vector2Int Cell, string Template, string TypeId, bool IsAddon, string LayerName, int LayerIndex);
