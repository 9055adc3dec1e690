using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// The ship's animation: follows the animator's "Docked" bool by sailing between its place out at sea and the quay,
/// and tells the <see cref="Ship"/> when it has docked and when it has left. A child model rocks on the swell.
/// </summary>
public sealed class ShipSailing : Behaviour
{
    public const float DefaultSailSeconds = 4f;

    private const float RockDegrees = 3f;
    private const float RockRate = 1.3f;
    private const float BobHeight = 0.06f;

    private Animator? _animator;
    private Ship? _ship;
    private float _progress;
    private bool _docked;
    // Has set off from the quay but not yet reached the sea.
    private bool _leaving;
    private float _swell;

    /// <summary>Local position alongside the quay.</summary>
    public Vector3 DockedPosition { get; set; }

    /// <summary>Local position out at sea, where the ship waits unseen or small on the horizon.</summary>
    public Vector3 AwayPosition { get; set; }

    /// <summary>Seconds for one crossing between sea and quay.</summary>
    public float SailSeconds { get; set; } = DefaultSailSeconds;

    /// <summary>The part that rocks; the ship's own position is left to the sailing.</summary>
    public Transform? Model { get; set; }

    /// <summary>0 away at sea, 1 at the quay.</summary>
    public float Progress => _progress;

    public bool IsAtQuay => _docked;

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _animator);
        this.EnsureComponent(ref _ship);
    }

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        bool arriving = _animator != null && _animator.GetBool(ShipController.DockedParameter);
        float step = SailSeconds <= 0f ? 1f : dt / SailSeconds;

        if (arriving && _progress < 1f)
        {
            _progress = MathF.Min(1f, _progress + step);
            if (_progress >= 1f) ReachQuay();
        }
        else if (!arriving && _progress > 0f)
        {
            if (_docked) _leaving = true;
            _progress = MathF.Max(0f, _progress - step);
            if (_progress <= 0f) ReachSea();
        }
        else if (arriving && !_docked)
        {
            ReachQuay();
        }
        Place();
        Rock(dt);
    }

    private void ReachQuay()
    {
        // Called back on its way out: that is a new docking, or nobody would unload it and send it off again.
        if (_docked && !_leaving) return;
        _docked = true;
        _leaving = false;
        _ship?.Docked();
    }

    private void ReachSea()
    {
        // Turned back before it docked: it never lay at the quay, so there is nothing to report.
        if (!_docked) return;
        _docked = false;
        _leaving = false;
        _ship?.Undocked();
    }

    private void Place()
    {
        // Eases out on the way in (slowing to the quay) and in on the way out (gathering speed).
        float t = _progress;
        float eased = t * t * (3f - 2f * t);
        Transform.LocalPosition = Vector3.Lerp(AwayPosition, DockedPosition, eased);
    }

    private void Rock(float dt)
    {
        if (Model == null) return;
        _swell += RockRate * dt;
        if (_swell > 2f * MathF.PI) _swell -= 2f * MathF.PI;
        Model.LocalPosition = new Vector3(0f, MathF.Sin(_swell * 2f) * BobHeight, 0f);
        Model.LocalRotation = MathUtil.Euler(MathF.Sin(_swell * 0.7f) * RockDegrees * 0.5f, 0f, MathF.Sin(_swell) * RockDegrees);
    }
}
