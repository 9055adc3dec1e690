using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>A tenant collector with no free tenant about stands on its tile until the next tenant comes ashore.</summary>
public sealed class WaitForTenantsState : AiState
{
    private IDisposable? waiting;
    private Transform? _currentTarget;

    public WaitForTenantsState(AutomatedWorker autoWorker) : base(autoWorker)
    {
    }

    public override void Enter()
    {
        GameLog.Info("WaitForTenantsState");
        _currentTarget = autoWorker.CurrentTile?.Transform;
        waiting = autoWorker.MessageBroker.Receive<OnTenantSpawned>().Subscribe(this, static (_, s) => s.TenantSpawned());
    }

    public override void Execute() => WaitingSpot.Stand(autoWorker, _currentTarget, StorageFullState.StandReach);

    public override void Exit()
    {
        waiting?.Dispose();
        waiting = null;
    }

    private void TenantSpawned()
    {
        if (!IsCurrent) return;
        var tenant = autoWorker.ReturnClosestTenant(waitForNextOne: true);
        if (tenant != null) autoWorker.ChangeState(new MoveToTenantState(autoWorker, tenant, autoWorker.CurrentTile));
    }
}
