using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// A cheque collector with no house to visit stands on its tile until a house pays rent, then heads for the nearest
/// paid house.
/// </summary>
public sealed class WaitForChequesStates : AiState
{
    private IDisposable? waiting;
    private Transform? _currentTarget;
    private bool _chequeSpawned;

    public WaitForChequesStates(AutomatedWorker autoWorker) : base(autoWorker)
    {
    }

    public override string Name => "WaitForChequesState";

    public override void Enter()
    {
        GameLog.Info("WaitForChequesState");
        _currentTarget = autoWorker.CurrentTile?.Transform;
        waiting = autoWorker.MessageBroker.Receive<OnChequeSpawned>().Subscribe(this, static (_, s) => s._chequeSpawned = true);
    }

    public override void Execute()
    {
        // A house announces its rent before it drops the cheques, so the look-up waits for the frame after.
        if (_chequeSpawned)
        {
            _chequeSpawned = false;
            var house = autoWorker.ReturnPaidHouseTile();
            if (house != null)
            {
                autoWorker.ChangeState(new FindTargetTileState(autoWorker, autoWorker.CurrentTile, house));
                return;
            }
            if (!IsCurrent) return;
        }
        WaitingSpot.Stand(autoWorker, _currentTarget, StorageFullState.StandReach);
    }

    public override void Exit()
    {
        waiting?.Dispose();
        waiting = null;
    }
}
