using Estatia.Platform;

namespace Estatia.Tests.WorldPathfinding;

/// <summary>
/// The route search as it first shipped, over plain open and closed lists with linear scans: the reference the
/// array-and-heap search must match route for route.
/// </summary>
internal sealed class ReferenceAStar
{
    private static readonly string[] GroundWords = { "Grass", "Bridge", "Player" };
    private static readonly string[] WiderGroundWords = { "Grass", "Bridge", "Player", "House", "Branch", "Start Area" };

    private AStarTile _start = new();
    private AStarTile _finish = new();
    private List<AStarTile> _activeTiles = new();
    private List<AStarTile> _visitedTiles = new();
    private IPathNode?[,] _sceneTiles = new IPathNode?[0, 0];
    private IPathNode? _startTile;
    private IPathNode? _finishTile;
    private bool _allowHouseTiles;

    /// <summary>Prepares a search; <paramref name="sceneTiles"/> is indexed [row y, column x].</summary>
    public void Init(IPathNode startTile, IPathNode finishTile, IPathNode?[,] sceneTiles, bool secondRound)
    {
        GameLog.Info("Target is: " + finishTile.Name + " (" + finishTile.GetType().FullName + ")");
        _start = new AStarTile { X = startTile.GridPosition.x, Y = startTile.GridPosition.y };
        _finish = new AStarTile { X = finishTile.GridPosition.x, Y = finishTile.GridPosition.y };
        _startTile = startTile;
        _finishTile = finishTile;
        _activeTiles = new List<AStarTile> { _start };
        _visitedTiles = new List<AStarTile>();
        _sceneTiles = sceneTiles;
        _allowHouseTiles = secondRound;
    }

    /// <summary>
    /// Runs the search to its end and reports (true, tiles from the finish back to the start) or (false, null).
    /// </summary>
    public void CheckRoute(Action<bool, List<IPathNode>?> callback)
    {
        while (_activeTiles.Count > 0)
        {
            var current = TakeBest();
            if (current.SameCell(_finish))
            {
                callback(true, BuildRoute(current));
                return;
            }

            _activeTiles.Remove(current);
            _visitedTiles.Add(current);

            var walkable = GetWalkableTiles(current);
            for (int i = 0; i < walkable.Count; i++)
            {
                var next = walkable[i];
                if (IndexOfCell(_visitedTiles, next) >= 0)
                    continue;
                int existing = IndexOfCell(_activeTiles, next);
                if (existing >= 0)
                {
                    // Compared with the current node's value, not the candidate's: an equal or better entry stays put.
                    if (_activeTiles[existing].CostDistance > current.CostDistance)
                    {
                        _activeTiles.RemoveAt(existing);
                        _activeTiles.Add(next);
                    }
                    continue;
                }
                _activeTiles.Add(next);
            }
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
        var candidate = new AStarTile { X = x, Y = y, Parent = current, Cost = current.Cost + 1 };
        candidate.SetDistance(_finish.X, _finish.Y);
        if (x < 0 || x >= _sceneTiles.GetLength(1))
            return;
        if (y < 0 || y >= _sceneTiles.GetLength(0))
            return;
        var tile = _sceneTiles[y, x];
        if (tile is null || !tile.IsOpened())
            return;
        if (!ReferenceEquals(tile, _finishTile) && !IsGround(tile.Name))
            return;
        result.Add(candidate);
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

    // The lowest cost-plus-distance; among equals the one that entered the open list first.
    private AStarTile TakeBest()
    {
        var best = _activeTiles[0];
        for (int i = 1; i < _activeTiles.Count; i++)
        {
            if (_activeTiles[i].CostDistance < best.CostDistance)
                best = _activeTiles[i];
        }
        return best;
    }

    private List<IPathNode> BuildRoute(AStarTile end)
    {
        var route = new List<IPathNode>(end.Cost + 1);
        for (var node = end; node is not null; node = node.Parent)
        {
            // The start need not be in the array (or pass the ground tests); it is always the caller's start tile.
            var tile = node.Parent is null ? _startTile ?? _sceneTiles[node.Y, node.X] : _sceneTiles[node.Y, node.X];
            route.Add(tile!);
        }
        return route;
    }

    private static int IndexOfCell(List<AStarTile> list, AStarTile node)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].SameCell(node))
                return i;
        }
        return -1;
    }
}
