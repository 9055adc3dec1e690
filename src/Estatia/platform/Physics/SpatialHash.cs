namespace Estatia.Platform;

/// <summary>
/// Volumes listed by the ground-plane cells (X and Z) their boxes reach into, kept up to date one volume at a time, so
/// adding, moving or removing a volume costs only its own cells and a query meets only the volumes near it. Boxes
/// too big for cells, or not finite, sit in one list that every query reads. Allocates only when a cell is first used
/// or a list grows.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>Edge of a cell: about half a tile, so a character or a cheque touches one to four cells.</summary>
    public const float CellSize = 2f;

    // A box spanning more cells than this goes to the wide list.
    private const int MaxCellsPerItem = 64;

    private readonly Dictionary<long, Cell> _cells = new(CellKeyComparer.Instance);
    private readonly List<Collider> _wide = new();
    private int _stamp;

    // A long's own hash is its halves XORed: x ^ z, the same for every cell on a diagonal, so on a large map the cells
    // crowd into a few buckets and every look-up walks a long chain. A multiplicative hash spreads them.
    private sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public static readonly CellKeyComparer Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    private sealed class Cell
    {
        public Collider[] Items = new Collider[4];
        public int Count;
        public int MinX, MinZ;
    }

    public int Count { get; private set; }

    /// <summary>Volumes too big for cells, which every query reads.</summary>
    public IReadOnlyList<Collider> Wide => _wide;

    public void Insert(Collider c, Bounds b)
    {
        var e = c.Entry;
        e.Hash = this;
        Count++;
        if (!CellRange(b, out e.X0, out e.Z0, out e.X1, out e.Z1))
        {
            e.Wide = true;
            _wide.Add(c);
            return;
        }
        e.Wide = false;
        for (int z = e.Z0; z <= e.Z1; z++)
        {
            for (int x = e.X0; x <= e.X1; x++) Add(x, z, c);
        }
    }

    public void Remove(Collider c)
    {
        var e = c.Entry;
        e.Hash = null;
        Count--;
        if (e.Wide)
        {
            _wide.Remove(c);
            return;
        }
        for (int z = e.Z0; z <= e.Z1; z++)
        {
            for (int x = e.X0; x <= e.X1; x++) RemoveFrom(x, z, c);
        }
    }

    /// <summary>The volume's box changed: it is re-listed only when it now reaches other cells.</summary>
    public void Move(Collider c, Bounds b)
    {
        var e = c.Entry;
        bool cells = CellRange(b, out int x0, out int z0, out int x1, out int z1);
        if (cells && !e.Wide && x0 == e.X0 && z0 == e.Z0 && x1 == e.X1 && z1 == e.Z1) return;
        if (!cells && e.Wide) return;
        Remove(c);
        Insert(c, b);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every volume whose box could meet the rectangle, each once, in no
    /// particular order. A rectangle that is not finite meets everything.
    /// </summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, List<Collider> results)
    {
        if (++_stamp == int.MaxValue) _stamp = 1;
        int stamp = _stamp;
        if (!(float.IsFinite(minX) && float.IsFinite(minZ) && float.IsFinite(maxX) && float.IsFinite(maxZ)))
        {
            minX = minZ = float.NegativeInfinity;
            maxX = maxZ = float.PositiveInfinity;
        }
        int x0 = CellOf(minX), x1 = CellOf(maxX), z0 = CellOf(minZ), z1 = CellOf(maxZ);
        long span = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (span > _cells.Count)
        {
            // Wider than the cells in use: walking those is cheaper than walking the rectangle.
            foreach (var cell in _cells.Values)
            {
                if (cell.MinX < x0 || cell.MinX > x1 || cell.MinZ < z0 || cell.MinZ > z1) continue;
                Collect(cell, stamp, results);
            }
        }
        else
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (_cells.TryGetValue(Key(x, z), out var cell)) Collect(cell, stamp, results);
                }
            }
        }
        for (int i = 0; i < _wide.Count; i++) results.Add(_wide[i]);
    }

    private static void Collect(Cell cell, int stamp, List<Collider> results)
    {
        for (int i = 0; i < cell.Count; i++)
        {
            var c = cell.Items[i];
            if (c.Entry.QueryStamp == stamp) continue;
            c.Entry.QueryStamp = stamp;
            results.Add(c);
        }
    }

    private void Add(int x, int z, Collider c)
    {
        long key = Key(x, z);
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new Cell { MinX = x, MinZ = z };
            _cells.Add(key, cell);
        }
        if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Items.Length * 2);
        cell.Items[cell.Count++] = c;
    }

    private void RemoveFrom(int x, int z, Collider c)
    {
        if (!_cells.TryGetValue(Key(x, z), out var cell)) return;
        for (int i = 0; i < cell.Count; i++)
        {
            if (cell.Items[i] != c) continue;
            cell.Items[i] = cell.Items[--cell.Count];
            cell.Items[cell.Count] = null!;
            return;
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static bool CellRange(Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!(float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Z) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Z)
            && b.Min.X <= b.Max.X && b.Min.Z <= b.Max.Z))
            return false;
        x0 = CellOf(b.Min.X);
        x1 = CellOf(b.Max.X);
        z0 = CellOf(b.Min.Z);
        z1 = CellOf(b.Max.Z);
        return ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) <= MaxCellsPerItem;
    }

    // Far coordinates fold into the outermost cells, so every box still lands in the cells a query of it reads.
    private static int CellOf(float value)
    {
        float c = MathF.Floor(value / CellSize);
        if (!(c > -1e9f)) return -1_000_000_000;
        if (c > 1e9f) return 1_000_000_000;
        return (int)c;
    }
}
