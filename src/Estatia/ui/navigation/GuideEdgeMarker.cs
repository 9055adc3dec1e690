using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The guide's arrow, or the goal line's, points the way from the player; when its target is off screen this marker
/// at the screen's edge also shows which way it lies, as the quest arrow does for a tenant asking for bread.
/// </summary>
public sealed class GuideEdgeMarker : Behaviour
{
    private const string PlayerTag = "Player";

    public Image? arrow;
    public float topMargin = QuestNavigation.EdgeMargin;
    public float bottomMargin = QuestNavigation.EdgeMargin;

    private EdgeArrow? _edge;
    private TutorialArrow? _guideArrow;
    private GoalArrow? _goalArrow;
    private Transform? _player;

    /// <summary>What the marker points at now, or none while hidden.</summary>
    public Transform? Target { get; private set; }

    public bool IsShown => arrow != null && arrow.GameObject.ActiveSelf;

    public void KeepClearOf(RectTransform part)
    {
        if (arrow == null) return;
        (_edge ??= new EdgeArrow(arrow) { Reach = QuestNavigation.ArrowReach }).KeepClearOf.Add(part);
    }

    protected internal override void Start()
    {
        _guideArrow = World.FindFirst<TutorialArrow>();
        _goalArrow = World.FindFirst<GoalArrow>();
        _player = World.FindWithTag(PlayerTag)?.Transform;
        arrow?.GameObject.SetActive(false);
        if (arrow != null) _edge ??= new EdgeArrow(arrow) { Reach = QuestNavigation.ArrowReach };
    }

    protected internal override void LateUpdate()
    {
        Target = _guideArrow is { IsPointing: true, target: { } guided } ? guided
            : _goalArrow is { IsShown: true, Target: { } goal } ? goal
            : null;
        if (_edge == null || arrow == null) return;
        if (Target == null || Target.GameObject.IsDestroyed || _player == null)
        {
            if (arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(false);
            return;
        }
        _edge.TopMargin = topMargin;
        _edge.BottomMargin = bottomMargin;
        _edge.Track(World.Cameras, _player.Position, Target.Position);
    }
}
