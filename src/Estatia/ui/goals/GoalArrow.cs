using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The goal line's own floating arrow: it looks and moves like the guide's (<see cref="ArrowPose"/>) but takes its
/// target only from the goal line, so the guide's arrow keeps its target and proximity action for the side tutorials.
/// It sits on a holder above the player.
/// </summary>
public sealed class GoalArrow : Behaviour
{
    public Transform? arrow;
    public float distanceUntilPoint = TutorialArrow.DefaultDistanceUntilPoint;
    private Transform? _target;
    private Teleportable? _rider;
    private FollowCamera? _camera;

    public Transform? Target => _target;

    /// <summary>True while the arrow has a target and is drawn.</summary>
    public bool IsShown => _target != null && arrow != null && arrow.GameObject.ActiveSelf;

    protected internal override void Start()
    {
        _rider = GetComponentInParent<Teleportable>();
        _camera = World.FindFirst<FollowCamera>();
        if (_target == null) arrow?.GameObject.SetActive(false);
    }

    /// <summary>Points at <paramref name="target"/>; a new target grows the arrow in again, the same one changes nothing.</summary>
    public void Point(Transform target)
    {
        if (ReferenceEquals(target, _target)) return;
        _target = target;
        if (arrow == null) return;
        var shown = arrow;
        World.Tweens.KillTarget(shown);
        shown.LocalScale = System.Numerics.Vector3.Zero;
        shown.GameObject.SetActive(true);
        shown.TweenScale(1f, TutorialArrow.ShowDuration).SetEase(Ease.OutBack);
        Place();
    }

    public void Hide()
    {
        if (_target == null) return;
        _target = null;
        if (arrow != null) ShrinkAway(arrow);
    }

    // Apart from Hide, so the closure is made only when the arrow really goes (Hide runs twice a second).
    private void ShrinkAway(Transform hidden)
    {
        World.Tweens.KillTarget(hidden);
        hidden.TweenScale(0f, TutorialArrow.HideDuration).OnComplete(() =>
        {
            if (_target == null) hidden.GameObject.SetActive(false);
        });
    }

    protected internal override void LateUpdate()
    {
        if (_target == null || arrow == null) return;
        if (_target.GameObject.IsDestroyed)
        {
            Hide();
            return;
        }
        bool riding = _rider != null && _rider.IsRiding;
        if (arrow.GameObject.ActiveSelf == riding) arrow.GameObject.SetActive(!riding);
        if (!riding) Place();
    }

    private void Place()
    {
        if (arrow == null || _target == null) return;
        ArrowPose.RaiseHolder(Transform, _target.Position, World.Cameras);
        if (ArrowPose.Place(arrow, Transform.Position, _target.Position, distanceUntilPoint, (float)Time.Time)) _camera?.FrameHoverPoint();
    }
}
