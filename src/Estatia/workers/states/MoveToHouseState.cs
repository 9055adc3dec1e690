using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// The last stretch to a house's circle. A cheque collector has taken the cheques on its way in and moves on; a
/// tenant collector's followers are placed by the house as it walks in, and half a second later it leads any that
/// found no room to the next house, or goes back to the harbor.
/// </summary>
public sealed class MoveToHouseState : MoveToTargetState
{
    public static readonly TimeSpan SettleDelay = TimeSpan.FromMilliseconds(500);

    private bool _reached;
    private IDisposable? _settle;

    public MoveToHouseState(AutomatedWorker autoWorker, Transform target, Tile? lastTile) : base(autoWorker, target, lastTile)
    {
    }

    public bool Reached => _reached;

    public override void Enter()
    {
        GameLog.Info("MoveToHouseState");
        _reached = false;
    }

    public override void TargetReached()
    {
        if (!autoWorker.IsTenantCollector)
        {
            NextChequeRound();
            return;
        }
        if (_reached) return;
        _reached = true;
        autoWorker.Stop();
        _settle = Observable.Timer(SettleDelay, autoWorker.World.TimeProvider).Subscribe(this, static (_, s) => s.Settled());
    }

    public override void Exit()
    {
        _settle?.Dispose();
        _settle = null;
    }

    private void Settled()
    {
        // A handler may have sent the worker elsewhere meanwhile; a late timer must not send it somewhere else again.
        if (!IsCurrent) return;
        var w = autoWorker;
        var next = w.HasFollowingTenants() ? w.ReturnClosestHouseTileWithRoom() : w.HarborTile;
        w.ChangeState(new FindTargetTileState(w, _lastTile, next));
    }
}
