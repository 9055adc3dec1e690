using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

/// <summary>
/// The island grid on the grid object: the map's size and centre cell, the tiles the import placed with their cells,
/// and the conversions between cells, relative positions and grid-local positions. Its children are layer containers
/// holding the tile objects.
/// </summary>
public sealed class CSVGrid : Behaviour
{
    /// <summary>Tiles keep the world's up as their own (templates are built upright); off, they take the grid-plane look rotation.</summary>
    public bool WorldUp = true;

    /// <summary>The map file is a Tiled TMX document rather than a bare CSV.</summary>
    public bool IsTMX;

    /// <summary>Fit the whole map into <see cref="AreaRect"/> instead of placing cells by units per tile around the centre.</summary>
    public bool ImportIntoArea = true;

    private string _csvPath = "";
    private CSVGridTileset? _gridDefinition;
    private Rect _importAreaRect = new(0f, 0f, 4f, 16f);
    private Vector2 _importUnitPerTile = Vector2.One;
    private Vector2Int _gridSize;
    private Vector2Int _centerTile;
    private int _layerCount;
    private List<Tile>? _tiles;
    private HashSet<Tile>? _listed;
    private List<TileUnlockZone>? _zoneList;
    private List<Transform>?[,]? _grid;

    /// <summary>The current world's grid-loaded announcements.</summary>
    public static event GridAction? GridLoaded
    {
        add => MapEvents.Current.GridLoaded += value;
        remove => MapEvents.Current.GridLoaded -= value;
    }

    public Rect AreaRect
    {
        get => _importAreaRect;
        set => _importAreaRect = value;
    }

    public Vector2 UnitsPerTile
    {
        get => _importUnitPerTile;
        set => _importUnitPerTile = value;
    }

    public int LayerCount
    {
        get => _layerCount;
        set => _layerCount = value;
    }

    public Vector2Int CenterTile
    {
        get => _centerTile;
        set => _centerTile = value;
    }

    public string CSVPath => _csvPath;

    /// <summary>The tileset binding the import used.</summary>
    public CSVGridTileset? Tiles => _gridDefinition;

    /// <summary>(columns, rows).</summary>
    public Vector2Int Size => _gridSize;

    // ---- Play time ----

    /// <summary>Grid-local position of a cell, or of a relative position when <paramref name="relative"/> is set; rows run toward −Y.</summary>
    public Vector3 GetWorldPositionFor(int x, int y, bool relative)
    {
        if (relative)
            return new Vector3(_importUnitPerTile.X * x, -_importUnitPerTile.Y * y, 0f);
        return new Vector3(_importUnitPerTile.X * (x - _centerTile.x), _importUnitPerTile.Y * (_centerTile.y - y), 0f);
    }

    public Vector2Int AsAbsolute(Vector2Int relativePosition) => relativePosition + _centerTile;

    public List<Tile> GetTiles() => _tiles ??= new List<Tile>();

    // ---- Import ----

    public void SetCSVPath(string path) => _csvPath = path;

    public void SetTiles(CSVGridTileset tileset) => _gridDefinition = tileset;

    public void SetSize(int x, int y)
    {
        _gridSize = new Vector2Int(x, y);
        _tiles ??= new List<Tile>(Math.Max(0, x * y));
    }

    /// <summary>Deactivates every tile object, so what the import does not place again can be removed afterwards.</summary>
    public void GridLoadStart()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var layer = Transform.GetChild(i);
            for (int j = 0; j < layer.ChildCount; j++) layer.GetChild(j).GameObject.SetActive(false);
        }
    }

    public void PlaceTile(int x, int y, Transform? tile)
    {
        float cellWidth = _gridSize.x == 0 ? 0f : _importAreaRect.Width / _gridSize.x;
        float cellHeight = _gridSize.y == 0 ? 0f : _importAreaRect.Height / _gridSize.y;
        if (x >= _gridSize.x || x < 0 || y < 0 || y >= _gridSize.y || tile == null) return;

        var local = ImportIntoArea
            ? new Vector3(_importAreaRect.XMin + cellWidth * x + cellWidth * 0.5f, _importAreaRect.YMin + cellHeight * y, 0f)
            : GetWorldPositionFor(x, y, false);

        tile.GameObject.SetActive(true);
        tile.Position = Transform.TransformPoint(local);
        if (WorldUp) tile.Rotation = Quaternion.Identity;
        else tile.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitZ);

        var component = tile.GameObject.GetComponent<Tile>();
        if (component == null) return;
        component.SetGridPosition(x, y, _centerTile.x, _centerTile.y);
        var tiles = GetTiles();
        // A set beside the list, so placing every cell of a large map stays linear; rebuilt if the list changed behind it.
        if (_listed == null || _listed.Count != tiles.Count) _listed = new HashSet<Tile>(tiles);
        if (_listed.Add(component)) tiles.Add(component);
    }

    /// <summary>Removes the tile objects the import did not place again and empty layer containers, then raises <see cref="GridLoaded"/>.</summary>
    public void GridLoadComplete()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var layer = Transform.GetChild(i);
            for (int j = layer.ChildCount - 1; j >= 0; j--)
            {
                var child = layer.GetChild(j).GameObject;
                if (child.ActiveSelf) continue;
                GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Cleaning up {0} ({1})", child.Name, StableHash(child.Name)));
                World.DestroyImmediate(child);
            }
        }
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var layer = Transform.GetChild(i);
            if (layer.ChildCount == 0) World.DestroyImmediate(layer.GameObject);
        }
        _tiles?.RemoveAll(static t => !t.IsAlive);
        _listed = null;
        World.Local<MapEvents>().RaiseGridLoaded(this);
    }

    public void CleanTiles()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) World.DestroyImmediate(Transform.GetChild(i).GameObject);
        _tiles?.Clear();
        _listed = null;
    }

    public void ClearTileList()
    {
        _tiles?.Clear();
        _listed = null;
    }

    public void CleanUpArray()
    {
        var tiles = GetTiles();
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Before: {0}", tiles.Count));
        var kept = new List<Tile>(tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] != null) kept.Add(tiles[i]);
        }
        int dropped = tiles.Count - kept.Count;
        _tiles = kept;
        _listed = null;
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "After: {0}, nullcount: {1}", kept.Count, dropped));
    }

    public void UpdateTilePosition(Tile t) => t.SetGridPosition(t.GridPosition.x, t.GridPosition.y, _centerTile.x, _centerTile.y);

    /// <summary>A placed tile, or else an unlock-zone marker, by object name.</summary>
    public Transform? GetTileWithName(string tileName)
    {
        if (_zoneList == null)
        {
            GameLog.Info("Getting zone list");
            _zoneList = new List<TileUnlockZone>(GetComponentsInChildren<TileUnlockZone>(includeInactive: true));
        }
        var tiles = GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] != null && string.Equals(tiles[i].Name, tileName, StringComparison.Ordinal)) return tiles[i].Transform;
        }
        for (int i = 0; i < _zoneList.Count; i++)
        {
            if (string.Equals(_zoneList[i].Name, tileName, StringComparison.Ordinal)) return _zoneList[i].Transform;
        }
        return null;
    }

    /// <summary>The transforms of the main tiles on each cell, [row, column]; built once.</summary>
    public List<Transform>?[,] GetTileGrid()
    {
        if (_grid != null) return _grid;
        GameLog.Info("Creating tile grid");
        var grid = new List<Transform>?[_gridSize.y, _gridSize.x];
        var tiles = GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile == null || tile.IsAddon) continue;
            var cell = tile.GridPosition;
            if (cell.x < 0 || cell.y < 0 || cell.x >= _gridSize.x || cell.y >= _gridSize.y) continue;
            var list = grid[cell.y, cell.x] ??= new List<Transform>(_layerCount);
            if (!list.Contains(tile.Transform)) list.Add(tile.Transform);
        }
        _grid = grid;
        return grid;
    }

    /// <summary>The tiles the map marks as tutorial entries, in entry order, each labelled with its cell object's name.</summary>
    public List<TutorialTile> GetTutorialTiles()
    {
        var found = new List<(int Entry, TutorialTile Tile)>();
        var tiles = GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var settings = tiles[i].CellSettings;
            if (settings?.TutorialEntry is int entry) found.Add((entry, new TutorialTile(settings.ObjectName, tiles[i])));
        }
        found.Sort(static (a, b) => a.Entry.CompareTo(b.Entry));
        var result = new List<TutorialTile>(found.Count);
        foreach (var f in found) result.Add(f.Tile);
        return result;
    }

    /// <summary>Lays the grid's local X–Y plane onto the world's ground: local +Y becomes world +Z, so rows run toward −Z.</summary>
    public void Reset() => Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);

    // The same number on every run and machine, unlike string.GetHashCode.
    private static int StableHash(string text)
    {
        unchecked
        {
            int hash = (int)2166136261;
            for (int i = 0; i < text.Length; i++) hash = (hash ^ text[i]) * 16777619;
            return hash;
        }
    }
}
