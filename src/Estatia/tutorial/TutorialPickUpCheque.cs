using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Collect the rent: the arrow shows up over the house <see cref="MarkerDelay"/> seconds after the step starts (the
/// first cheque needs a moment to drop); the next change of the carried cheque count completes the step. When a hired
/// cheque collector takes the house's rent first, the arrow moves on to the office it carries it to, where the player
/// picks it up. A cheque already carried on entry (picked up just before a restart, its flight to the counter cut short)
/// completes the step at once.
/// </summary>
public sealed class TutorialPickUpCheque : TutorialStep
{
    public const float MarkerDelay = 2f;

    private readonly TimeProvider _timeProvider;
    private readonly Tile _tile;
    private IDisposable? _collectedListener;
    private IDisposable? _chequeMarkerTimer;

    public TutorialPickUpCheque(IMessageBroker messageBroker, Tile tile, TimeProvider timeProvider) : base(messageBroker, tile.Transform)
    {
        _timeProvider = timeProvider;
        _tile = tile;
    }

    public override void Enter()
    {
        GameLog.Info("TutorialPickUpCheque started");
        _chequeMarkerTimer = Observable.Timer(TimeSpan.FromSeconds(MarkerDelay), _timeProvider)
            .Subscribe(this, static (_, step) => step.PointAt(step._tutorialTarget));
        _messageListener = _messageBroker.Receive<OnChequesUpdated>().Subscribe(this, static (_, step) => step.Complete());
        _collectedListener = _messageBroker.Receive<OnChequesCollected>().Subscribe(this, static (m, step) => step.RentTaken(m));
        Enter(false);
        CompleteIfReached();
    }

    public override void Exit()
    {
        DisposeListeners();
        GameLog.Info("TutorialPickUpCheque completed");
        base.Exit();
    }

    // The player's own pick-up completes the step before this arrives; a worker's leaves the player's count as it was.
    private void RentTaken(OnChequesCollected data)
    {
        if (data.House == null || data.House.ParentTile != _tile) return;
        var office = OfficeWithCollector(data.House.Transform.Position);
        if (office == null) return;
        _chequeMarkerTimer?.Dispose();
        _chequeMarkerTimer = null;
        _tutorialTarget = office.Transform;
        PointAt(_tutorialTarget);
    }

    private BranchOffice? OfficeWithCollector(System.Numerics.Vector3 near)
    {
        BranchOffice? best = null;
        float bestDistance = float.MaxValue;
        foreach (var office in _tile.World.FindAll<BranchOffice>())
        {
            if (office.ChequeCollector == null) continue;
            float distance = System.Numerics.Vector3.DistanceSquared(office.Transform.Position, near);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = office;
        }
        return best;
    }

    protected override void DisposeListeners()
    {
        base.DisposeListeners();
        _collectedListener?.Dispose();
        _collectedListener = null;
        _chequeMarkerTimer?.Dispose();
        _chequeMarkerTimer = null;
    }
}
