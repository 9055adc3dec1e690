using System.Globalization;
using System.Numerics;
using System.Text;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// A new player who does what the guide says: each frame it looks at the current step and the arrow's target and
/// steers there over opened ground (tile centre to tile centre), fetching and cashing rent when a tile costs more than
/// it has. It steers in sixteen directions only and writes every change of the stick as a script line, so the run
/// can be replayed by the input script player as a scripted newcomer.
/// </summary>
internal sealed class NewcomerAutopilot
{
    private const int Directions = 16;
    private const float WaypointReach = 1.2f;

    // After each goal the player stays where it was a little longer, as a person would while the guide moves on. The
    // margin lets the replay absorb a goal reached a few frames later than in the recorded run.
    private const double LingerSeconds = 0.75;

    private readonly World _world;
    private readonly DataSaver _dataSaver;
    private readonly ResourceHandler _ledger;
    private readonly TutorialArrow _arrow;
    private readonly Transform _player;
    private readonly List<TutorialTile> _tiles;
    private readonly Dictionary<Vector2Int, Tile> _byCell = new();
    private readonly StringBuilder _script = new();
    private Vector2 _lastStick = new(float.NaN, float.NaN);
    private int _lastStage = -1;
    private double _stageChangedAt;
    private Vector3? _lastGoal;
    private Vector3? _lingerGoal;

    public NewcomerAutopilot(World world, DataSaver dataSaver, ResourceHandler ledger)
    {
        _world = world;
        _dataSaver = dataSaver;
        _ledger = ledger;
        _arrow = world.FindFirst<TutorialArrow>() ?? throw new InvalidOperationException("no tutorial arrow in the scene");
        _player = world.FindWithTag(PlayerTemplate.PlayerTag)!.Transform;
        var grid = world.FindFirst<CSVGrid>()!;
        _tiles = grid.GetTutorialTiles();
        foreach (var tile in grid.GetTiles())
        {
            if (!tile.IsAddon) _byCell[tile.GridPosition] = tile;
        }
    }

    public string Script => _script.ToString();

    /// <summary>Where the player stands and where it is heading, for a failure message.</summary>
    public string Where() => $"player at {GameDriver.Format(_player.Position)}, heading for {(Goal() is { } g ? GameDriver.Format(g) : "nothing")}, money {_ledger.CurrentMoney}, cheques {_ledger.CurrentCheques}";

    public void Comment(string text) => _script.Append("# ").Append(text).Append('\n');

    public void Line(double time, string command) =>
        _script.Append(ScriptTime(time)).Append(' ').Append(command).Append('\n');

    /// <summary>Decides this frame's stick, applies it as the script player would and records it when it changed.</summary>
    public void Steer(double scriptTime)
    {
        int stage = _dataSaver.TutorialState;
        if (stage != _lastStage)
        {
            _lastStage = stage;
            _stageChangedAt = scriptTime;
            _lingerGoal = _lastGoal;
        }
        var goal = scriptTime - _stageChangedAt < LingerSeconds && _lingerGoal != null ? _lingerGoal : Goal();
        _lastGoal = goal;
        var stick = goal is { } point ? Quantised(point) : Vector2.Zero;
        if (stick == _lastStick) return;
        _lastStick = stick;
        Line(scriptTime, string.Format(CultureInfo.InvariantCulture, "stick {0} {1}", stick.X, stick.Y));
        float length = stick.Length();
        _world.Input.Stick = length > 1f ? stick / length : stick;
    }

    private Vector2 Quantised(Vector3 point)
    {
        var d = point - _player.Position;
        var flat = new Vector2(d.X, d.Z);
        if (flat.Length() < 0.3f) return Vector2.Zero;
        double step = 2 * Math.PI / Directions;
        double angle = Math.Round(Math.Atan2(flat.Y, flat.X) / step) * step;
        // Written with three decimals and read back, so the recorded run steers exactly as the replay will.
        float x = float.Parse(Math.Cos(angle).ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        float y = float.Parse(Math.Sin(angle).ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return new Vector2(x, y);
    }

    /// <summary>Where to go now, or null to stand still.</summary>
    private Vector3? Goal()
    {
        int stage = _dataSaver.TutorialState;
        switch (stage)
        {
            case 0: return BuyTile(Entry(0));
            case 1: return BuyTile(Entry(5));
            case 5: return BuyTile(Entry(1));
            case 6: return BuyTile(Entry(4));
            case 8: return BuyTile(Entry(2));
            case 13: return BuyTile(Entry(3));
            case 2 or 9: return FetchTenant();
            case 3: return Route(HouseOf(Entry(0)).Transform.Position);
            case 10: return Route(HouseOf(Entry(2)).Transform.Position);
            case 4: return PickUpRent(HouseOf(Entry(0)));
            case 11: return PickUpRent(HouseOf(Entry(2)));
            case 7 or 12: return VisitBank();
            default: return null;
        }
    }

    private Vector3? BuyTile(Tile tile)
    {
        if (tile.IsOpened()) return null;
        // Out of reach across ground still for sale (the bridge beyond the ground in front of it): that ground first.
        if (!TouchesOpenedGround(tile.GridPosition) && GroundInTheWay(tile.GridPosition) is { } before) return BuyTile(before);
        return _ledger.CurrentMoney + 0.01f < tile.CostLeft ? EarnMoney() : ToPad(tile);
    }

    /// <summary>Over opened ground to the point in front of the tile's pay pad, then straight onto the pad.</summary>
    private Vector3 ToPad(Tile tile)
    {
        var pad = tile.PayPad;
        if (pad == null || !pad.IsPlaced) return Route(tile.Transform.Position);
        var front = GameDriver.InFrontOf(pad);
        var stand = pad.StandPoint;
        var player = _player.Position;
        float toStand = new Vector2(stand.X - player.X, stand.Z - player.Z).Length();
        float frontToStand = new Vector2(stand.X - front.X, stand.Z - front.Z).Length();
        bool lined = MathF.Abs(Across(pad, player - front)) < 0.3f;
        if (pad.Contains(player) || (CellOf(player) == pad.FromCell && lined && toStand <= frontToStand + 0.3f)) return stand;
        return Route(front);
    }

    /// <summary>How far a point lies to the side of the line through the pad's middle.</summary>
    private static float Across(PayPad pad, Vector3 offset)
    {
        var inward = pad.Centre - pad.Entry;
        return MathF.Abs(inward.X) > MathF.Abs(inward.Z) ? offset.Z : offset.X;
    }

    /// <summary>
    /// The arrow points at the tenant on the quay; the player goes to the middle of the pier, which is close enough to
    /// any spot a tenant lands on, so the replay does not depend on where the randomness puts it.
    /// </summary>
    private Vector3? FetchTenant()
    {
        var spawner = Entry(5).Content?.GetComponentInChildren<TenantSpawner>();
        var pier = spawner?.SpawningBox?.WorldBounds.Center ?? Entry(5).Transform.Position;
        return Route(new Vector3(pier.X, 0f, pier.Z));
    }

    /// <summary>Waits where the house drops its rent, so the cheque lands at the player's feet whenever it comes.</summary>
    private Vector3? PickUpRent(House house)
    {
        var spot = house.chequeSpawnPoint?.Position ?? house.Transform.Position;
        return Route(new Vector3(spot.X, 0f, spot.Z));
    }

    private bool TouchesOpenedGround(Vector2Int cell)
    {
        foreach (var next in Neighbours(cell))
        {
            if (_byCell[next].IsOpened()) return true;
        }
        return false;
    }

    private Tile? GroundInTheWay(Vector2Int cell)
    {
        foreach (var next in Neighbours(cell))
        {
            var tile = _byCell[next];
            if (!tile.IsOpened() && tile.CurrentState == TileState.Locked && TouchesOpenedGround(next)) return tile;
        }
        return null;
    }

    private Vector3? EarnMoney()
    {
        if (_ledger.CurrentCheques > 0 && Entry(4).IsOpened()) return Route(BankPosition());
        for (int i = 0; i < _tiles.Count; i++)
        {
            if (_tiles[i].Tile?.Content?.GetComponentInChildren<House>() is { } house && NearestCheque(house) is { } cheque) return Route(cheque);
        }
        return Route(HouseOf(Entry(0)).Transform.Position + new Vector3(0f, 0f, -2f));
    }

    private static Vector3? NearestCheque(House house)
    {
        for (int i = 0; i < house.Cheques.Count; i++)
        {
            var cheque = house.Cheques[i];
            if (cheque.ActiveInHierarchy && cheque.GetComponent<CollectibleCheque>() is { Moving: false }) return cheque.Transform.Position;
        }
        return null;
    }

    /// <summary>Into the bank; if it was entered while the guide was between steps, out and in again.</summary>
    private Vector3? VisitBank()
    {
        var bank = BankPosition();
        var d = bank - _player.Position;
        if (new Vector2(d.X, d.Z).Length() < 1f) _leavingBank = true;
        if (_leavingBank && new Vector2(d.X, d.Z).Length() > 4f) _leavingBank = false;
        return _leavingBank ? Route(StartArea()) : Route(bank);
    }

    private bool _leavingBank;

    // The bank is entered through its ring, in front of the counter.
    private Vector3 BankPosition()
    {
        var bank = Entry(4).Content?.GetComponentInChildren<Bank>();
        return (bank?.ActivationCircle ?? bank?.Transform ?? Entry(4).Transform).Position;
    }

    private Vector3 StartArea()
    {
        foreach (var tile in _byCell.Values)
        {
            if (tile.Name.Contains("Start Area", StringComparison.Ordinal)) return tile.Transform.Position;
        }
        return _player.Position;
    }

    private Tile Entry(int entry) => _tiles[entry].Tile!;

    private static House HouseOf(Tile tile) =>
        tile.Content?.GetComponentInChildren<House>() ?? throw new InvalidOperationException($"no house on {tile.GridPosition}");

    /// <summary>
    /// The next point on the way to <paramref name="target"/> over opened tiles: the centres of the tiles between the
    /// player's tile and the one next to the target's, then the target itself.
    /// </summary>
    private Vector3 Route(Vector3 target)
    {
        var from = CellOf(_player.Position);
        var to = CellOf(target);
        if (from is not { } start || to is not { } goal || start == goal) return target;
        var previous = new Dictionary<Vector2Int, Vector2Int> { [start] = start };
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var next in Neighbours(cell))
            {
                if (previous.ContainsKey(next)) continue;
                previous[next] = cell;
                if (next == goal)
                {
                    queue.Clear();
                    break;
                }
                if (_byCell[next].IsOpened()) queue.Enqueue(next);
            }
        }
        if (!previous.ContainsKey(goal)) return target;
        var step = goal;
        while (previous[step] != start) step = previous[step];
        if (step == goal) return target;
        var centre = _byCell[step].Transform.Position;
        // Close to the next tile's centre already: aim past it, so the walk does not stall on the waypoint.
        var d = centre - _player.Position;
        return new Vector2(d.X, d.Z).Length() < WaypointReach && previous.ContainsKey(goal) ? target : centre;
    }

    private IEnumerable<Vector2Int> Neighbours(Vector2Int cell)
    {
        var around = new[] { new Vector2Int(1, 0), new Vector2Int(-1, 0), new Vector2Int(0, 1), new Vector2Int(0, -1) };
        foreach (var d in around)
        {
            var next = cell + d;
            if (_byCell.ContainsKey(next)) yield return next;
        }
    }

    private Vector2Int? CellOf(Vector3 position)
    {
        Vector2Int? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (cell, tile) in _byCell)
        {
            var d = tile.Transform.Position - position;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
        }
        return best;
    }

    /// <summary>Script times are written rounded down, so a command falls on the frame it was recorded on.</summary>
    public static string ScriptTime(double time) =>
        (Math.Floor(time * 10000.0) / 10000.0).ToString("0.0000", CultureInfo.InvariantCulture);
}
