using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>Rent the house: the arrow points at the house's tile; the next tenant taken in by any house completes the step.</summary>
public sealed class TutorialAccommodateTenant : TutorialStep
{
    public TutorialAccommodateTenant(IMessageBroker messageBroker, Tile tile) : base(messageBroker, tile.Transform)
    {
    }

    public override void Enter()
    {
        GameLog.Info("TutorialAccommodateTenant started");
        PointAt(_tutorialTarget);
        _messageListener = _messageBroker.Receive<OnTenantAccommodated>().Subscribe(this, static (_, step) => step.Complete());
        Enter(false);
        CompleteIfReached();
    }

    public override void Exit()
    {
        DisposeListeners();
        GameLog.Info("TutorialAccommodateTenant completed");
        base.Exit();
    }
}
