namespace Estatia.Platform;

/// <summary>
/// A uniform grid over the ground plane (X and Z) that lists, per cell, the volumes whose boxes reach into it, so a
/// query meets only the volumes near it. Rebuilt from scratch on every physics step from the step's boxes, with no
/// allocation once its arrays have grown. Items are numbered by the caller; every list a query gives is in
/// ascending number, the order an exhaustive scan would meet them in.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Edge of a cell: about a tile, so a character or a cheque touches one to four cells.</summary>
    public const float BaseCellSize = 2f;

    // A box spanning more cells than this (or one that is not finite) is kept in one list every query reads.
    private const int MaxCellsPerItem = 64;
    private const float MaxItemSpan = 8 * BaseCellSize;

    private int[] _cellStart = new int[1];
    private int[] _cellItems = Array.Empty<int>();
    private int[] _cellFill = Array.Empty<int>();
    private readonly List<int> _wide = new();
    private readonly List<int> _items = new();
    private Bounds[] _bounds = Array.Empty<Bounds>();
    private int[] _seen = Array.Empty<int>();
    private int _query;
    private float _minX;
    private float _minZ;
    private float _cellSize = BaseCellSize;
    private int _columns;
    private int _rows;

    /// <summary>Starts a new build for items numbered 0 to <paramref name="capacity"/> - 1.</summary>
    public void Begin(int capacity)
    {
        _items.Clear();
        _wide.Clear();
        if (_bounds.Length < capacity)
        {
            int size = Math.Max(capacity, _bounds.Length * 2);
            _bounds = new Bounds[size];
            _seen = new int[size];
            _query = 0;
        }
    }

    /// <summary>Adds an item; items must be added in ascending number.</summary>
    public void Add(int item, Bounds bounds)
    {
        _bounds[item] = bounds;
        _items.Add(item);
    }

    /// <summary>Lays the added items into cells.</summary>
    public void Build()
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int k = 0; k < _items.Count; k++)
        {
            var b = _bounds[_items[k]];
            // Boxes too big for cells (a sea floor under everything) would only stretch the grid: they go to the wide list.
            if (!IsFinite(b) || IsWide(b)) continue;
            minX = MathF.Min(minX, b.Min.X);
            minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X);
            maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        if (minX > maxX)
        {
            minX = minZ = maxX = maxZ = 0f;
        }

        // Coarser cells for sparse worlds, so the grid never has many more cells than items.
        _cellSize = BaseCellSize;
        long cells;
        while (true)
        {
            _columns = (int)MathF.Floor((maxX - minX) / _cellSize) + 1;
            _rows = (int)MathF.Floor((maxZ - minZ) / _cellSize) + 1;
            cells = (long)_columns * _rows;
            if (cells <= 4L * _items.Count + 256) break;
            _cellSize *= 2f;
        }
        _minX = minX;
        _minZ = minZ;

        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        if (_cellFill.Length < cells) _cellFill = new int[cells];
        Array.Clear(_cellStart, 0, (int)cells + 1);

        int total = 0;
        for (int k = 0; k < _items.Count; k++)
        {
            int item = _items[k];
            if (!CellRange(_bounds[item], out int x0, out int z0, out int x1, out int z1))
            {
                _wide.Add(item);
                continue;
            }
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) _cellStart[z * _columns + x + 1]++;
            }
            total += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_cellItems.Length < total) _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
        Array.Copy(_cellStart, _cellFill, (int)cells);

        int wide = 0;
        for (int k = 0; k < _items.Count; k++)
        {
            int item = _items[k];
            if (wide < _wide.Count && _wide[wide] == item)
            {
                wide++;
                continue;
            }
            CellRange(_bounds[item], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) _cellItems[_cellFill[z * _columns + x]++] = item;
            }
        }
    }

    /// <summary>
    /// Every item whose box could meet the given ground-plane rectangle, each once, in ascending number.
    /// </summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, List<int> results)
    {
        results.Clear();
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        int x0 = Clamp(Cell(minX, _minX), _columns);
        int x1 = Clamp(Cell(maxX, _minX), _columns);
        int z0 = Clamp(Cell(minZ, _minZ), _rows);
        int z1 = Clamp(Cell(maxZ, _minZ), _rows);
        bool single = x0 == x1 && z0 == z1;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * _columns + x;
                for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                {
                    int item = _cellItems[i];
                    if (_seen[item] == _query) continue;
                    _seen[item] = _query;
                    results.Add(item);
                }
            }
        }
        for (int i = 0; i < _wide.Count; i++) results.Add(_wide[i]);
        // One cell's list is ascending already; lists merged from several cells, or with the wide ones, are sorted.
        if (!single || (_wide.Count > 0 && results.Count > _wide.Count))
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Sort();
    }

    private static bool IsWide(Bounds b) =>
        b.Max.X - b.Min.X > MaxItemSpan || b.Max.Z - b.Min.Z > MaxItemSpan;

    private bool CellRange(Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!IsFinite(b) || IsWide(b)) return false;
        x0 = Clamp(Cell(b.Min.X, _minX), _columns);
        x1 = Clamp(Cell(b.Max.X, _minX), _columns);
        z0 = Clamp(Cell(b.Min.Z, _minZ), _rows);
        z1 = Clamp(Cell(b.Max.Z, _minZ), _rows);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerItem;
    }

    private int Cell(float value, float origin)
    {
        float c = MathF.Floor((value - origin) / _cellSize);
        // Far outside the grid (or not a number): the clamp below brings it to an edge cell.
        if (!(c > -1e9f)) return -1;
        if (c > 1e9f) return int.MaxValue;
        return (int)c;
    }

    private static int Clamp(int cell, int count) => cell < 0 ? 0 : cell >= count ? count - 1 : cell;

    private static bool IsFinite(Bounds b) =>
        float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Z) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Z)
        && b.Min.X <= b.Max.X && b.Min.Z <= b.Max.Z;
}
