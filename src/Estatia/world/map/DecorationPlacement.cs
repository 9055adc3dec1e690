using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>One decoration on a cell, shown when that cell's tile opens.</summary>
public sealed record DecorationPlacement(Vector2Int Cell, Vector2Int RelativeCell, string Template)
{
    /// <summary>The object name a decoration template carries: its template and its relative cell, e.g. "Tree (2, -1)".</summary>
    public string ObjectName => $"{Template} ({RelativeCell.x}, {RelativeCell.y})";
}
