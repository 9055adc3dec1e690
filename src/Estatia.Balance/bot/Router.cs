using System.Numerics;
using Estatia.Platform;

namespace Estatia.Autoplay;

/// <summary>
/// The way over opened ground: the centres of the opened cells between the player's cell and the goal's, found by a
/// breadth-first search (cells in a fixed order, so the same island gives the same route).
/// </summary>
public sealed class Router
{
    // Close to the next centre already: aim past it, so the walk does not stall on the waypoint.
    private const float WaypointReach = 1.2f;

    private readonly IslandView _island;
    private readonly Dictionary<Vector2Int, Vector2Int> _previous = new();
    private readonly Queue<Vector2Int> _queue = new();

    public Router(IslandView island) => _island = island;

    /// <summary>
    /// The next point to steer for on the way to <paramref name="target"/>; the last cell of the way is
    /// <paramref name="lastCell"/> when given (the opened cell a pay pad juts from), else the target's own cell.
    /// </summary>
    public Vector3 Next(Vector3 from, Vector3 target, Vector2Int? lastCell = null)
    {
        var start = _island.CellOf(from);
        var goal = lastCell ?? _island.CellOf(target);
        // Already in the target's own cell (on a pay pad inside a cell for sale, say): straight there.
        if (start == goal || start == _island.CellOf(target)) return target;
        _previous.Clear();
        _queue.Clear();
        _previous[start] = start;
        _queue.Enqueue(start);
        bool found = false;
        while (_queue.Count > 0 && !found)
        {
            var cell = _queue.Dequeue();
            foreach (var next in _island.Neighbours(cell))
            {
                if (_previous.ContainsKey(next)) continue;
                _previous[next] = cell;
                if (next == goal)
                {
                    found = true;
                    break;
                }
                if (_island.IsOpened(next)) _queue.Enqueue(next);
            }
        }
        if (!found) return target;
        var step = goal;
        while (_previous[step] != start) step = _previous[step];
        if (step == goal && lastCell == null) return target;
        var centre = _island.At(step)!.Transform.Position;
        var d = centre - from;
        if (new Vector2(d.X, d.Z).Length() >= WaypointReach) return centre;
        return step == goal ? target : centre;
    }

    /// <summary>True when an opened way leads from <paramref name="from"/> to <paramref name="cell"/>.</summary>
    public bool Reaches(Vector3 from, Vector2Int cell)
    {
        var start = _island.CellOf(from);
        if (start == cell) return true;
        _previous.Clear();
        _queue.Clear();
        _previous[start] = start;
        _queue.Enqueue(start);
        while (_queue.Count > 0)
        {
            var at = _queue.Dequeue();
            foreach (var next in _island.Neighbours(at))
            {
                if (_previous.ContainsKey(next) || !_island.IsOpened(next)) continue;
                if (next == cell) return true;
                _previous[next] = at;
                _queue.Enqueue(next);
            }
        }
        return false;
    }
}
