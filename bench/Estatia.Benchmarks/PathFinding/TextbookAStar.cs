namespace Estatia.Benchmarks.PathFinding;

/// <summary>
/// The reference A*: a walkable flag per cell, g-costs and parents in arrays, a closed flag, and
/// <see cref="PriorityQueue{TElement, TPriority}"/> keyed by f and then by entry order (first in, first out among
/// equal f, as the game's routes need), with lazy deletion; neighbours up, down, left, right.
/// </summary>
public sealed class TextbookAStar
{
    private readonly PriorityQueue<int, long> _open = new();
    private int _entries;
    private int[] _g = Array.Empty<int>();
    private int[] _parent = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();

    /// <summary>The route from the finish back to the start as cell indices, or null.</summary>
    public List<int>? Find(bool[,] walkable, (int X, int Y) start, (int X, int Y) finish)
    {
        int rows = walkable.GetLength(0), columns = walkable.GetLength(1), n = rows * columns;
        if (_g.Length < n)
        {
            _g = new int[n];
            _parent = new int[n];
            _closed = new bool[n];
        }
        Array.Fill(_g, int.MaxValue, 0, n);
        Array.Clear(_closed, 0, n);
        _open.Clear();
        _entries = 0;
        int startIndex = start.Y * columns + start.X, finishIndex = finish.Y * columns + finish.X;
        _g[startIndex] = 0;
        _parent[startIndex] = -1;
        _open.Enqueue(startIndex, 0);
        while (_open.TryDequeue(out int current, out _))
        {
            if (_closed[current]) continue;
            if (current == finishIndex)
            {
                var route = new List<int>();
                for (int c = current; c >= 0; c = _parent[c]) route.Add(c);
                return route;
            }
            _closed[current] = true;
            int x = current % columns, y = current / columns;
            Relax(walkable, current, x, y - 1, columns, rows, finish);
            Relax(walkable, current, x, y + 1, columns, rows, finish);
            Relax(walkable, current, x - 1, y, columns, rows, finish);
            Relax(walkable, current, x + 1, y, columns, rows, finish);
        }
        return null;
    }

    private void Relax(bool[,] walkable, int current, int x, int y, int columns, int rows, (int X, int Y) finish)
    {
        if (x < 0 || x >= columns || y < 0 || y >= rows || !walkable[y, x]) return;
        int next = y * columns + x;
        int g = _g[current] + 1;
        if (_closed[next] || g >= _g[next]) return;
        _g[next] = g;
        _parent[next] = current;
        _open.Enqueue(next, ((long)(g + Math.Abs(finish.X - x) + Math.Abs(finish.Y - y)) << 32) | (uint)_entries++);
    }
}
