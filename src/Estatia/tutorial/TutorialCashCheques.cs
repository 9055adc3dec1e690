using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>Cash in: the arrow points at the bank; the next time the player enters or leaves the bank completes the step.</summary>
public sealed class TutorialCashCheques : TutorialStep
{
    public TutorialCashCheques(IMessageBroker messageBroker, Transform target) : base(messageBroker, target)
    {
    }

    public override void Enter()
    {
        GameLog.Info("TutorialCashCheques started");
        PointAt(_tutorialTarget);
        _messageListener = _messageBroker.Receive<OnBankInteraction>().Subscribe(this, static (_, step) => step.Complete());
        Enter(false);
    }

    public override void Exit()
    {
        DisposeListeners();
        GameLog.Info("TutorialCashCheques completed");
        base.Exit();
    }
}
