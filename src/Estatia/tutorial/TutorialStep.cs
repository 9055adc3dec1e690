using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// One goal of the guided sequence: it names a target, waits on the bus for the event that proves the goal reached and
/// then publishes <see cref="OnTutorialStepCompleted"/>. Entered once, completed at most once, exited once.
/// </summary>
public abstract class TutorialStep
{
    protected string _message = "";
    protected string _startKeyword = "";
    protected string _endKeyword = "";
    protected TutorialManager.TutorialText? _tutorialText;
    protected readonly IMessageBroker _messageBroker;
    protected Transform? _tutorialTarget;
    protected IDisposable? _messageListener;
    private Func<bool>? _reached;

    protected TutorialStep(IMessageBroker messageBroker, Transform? tutorialTarget)
    {
        _messageBroker = messageBroker;
        _tutorialTarget = tutorialTarget;
    }

    public string Message => _message;

    public string StartKeyword => _startKeyword;

    public Transform? Target => _tutorialTarget;

    public virtual void Enter() => Enter(false);

    public virtual void Enter(bool suppressSay)
    {
        if (_startKeyword.Length > 0) _messageBroker.Publish(new OnTileKeywordReceived(_startKeyword));
        if (suppressSay) Wait();
        else SayMessage();
    }

    public virtual void Exit()
    {
        _tutorialText?.OK(true);
        if (_endKeyword.Length > 0) _messageBroker.Publish(new OnTileKeywordReceived(_endKeyword));
    }

    /// <summary>Ends the step's subscriptions without exiting it: its scene is going away.</summary>
    public void Abandon() => DisposeListeners();

    public void SayMessage() => _tutorialText?.Say(_message);

    public void Wait() => _tutorialText?.Wait();

    public TutorialStep SetTutorialText(TutorialManager.TutorialText tutorialText)
    {
        _tutorialText = tutorialText;
        return this;
    }

    public TutorialStep SetMessage(string message)
    {
        _message = message ?? "";
        return this;
    }

    public TutorialStep SetStartKeyword(string keyword)
    {
        _startKeyword = keyword ?? "";
        return this;
    }

    /// <summary>
    /// How to tell that the goal is already reached when the step is entered: the player may have got there while the
    /// guide was between steps (or before a restart), and the event the step waits for would not come again.
    /// </summary>
    public TutorialStep SetReachedCheck(Func<bool>? reached)
    {
        _reached = reached;
        return this;
    }

    public TutorialStep SetCompleteKeyword(string keyword)
    {
        _endKeyword = keyword ?? "";
        return this;
    }

    protected virtual void DisposeListeners()
    {
        _messageListener?.Dispose();
        _messageListener = null;
    }

    protected void PointAt(Transform? target) => _messageBroker.Publish(new OnTutorialTargetGiven(target, null));

    protected void Complete() => _messageBroker.Publish(new OnTutorialStepCompleted());

    /// <summary>Completes at once, after the step has said its words, when its goal is already reached.</summary>
    protected void CompleteIfReached()
    {
        if (_messageListener == null || _reached == null || !_reached()) return;
        DisposeListeners();
        Complete();
    }
}
