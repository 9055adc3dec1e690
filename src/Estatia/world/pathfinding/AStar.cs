using Estatia.Platform;

/// <summary>
/// Grid route search for the workers: best-first with unit steps and Manhattan distance, between edge neighbours,
/// over opened tiles whose names mark them as ground a worker may cross. Equal routes are decided by the neighbour
/// order (up, down, left, right) and the order in which nodes entered the open set.
/// </summary>
/// <remarks>
/// Nodes live in arrays indexed by cell and the open set is a heap keyed by (cost plus distance, entry number), so
/// the heap's order is the open list's stable order: the lowest value first, among equals the earliest entry. A
/// replaced entry stays in the heap under its old number and is skipped when it comes up. The arrays are kept
/// between searches and made current by a search stamp, so a search allocates only its route.
/// </remarks>
public sealed class AStar
{
    private static readonly string[] GroundWords = { "Grass", "Bridge", "Player" };
    private static readonly string[] WiderGroundWords = { "Grass", "Bridge", "Player", "House", "Branch", "Start Area" };

    private const byte Open = 1;
    private const byte Visited = 2;
    private const byte Blocked = 3;

    private readonly PriorityQueue<int, long> _open = new();
    private IPathNode?[,] _sceneTiles = new IPathNode?[0, 0];
    private IPathNode? _startTile;
    private IPathNode? _finishTile;
    private bool _allowHouseTiles;
    private int _columns;
    private int _rows;
    private int _startX;
    private int _startY;
    private int _finishX;
    private int _finishY;

    // Per node, by index: a cell is y * columns + x; the last index is the start when it lies off the grid.
    private int[] _stamp = Array.Empty<int>();
    private byte[] _state = Array.Empty<byte>();
    private int[] _cost = Array.Empty<int>();
    private int[] _parent = Array.Empty<int>();
    private int[] _entry = Array.Empty<int>();
    private int _search;
    private int _nextEntry;
    private int _startIndex;
    private int _foundIndex = -1;

    /// <summary>Prepares a search; <paramref name="sceneTiles"/> is indexed [row y, column x].</summary>
    public void Init(IPathNode startTile, IPathNode finishTile, IPathNode?[,] sceneTiles, bool secondRound)
    {
        GameLog.Info("Target is: " + finishTile.Name + " (" + finishTile.GetType().FullName + ")");
        _startTile = startTile;
        _finishTile = finishTile;
        _sceneTiles = sceneTiles;
        _allowHouseTiles = secondRound;
        _rows = sceneTiles.GetLength(0);
        _columns = sceneTiles.GetLength(1);
        _startX = startTile.GridPosition.x;
        _startY = startTile.GridPosition.y;
        _finishX = finishTile.GridPosition.x;
        _finishY = finishTile.GridPosition.y;
        EnsureCapacity(_rows * _columns + 1);
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }

        _open.Clear();
        _nextEntry = 0;
        _foundIndex = -1;
        _startIndex = InGrid(_startX, _startY) ? _startY * _columns + _startX : _rows * _columns;
        // The start node carries no distance: its value is 0 whatever the finish.
        Enter(_startIndex, cost: 0, parent: -1, distance: 0);
    }

    /// <summary>
    /// Runs the search to its end and reports (true, tiles from the finish back to the start) or (false, null).
    /// </summary>
    public void CheckRoute(Action<bool, List<IPathNode>?> callback)
    {
        // A finished search still holds its finish as the best open node, so asking again gives the same route.
        if (_foundIndex >= 0)
        {
            callback(true, BuildRoute(_foundIndex));
            return;
        }

        while (TakeBest(out int current))
        {
            if (X(current) == _finishX && Y(current) == _finishY)
            {
                _foundIndex = current;
                callback(true, BuildRoute(current));
                return;
            }

            _state[current] = Visited;
            VisitNeighbours(current);
        }

        callback(false, null);
        GameLog.Info("No Path Found!");
    }

    /// <summary>The neighbours of <paramref name="currentTile"/> a search may step to, in the order up, down, left, right.</summary>
    public List<AStarTile> GetWalkableTiles(AStarTile currentTile)
    {
        try
        {
            var result = new List<AStarTile>(4);
            TryAdd(result, currentTile, currentTile.X, currentTile.Y - 1);
            TryAdd(result, currentTile, currentTile.X, currentTile.Y + 1);
            TryAdd(result, currentTile, currentTile.X - 1, currentTile.Y);
            TryAdd(result, currentTile, currentTile.X + 1, currentTile.Y);
            return result;
        }
        catch (Exception e)
        {
            GameLog.Error("Path finding failed while gathering neighbours: " + e);
            throw;
        }
    }

    private void TryAdd(List<AStarTile> result, AStarTile current, int x, int y)
    {
        if (!IsWalkable(x, y))
            return;
        var candidate = new AStarTile { X = x, Y = y, Parent = current, Cost = current.Cost + 1 };
        candidate.SetDistance(_finishX, _finishY);
        result.Add(candidate);
    }

    private void VisitNeighbours(int current)
    {
        int x = X(current);
        int y = Y(current);
        int cost = _cost[current];
        int costDistance = current == _startIndex ? 0 : cost + Distance(x, y);
        try
        {
            Consider(current, costDistance, cost + 1, x, y - 1);
            Consider(current, costDistance, cost + 1, x, y + 1);
            Consider(current, costDistance, cost + 1, x - 1, y);
            Consider(current, costDistance, cost + 1, x + 1, y);
        }
        catch (Exception e)
        {
            GameLog.Error("Path finding failed while gathering neighbours: " + e);
            throw;
        }
    }

    private void Consider(int current, int currentCostDistance, int cost, int x, int y)
    {
        if ((uint)x >= (uint)_columns || (uint)y >= (uint)_rows)
            return;
        int index = y * _columns + x;
        int distance = Distance(x, y);
        if (_stamp[index] == _search)
        {
            // A cell seen before was tested once: open and visited ones passed, blocked ones did not.
            if (_state[index] != Open)
                return;
            // Compared with the current node's value, not the candidate's: an equal or better entry stays put.
            if (_cost[index] + distance <= currentCostDistance)
                return;
        }
        else if (!IsWalkableTile(_sceneTiles[y, x]))
        {
            _stamp[index] = _search;
            _state[index] = Blocked;
            return;
        }
        Enter(index, cost, current, distance);
    }

    private void Enter(int index, int cost, int parent, int distance)
    {
        _stamp[index] = _search;
        _state[index] = Open;
        _cost[index] = cost;
        _parent[index] = parent;
        int entry = _nextEntry++;
        _entry[index] = entry;
        _open.Enqueue(index, ((long)(cost + distance) << 32) | (uint)entry);
    }

    private bool TakeBest(out int index)
    {
        while (_open.TryDequeue(out index, out long key))
        {
            // Entries that were replaced, or whose node was taken already, are left behind in the heap.
            if (_state[index] == Open && _entry[index] == (int)(uint)key)
                return true;
        }
        index = -1;
        return false;
    }

    private bool IsWalkable(int x, int y)
    {
        if (x < 0 || x >= _columns)
            return false;
        if (y < 0 || y >= _rows)
            return false;
        return IsWalkableTile(_sceneTiles[y, x]);
    }

    private bool IsWalkableTile(IPathNode? tile)
    {
        if (tile is null || !tile.IsOpened())
            return false;
        return ReferenceEquals(tile, _finishTile) || IsGround(tile.Name);
    }

    private bool IsGround(string name)
    {
        var words = _allowHouseTiles ? WiderGroundWords : GroundWords;
        for (int i = 0; i < words.Length; i++)
        {
            if (name.Contains(words[i], StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private List<IPathNode> BuildRoute(int end)
    {
        var route = new List<IPathNode>(_cost[end] + 1);
        for (int node = end; node >= 0; node = _parent[node])
        {
            // The start need not be in the array (or pass the ground tests); it is always the caller's start tile.
            route.Add(node == _startIndex ? _startTile! : _sceneTiles[Y(node), X(node)]!);
        }
        return route;
    }

    private int X(int index) => index == _startIndex ? _startX : index % _columns;

    private int Y(int index) => index == _startIndex ? _startY : index / _columns;

    private bool InGrid(int x, int y) => x >= 0 && x < _columns && y >= 0 && y < _rows;

    private int Distance(int x, int y) => Math.Abs(_finishX - x) + Math.Abs(_finishY - y);

    private void EnsureCapacity(int nodes)
    {
        if (_stamp.Length >= nodes)
            return;
        _stamp = new int[nodes];
        _state = new byte[nodes];
        _cost = new int[nodes];
        _parent = new int[nodes];
        _entry = new int[nodes];
        _search = 0;
    }
}
