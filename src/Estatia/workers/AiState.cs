namespace Vantrel.Estatia;

/// <summary>
/// One state of a worker's state machine. A state object is made for one transition and never reused; it is entered
/// once, executed every frame while current, and exited when the worker moves on.
/// </summary>
public abstract class AiState
{
    public AutomatedWorker autoWorker;

    protected AiState(AutomatedWorker autoWorker) => this.autoWorker = autoWorker;

    public abstract void Enter();

    public abstract void Execute();

    public abstract void Exit();

    /// <summary>
    /// Whether the worker still runs this state; a handler or timer that fires after the state was left does nothing.
    /// </summary>
    protected bool IsCurrent => ReferenceEquals(autoWorker.CurrentState, this);

    /// <summary>The state's name as it is logged.</summary>
    public virtual string Name => GetType().Name;
}
