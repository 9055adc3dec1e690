using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// The floating arrow that shows the player where to go. It sits by its holder (the player) and bobs out toward the
/// target; within <see cref="distanceUntilPoint"/> of the target on the ground it hovers high above it, points
/// straight down and runs the target's proximity action, once per target.
/// </summary>
public sealed class TutorialArrow : Behaviour
{
    public const float DefaultDistanceUntilPoint = 3f;
    public const float ShowDuration = 0.5f;
    public const float HideDuration = 0.25f;
    public const float HoverLow = ArrowPose.HoverLow;
    public const float HoverHigh = ArrowPose.HoverHigh;

    public Transform? arrow;
    public Transform? target;
    public float distanceUntilPoint = DefaultDistanceUntilPoint;
    private IMessageBroker _messageBroker = null!;
    private bool _arrowTrackerStarted;
    private bool _tracking;
    private Action? _proximityCallback;
    private bool _proximityEntered;
    private IDisposable? _targetListener;
    private IDisposable? _completedListener;
    private Teleportable? _rider;
    private FollowCamera? _camera;

    public void Construct(IMessageBroker messageBroker) => _messageBroker = messageBroker;

    public bool IsPointing => _tracking;

    public bool ProximityEntered => _proximityEntered;

    protected internal override void Start()
    {
        _targetListener = _messageBroker.Receive<OnTutorialTargetGiven>().Subscribe(this, static (data, a) => a.SetArrowTarget(data));
        _completedListener = _messageBroker.Receive<OnTutorialStepCompleted>().Subscribe(this, static (_, a) => a.HideArrow());
        arrow?.GameObject.SetActive(false);
        _rider = GetComponentInParent<Teleportable>();
        _camera = World.FindFirst<FollowCamera>();
    }

    protected internal override void OnDestroy()
    {
        _targetListener?.Dispose();
        _completedListener?.Dispose();
        if (arrow != null && !arrow.GameObject.IsDestroyed) arrow.GameObject.SetActive(false);
    }

    public void SetArrowTarget(OnTutorialTargetGiven data)
    {
        if (_arrowTrackerStarted) HideArrow();
        target = data.tutoTarget;
        _proximityCallback = data.OnProximityAction;
        _proximityEntered = false;
        if (arrow != null)
        {
            var shown = arrow;
            // Drops a hide still under way, whose completion would switch off the arrow being
            // shown.
            World.Tweens.KillTarget(shown);
            // Shrinks to zero first, so the arrow grows from nothing even if it was at full size
            // for the previous target.
            shown.TweenScale(0f, 0f).OnComplete(() =>
            {
                shown.TweenScale(1f, ShowDuration).SetEase(Ease.OutBack);
                shown.GameObject.SetActive(true);
            });
        }
        _tracking = true;
        _arrowTrackerStarted = true;
    }

    public void HideArrow()
    {
        if (arrow != null)
        {
            var hidden = arrow;
            World.Tweens.KillTarget(hidden);
            hidden.TweenScale(0f, HideDuration).OnComplete(() => hidden.GameObject.SetActive(false));
        }
        // Stops at once, so the arrow shrinks where it stands. ProximityEntered keeps its value
        // until the next target.
        _tracking = false;
    }

    // After every other per-frame update, so the holder and the target stand where this frame leaves them.
    protected internal override void LateUpdate()
    {
        if (!_tracking) return;
        // The holder is hidden on a subway ride; an arrow floating over nothing would give it away.
        if (_rider != null && _rider.IsRiding)
        {
            if (arrow != null && arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(false);
            return;
        }
        PointArrow();
    }

    public void PointArrow()
    {
        if (arrow == null) return;
        if (target == null || target.GameObject.IsDestroyed)
        {
            HideArrow();
            return;
        }
        if (!arrow.GameObject.ActiveInHierarchy) arrow.GameObject.SetActive(true);
        ArrowPose.RaiseHolder(Transform, target.Position, World.Cameras);
        if (!ArrowPose.Place(arrow, Transform.Position, target.Position, distanceUntilPoint, (float)Time.Time)) return;
        _camera?.FrameHoverPoint();
        if (_proximityEntered) return;
        var callback = _proximityCallback;
        _proximityCallback = null;
        _proximityEntered = true;
        callback?.Invoke();
    }
}
