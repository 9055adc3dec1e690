using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The last stretch to a target (a house's or an office's circle, a tenant): walk straight at it and, once within
/// <see cref="reachRange"/>, call <see cref="TargetReached"/> every frame while the state lasts.
/// </summary>
public class MoveToTargetState : AiState
{
    public const float DefaultReachRange = 0.1f;

    protected readonly Transform _currentTarget;
    protected readonly Tile? _lastTile;
    protected float reachRange = DefaultReachRange;

    public MoveToTargetState(AutomatedWorker autoWorker, Transform target, Tile? lastTile) : base(autoWorker)
    {
        _currentTarget = target;
        _lastTile = lastTile;
    }

    public Transform Target => _currentTarget;

    public float Reach => reachRange;

    public override void Enter() => GameLog.Info("MoveToTargetState");

    public override void Execute()
    {
        if (_currentTarget.GameObject.IsDestroyed)
        {
            autoWorker.Stop();
            return;
        }
        if (autoWorker.IsWithin(_currentTarget.Position, reachRange)) TargetReached();
        else autoWorker.SteerTowards(_currentTarget.Position);
    }

    public virtual void TargetReached()
    {
    }

    public override void Exit()
    {
    }

    /// <summary>What a cheque collector does at a house or its office: home when full, else the next paid house.</summary>
    protected void NextChequeRound()
    {
        var w = autoWorker;
        if (w.ChequesFull())
        {
            w.ChangeState(new FindTargetTileState(w, _lastTile, w.BaseTile));
            return;
        }
        var next = w.ReturnPaidHouseTile();
        if (next != null) w.ChangeState(new FindTargetTileState(w, _lastTile, next));
    }
}
