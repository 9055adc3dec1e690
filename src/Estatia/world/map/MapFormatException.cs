namespace Vantrel.Estatia;

/// <summary>A Tiled map (or one of its tilesets) that the game cannot import.</summary>
public sealed class MapFormatException : LevelFormatException
{
    public MapFormatException(string filePath, string location, string reason, Exception? inner = null)
        : base(filePath, location, reason, inner)
    {
    }

    /// <summary>The tile layer at fault, when the fault is inside one.</summary>
    public string? LayerName { get; init; }

    /// <summary>1-based line of the layer's cell data, when the fault is on one line.</summary>
    public int? Line { get; init; }

    /// <summary>1-based cell within that line, when the fault is in one cell.</summary>
    public int? Cell { get; init; }

    internal static MapFormatException AtCell(string filePath, string layerName, int x, int y, int? fileLine, string reason)
    {
        string where = $"layer \"{layerName}\", line {y + 1}, cell {x + 1}";
        if (fileLine is int l)
            where += $" (file line {l})";
        return new MapFormatException(filePath, where, reason) { LayerName = layerName, Line = y + 1, Cell = x + 1 };
    }

    internal static MapFormatException AtLine(string filePath, string layerName, int y, int? fileLine, string reason)
    {
        string where = $"layer \"{layerName}\", line {y + 1}";
        if (fileLine is int l)
            where += $" (file line {l})";
        return new MapFormatException(filePath, where, reason) { LayerName = layerName, Line = y + 1 };
    }

    internal static MapFormatException AtLayer(string filePath, string layerName, string reason) =>
        new(filePath, $"layer \"{layerName}\"", reason) { LayerName = layerName };
}
