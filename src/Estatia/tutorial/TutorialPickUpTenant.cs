using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Collect a tenant: the guide waits silently until a tenant lands, then says its words and points at the newest
/// arrival; the next tenant that starts following completes the step.
/// </summary>
public sealed class TutorialPickUpTenant : TutorialStep
{
    private IDisposable? _tenantListener;

    public TutorialPickUpTenant(IMessageBroker messageBroker) : base(messageBroker, null)
    {
    }

    public override void Enter()
    {
        GameLog.Info("TutorialPickTenant started");
        _tenantListener = _messageBroker.Receive<OnTenantSpawned>().Subscribe(TenantArrived);
        _messageListener = _messageBroker.Receive<OnTenantFollowing>().Subscribe(this, static (_, step) => step.Complete());
        Enter(true);
        CompleteIfReached();
    }

    public void TenantArrived(OnTenantSpawned spawnedTenant)
    {
        SayMessage();
        _tutorialTarget = spawnedTenant.Tenant.FollowingTenant.Transform;
        PointAt(_tutorialTarget);
    }

    public override void Exit()
    {
        DisposeListeners();
        GameLog.Info("TutorialPickTenant completed");
        base.Exit();
    }

    protected override void DisposeListeners()
    {
        base.DisposeListeners();
        _tenantListener?.Dispose();
        _tenantListener = null;
    }
}
