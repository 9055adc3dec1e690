/*
 * Drives a worker along a found route, from the first tile up to the choice of the state that
 * finishes the trip. Enter aims at the first tile, Execute steers each frame and calls Advance on
 * reaching a waypoint, and Advance either moves the index on, lets Approach pick the closing
 * state, or falls back to Arrive, which parks the worker. The worker's CurrentTile follows the
 * waypoint being walked to, because Interrupt starts its new search from there.
 */
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Walks a route tile by tile (a house tile's waypoint is its house's circle), then hands the last stretch to the
/// approach state for what stands on the last tile. A cheque collector heading for a house that has just been emptied
/// turns to the next paid house.
/// </summary>
public sealed class MoveThroughListState : AiState
{
    public const float WaypointReach = 0.4f;
    public const string HouseWord = "House";
    public const string HarborWord = "Harbor";

    /// <summary>
    /// Start tile first and target last; FindTargetTileState has already reversed the search
    /// result.
    /// </summary>
    private readonly List<Tile> _moveTargets;
    private Transform? _currentTarget;
    private int _tileIndex;
    private IDisposable? interruption;

    public MoveThroughListState(AutomatedWorker autoWorker, List<Tile> moveTargets) : base(autoWorker) => _moveTargets = moveTargets;

    public IReadOnlyList<Tile> Route => _moveTargets;

    public int TileIndex => _tileIndex;

    public Transform? CurrentTarget => _currentTarget;

    public override void Enter()
    {
        GameLog.Info("MoveThroughListState");
        interruption = autoWorker.MessageBroker.Receive<OnChequesCollected>().Subscribe(this, static (m, s) => s.Interrupt(m));
        _tileIndex = 0;
        if (_moveTargets.Count == 0)
        {
            Arrive();
            return;
        }
        _currentTarget = WaypointOf(_moveTargets[0]);
        autoWorker.CurrentTile = _moveTargets[0];
    }

    public override void Execute()
    {
        // A missing or destroyed waypoint counts as reached, so the worker goes on along the route
        // instead of stalling.
        if (_currentTarget == null || _currentTarget.GameObject.IsDestroyed)
        {
            Advance();
            return;
        }
        // Steering comes before the reach test, so a Stop or state change made by Advance has the
        // last word in the frame.
        autoWorker.SteerTowards(_currentTarget.Position);
        if (autoWorker.IsWithin(_currentTarget.Position, WaypointReach)) Advance();
    }

    public override void Exit()
    {
        interruption?.Dispose();
        interruption = null;
    }

    /// <summary>The point a worker walks to on a route tile: a house's circle, or the tile itself.</summary>
    public static Transform WaypointOf(Tile tile)
    {
        // The name decides first; a house tile without a House component or circle falls back to
        // its own transform.
        if (!tile.Name.Contains(HouseWord, StringComparison.Ordinal)) return tile.Transform;
        return tile.GetComponentInChildren<House>()?.ActivationCircle ?? tile.Transform;
    }

    /// <summary>
    /// The last tile is handed over, not walked as a waypoint: with four tiles, indexes 0 to 2 are
    /// walked, and reaching index 2 starts the approach to tile 3. CurrentTile then stays on the
    /// tile before the last.
    /// </summary>
    private void Advance()
    {
        int n = _moveTargets.Count;
        int i = _tileIndex;
        if (i < n - 2)
        {
            _tileIndex = i + 1;
            _currentTarget = WaypointOf(_moveTargets[_tileIndex]);
            autoWorker.CurrentTile = _moveTargets[_tileIndex];
            return;
        }
        if (i == n - 2)
        {
            _tileIndex = n - 1;
            autoWorker.Stop();
            var last = _moveTargets[n - 1];
            _currentTarget = last.Transform;
            Approach(last, _moveTargets[n - 2]);
            return;
        }
        // Reached with a one-tile route, or after Approach found no circle and the worker walked
        // onto the last tile.
        Arrive();
    }

    /// <summary>The last stretch, by what stands on the last tile.</summary>
    private void Approach(Tile last, Tile lastTile)
    {
        var w = autoWorker;
        // The base tile is matched by reference before any name test, so the worker's kind picks
        // the office there. Without a circle no other branch is tried.
        if (ReferenceEquals(last, w.BaseTile))
        {
            if (w.IsTenantCollector)
            {
                var harbor = last.GetComponentInChildren<HarborOffice>();
                if (harbor?.ActivationCircle != null)
                {
                    w.ChangeState(new MoveToHarborState(w, harbor.ActivationCircle, lastTile));
                    return;
                }
            }
            else
            {
                var office = last.GetComponentInChildren<BranchOffice>();
                if (office?.ActivationCircle != null)
                {
                    w.ChangeState(new MoveToChequeState(w, office.ActivationCircle, lastTile));
                    return;
                }
            }
        }
        else if (last.Name.Contains(HouseWord, StringComparison.Ordinal))
        {
            var circle = last.GetComponentInChildren<House>()?.ActivationCircle;
            if (circle != null)
            {
                w.ChangeState(new MoveToHouseState(w, circle, lastTile));
                return;
            }
        }
        else if (last.Name.Contains(HarborWord, StringComparison.Ordinal))
        {
            // The circle comes from the worker's base tile, not from the harbor tile that ends the
            // route.
            var circle = w.BaseTile?.GetComponentInChildren<HarborOffice>()?.ActivationCircle;
            if (circle != null)
            {
                w.ChangeState(new MoveToHarborState(w, circle, lastTile));
                return;
            }
        }
        // Nothing to approach there: walk onto the tile itself and wait.
        GameLog.Info(last.Name);
    }

    private void Arrive()
    {
        autoWorker.Stop();
        if (autoWorker.IsTenantCollector) autoWorker.ChangeState(new WaitForTenantsState(autoWorker));
        else autoWorker.ChangeState(new WaitForChequesStates(autoWorker));
    }

    private void Interrupt(OnChequesCollected data)
    {
        // Only the emptying of the house this worker is heading for matters, and not once that
        // house is its current tile. With no other paid house the walk simply continues.
        if (!IsCurrent || data.House == null) return;
        var houseTile = data.House.ParentTile;
        if (houseTile == null || !ReferenceEquals(autoWorker.TargetTile, houseTile)) return;
        if (ReferenceEquals(autoWorker.CurrentTile, houseTile)) return;
        var next = autoWorker.ReturnPaidHouseTile();
        if (next != null) autoWorker.ChangeState(new FindTargetTileState(autoWorker, autoWorker.CurrentTile, next));
    }
}
