using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A cheque collector whose office storage is full stands on its tile until the player empties the office.</summary>
public sealed class StorageFullState : AiState
{
    public const float StandReach = 0.1f;

    private Transform? _currentTarget;

    public StorageFullState(AutomatedWorker autoWorker) : base(autoWorker)
    {
    }

    public override void Enter()
    {
        GameLog.Info("StorageFullState");
        _currentTarget = autoWorker.CurrentTile?.Transform;
    }

    public override void Execute() => WaitingSpot.Stand(autoWorker, _currentTarget, StandReach);

    public override void Exit()
    {
    }
}
