using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Collect the rent: the arrow shows up over the house <see cref="MarkerDelay"/> seconds after the step starts (the
/// first cheque needs a moment to drop); the next change of the carried cheque count completes the step.
/// </summary>
public sealed class TutorialPickUpCheque : TutorialStep
{
    public const float MarkerDelay = 2f;

    private readonly TimeProvider _timeProvider;
    private IDisposable? _chequeListener;
    private IDisposable? _chequeMarkerTimer;

    public TutorialPickUpCheque(IMessageBroker messageBroker, Tile tile, TimeProvider timeProvider) : base(messageBroker, tile.Transform)
    {
        _timeProvider = timeProvider;
    }

    public override void Enter()
    {
        GameLog.Info("TutorialPickUpCheque started");
        _chequeMarkerTimer = Observable.Timer(TimeSpan.FromSeconds(MarkerDelay), _timeProvider)
            .Subscribe(this, static (_, step) => step.PointAt(step._tutorialTarget));
        _chequeListener = _messageBroker.Receive<OnChequesUpdated>().Subscribe(this, static (_, step) => step.Complete());
        Enter(false);
    }

    public override void Exit()
    {
        DisposeListeners();
        GameLog.Info("TutorialPickUpCheque completed");
        base.Exit();
    }

    protected override void DisposeListeners()
    {
        base.DisposeListeners();
        _chequeListener?.Dispose();
        _chequeListener = null;
        _chequeMarkerTimer?.Dispose();
        _chequeMarkerTimer = null;
    }
}
