using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>A tenant collector with no free tenant about stands on its tile until the next tenant comes ashore.</summary>
public sealed class WaitForTenantsState : AiState
{
    private IDisposable? waiting;
    private IDisposable? _housing;
    private Transform? _currentTarget;
    private bool _looked;

    public WaitForTenantsState(AutomatedWorker autoWorker) : base(autoWorker)
    {
    }

    public override void Enter()
    {
        GameLog.Info("WaitForTenantsState");
        _currentTarget = autoWorker.CurrentTile?.Transform;
        waiting = autoWorker.MessageBroker.Receive<OnTenantSpawned>().Subscribe(this, static (_, s) => s.TenantSpawned());
        // Tenants already following wait for a house with room, which a vacated or newly opened house offers.
        _housing = autoWorker.MessageBroker.Receive<OnAvailableHousingChanged>().Subscribe(this, static (_, s) => s.HousingChanged());
    }

    public override void Execute()
    {
        // Tenants already waiting (ashore before the worker was hired, or left by a full house) need no new arrival.
        if (!_looked)
        {
            _looked = true;
            var waiting = autoWorker.CanLeadMoreTenants() ? autoWorker.ReturnClosestTenant(waitForNextOne: false) : null;
            if (waiting != null)
            {
                autoWorker.ChangeState(new MoveToTenantState(autoWorker, waiting, autoWorker.CurrentTile));
                return;
            }
        }
        WaitingSpot.Stand(autoWorker, _currentTarget, StorageFullState.StandReach);
    }

    public override void Exit()
    {
        waiting?.Dispose();
        waiting = null;
        _housing?.Dispose();
        _housing = null;
    }

    private void HousingChanged()
    {
        if (!IsCurrent || !autoWorker.HasFollowingTenants()) return;
        var house = autoWorker.ReturnClosestHouseTileWithRoom();
        if (house != null) autoWorker.ChangeState(new FindTargetTileState(autoWorker, autoWorker.CurrentTile, house));
    }

    private void TenantSpawned()
    {
        // A collector already leading all it can waits with them for a house with room.
        if (!IsCurrent || !autoWorker.CanLeadMoreTenants()) return;
        var tenant = autoWorker.ReturnClosestTenant(waitForNextOne: true);
        if (tenant != null) autoWorker.ChangeState(new MoveToTenantState(autoWorker, tenant, autoWorker.CurrentTile));
    }
}
