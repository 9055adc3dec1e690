using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A tenant collector's last stretch to the harbor office's circle; there it fetches the nearest free tenant or waits.</summary>
public sealed class MoveToHarborState : MoveToTargetState
{
    public const float HarborReachRange = 1f;

    public MoveToHarborState(AutomatedWorker autoWorker, Transform target, Tile? lastTile) : base(autoWorker, target, lastTile)
    {
    }

    public override void Enter()
    {
        GameLog.Info("MoveToHarborState");
        reachRange = HarborReachRange;
    }

    public override void TargetReached()
    {
        var tenant = autoWorker.ReturnClosestTenant(waitForNextOne: true);
        if (tenant != null) autoWorker.ChangeState(new MoveToTenantState(autoWorker, tenant, _lastTile));
    }
}
