using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A tenant collector holds its pennant up while tenants follow it, so the queue can tell whom it follows.</summary>
public sealed class LeadingPose : Behaviour
{
    private AutomatedWorker? _worker;
    private WalkAnimation? _walk;

    /// <summary>Shown only while leading.</summary>
    public GameObject? pennant;

    public bool Leading { get; private set; }

    protected internal override void Awake()
    {
        _worker = GetComponent<AutomatedWorker>();
        _walk = GetComponent<WalkAnimation>();
        pennant?.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        bool leading = _worker != null && _worker.HasFollowingTenants();
        if (_walk != null) _walk.Carrying = leading ? 1f : 0f;
        if (leading == Leading) return;
        Leading = leading;
        pennant?.SetActive(leading);
    }
}
