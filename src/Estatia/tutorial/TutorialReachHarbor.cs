using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>Unlock the harbor: the arrow points at it, and the next opening of any tile completes the step.</summary>
public sealed class TutorialReachHarbor : TutorialStep
{
    public TutorialReachHarbor(IMessageBroker messageBroker, Transform target) : base(messageBroker, target)
    {
    }

    public override void Enter()
    {
        GameLog.Info("TutorialReachHarbor started");
        PointAt(_tutorialTarget);
        _messageListener = _messageBroker.Receive<OnTileOpened>().Subscribe(this, static (_, step) => step.Complete());
        Enter(false);
        CompleteIfReached();
    }

    public override void Exit()
    {
        DisposeListeners();
        GameLog.Info("TutorialReachHarbor completed");
        base.Exit();
    }
}
