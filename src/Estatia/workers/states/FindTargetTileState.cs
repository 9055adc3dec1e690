namespace Vantrel.Estatia;

/// <summary>
/// Searches a grid route from a start tile to a target tile: first over plain ground, then, when that fails, over
/// houses, offices and the start area too. A route found is walked; no route (or no target) parks the worker in its
/// kind's waiting state.
/// </summary>
public sealed class FindTargetTileState : AiState
{
    private readonly AStar _aStar;
    private readonly Tile? _startTile;
    private readonly Tile? _targetTile;

    public FindTargetTileState(AutomatedWorker autoWorker, Tile? startTile, Tile? targetTile) : base(autoWorker)
    {
        _aStar = autoWorker.AStar;
        _startTile = startTile;
        _targetTile = targetTile;
    }

    public override void Enter()
    {
        // A cheque collector remembers where it is heading, so a house emptied meanwhile turns it to the next one.
        if (!autoWorker.IsTenantCollector && _targetTile != null) autoWorker.TargetTile = _targetTile;
        if (_startTile == null || _targetTile == null)
        {
            Wait();
            return;
        }
        if (Search(extended: false) || !IsCurrent) return;
        if (Search(extended: true) || !IsCurrent) return;
        Wait();
    }

    public override void Execute()
    {
    }

    public override void Exit()
    {
    }

    /// <summary>True when a route was found (the worker then walks it).</summary>
    private bool Search(bool extended)
    {
        bool found = false;
        _aStar.Init(_startTile!, _targetTile!, autoWorker.Tiles, extended);
        _aStar.CheckRoute((ok, route) =>
        {
            if (!ok || route == null) return;
            found = true;
            // The search reports the route target first.
            var walk = new List<Tile>(route.Count);
            for (int i = route.Count - 1; i >= 0; i--)
            {
                if (route[i] is Tile tile) walk.Add(tile);
            }
            autoWorker.ChangeState(new MoveThroughListState(autoWorker, walk));
        });
        return found;
    }

    private void Wait()
    {
        if (autoWorker.IsTenantCollector) autoWorker.ChangeState(new WaitForTenantsState(autoWorker));
        else autoWorker.ChangeState(new WaitForChequesStates(autoWorker));
    }
}
