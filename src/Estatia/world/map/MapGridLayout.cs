using System.Numerics;
using Estatia.Platform;

/// <summary>
/// The cell arithmetic of the island grid: its size, its centre cell, its layer count,
/// and the conversions between cells, relative positions and grid-local positions.
/// </summary>
public sealed class MapGridLayout
{
    /// <summary>Map properties that pin the centre cell; without them it is (columns / 2, rows / 2).</summary>
    public const string CenterXProperty = "centerX";
    public const string CenterYProperty = "centerY";

    public MapGridLayout(Vector2Int gridSize, Vector2Int centerTile, int layerCount)
    {
        if (gridSize.x < 0 || gridSize.y < 0)
            throw new ArgumentOutOfRangeException(nameof(gridSize), "a grid cannot have a negative size");
        if (layerCount < 0)
            throw new ArgumentOutOfRangeException(nameof(layerCount), "a grid cannot have a negative layer count");
        GridSize = gridSize;
        CenterTile = centerTile;
        LayerCount = layerCount;
    }

    /// <summary>(columns, rows).</summary>
    public Vector2Int GridSize { get; }

    /// <summary>The cell at the grid's local origin.</summary>
    public Vector2Int CenterTile { get; }

    /// <summary>Tile layers of the map: how many objects one cell can hold.</summary>
    public int LayerCount { get; }

    public int Columns => GridSize.x;

    public int Rows => GridSize.y;

    /// <summary>The layout of a map: its size, the centre from its properties (or its middle cell), its tile-layer count.</summary>
    public static MapGridLayout FromMap(Vantrel.Estatia.MapDocument map)
    {
        int cx = map.Properties.GetInt(CenterXProperty, map.Width / 2);
        int cy = map.Properties.GetInt(CenterYProperty, map.Height / 2);
        if (cx < 0 || cx >= map.Width || cy < 0 || cy >= map.Height)
            throw new Vantrel.Estatia.MapFormatException(map.FilePath, "map",
                $"the centre cell ({cx}, {cy}) given by \"{CenterXProperty}\"/\"{CenterYProperty}\" is outside the {map.Width} x {map.Height} grid");
        return new MapGridLayout(new Vector2Int(map.Width, map.Height), new Vector2Int(cx, cy), map.TileLayers.Count);
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < GridSize.x && y < GridSize.y;

    public bool Contains(Vector2Int cell) => Contains(cell.x, cell.y);

    /// <summary>A cell's position relative to the centre cell.</summary>
    public Vector2Int ToRelative(Vector2Int cell) => cell - CenterTile;

    /// <summary>The cell of a relative position.</summary>
    public Vector2Int AsAbsolute(Vector2Int relativePosition) => relativePosition + CenterTile;

    /// <summary>
    /// Grid-local position of a cell (or of a relative position when <paramref name="relative"/> is set),
    /// with one cell <paramref name="unitsPerTile"/> wide; rows run toward negative local Y.
    /// </summary>
    public Vector3 GetWorldPositionFor(int x, int y, bool relative, Vector2 unitsPerTile)
    {
        if (relative)
            return new Vector3(unitsPerTile.X * x, -unitsPerTile.Y * y, 0f);
        return new Vector3(unitsPerTile.X * (x - CenterTile.x), unitsPerTile.Y * (CenterTile.y - y), 0f);
    }

    /// <summary>
    /// Grid-local position of a cell when the whole map is fitted into an area with minimum corner
    /// (<paramref name="xMin"/>, <paramref name="yMin"/>); cells are offset by half a cell on X only.
    /// </summary>
    public Vector3 GetAreaPositionFor(int x, int y, float xMin, float yMin, float width, float height)
    {
        float cellWidth = GridSize.x == 0 ? 0f : width / GridSize.x;
        float cellHeight = GridSize.y == 0 ? 0f : height / GridSize.y;
        return new Vector3(xMin + cellWidth * x + cellWidth * 0.5f, yMin + cellHeight * y, 0f);
    }
}
