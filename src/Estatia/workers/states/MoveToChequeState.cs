using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A cheque collector's last stretch to its branch office's circle; the office takes its load on contact.</summary>
public sealed class MoveToChequeState : MoveToTargetState
{
    public MoveToChequeState(AutomatedWorker autoWorker, Transform target, Tile? lastTile) : base(autoWorker, target, lastTile)
    {
    }

    public override void Enter() => GameLog.Info("MoveToChequeState");

    public override void TargetReached() => NextChequeRound();
}
