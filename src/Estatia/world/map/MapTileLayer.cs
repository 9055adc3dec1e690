namespace Vantrel.Estatia;

/// <summary>A tile layer: the global tile id of every cell, 0 for an empty cell, indexed by (x, y).</summary>
public sealed class MapTileLayer
{
    private readonly int[] _gids;
    private readonly int[] _rowFileLines;

    internal MapTileLayer(string name, int width, int height, int[] gids, int[] rowFileLines, MapProperties properties)
    {
        Name = name;
        Width = width;
        Height = height;
        _gids = gids;
        _rowFileLines = rowFileLines;
        Properties = properties;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public MapProperties Properties { get; }

    /// <summary>The tile id at column <paramref name="x"/>, row <paramref name="y"/>, flip flags removed.</summary>
    public int GetGid(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {y}) is outside the {Width} x {Height} layer \"{Name}\"");
        return _gids[y * Width + x];
    }

    /// <summary>The line of the map file that holds row <paramref name="y"/> of the data, when known.</summary>
    public int? GetFileLine(int y)
    {
        int line = (uint)y < (uint)_rowFileLines.Length ? _rowFileLines[y] : 0;
        return line > 0 ? line : null;
    }
}
