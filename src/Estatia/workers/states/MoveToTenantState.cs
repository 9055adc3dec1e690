using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A tenant collector walks up to a free tenant, which then follows it; it fetches the next free one while it can
/// lead more, or leads them to the nearest house with room.
/// </summary>
public sealed class MoveToTenantState : MoveToTargetState
{
    public const float TenantReachRange = 0.25f;

    private bool _reached;
    private readonly FollowingTenant? _tenant;

    public MoveToTenantState(AutomatedWorker autoWorker, Transform target, Tile? lastTile) : base(autoWorker, target, lastTile) =>
        _tenant = target.GameObject.GetComponent<FollowingTenant>();

    public override void Enter()
    {
        GameLog.Info("MoveToTenantState");
        reachRange = TenantReachRange;
        _reached = false;
    }

    public override void Execute()
    {
        if (!_reached && TakenByOthers())
        {
            // The player (or a house) took this tenant meanwhile: go for the next free one, or on with those following.
            var w = autoWorker;
            if (w.HasFollowingTenants())
            {
                w.ChangeState(new FindTargetTileState(w, _lastTile, w.ReturnClosestHouseTileWithRoom()));
                return;
            }
            var next = w.ReturnClosestTenant(waitForNextOne: true);
            if (next != null) w.ChangeState(new MoveToTenantState(w, next, _lastTile));
            return;
        }
        base.Execute();
    }

    private bool TakenByOthers()
    {
        if (_currentTarget.GameObject.IsDestroyed || !_currentTarget.GameObject.ActiveInHierarchy) return true;
        if (_tenant == null) return false;
        return _tenant.IsWalkingIn || _tenant.IsFollowing() && !ReferenceEquals(_tenant.Target, autoWorker.Transform);
    }

    public override void TargetReached()
    {
        if (_reached) return;
        _reached = true;
        var w = autoWorker;
        w.Stop();
        _tenant?.SetTarget(w.Transform, startFollowing: true);
        if (w.CanLeadMoreTenants())
        {
            var next = w.ReturnClosestTenant(waitForNextOne: false);
            if (next != null)
            {
                w.ChangeState(new MoveToTenantState(w, next, _lastTile));
                return;
            }
        }
        w.ChangeState(new FindTargetTileState(w, _lastTile, w.ReturnClosestHouseTileWithRoom()));
    }
}
