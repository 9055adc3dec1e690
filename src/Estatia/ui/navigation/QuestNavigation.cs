using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// While a quest is open, an arrow near the screen edge points from the player towards the asking tenant whenever
/// the tenant is off screen. Positions and the edge margin are in the HUD's reference pixels, so the arrow sits the
/// same way at every window size.
/// </summary>
public sealed class QuestNavigation : Behaviour
{
    /// <summary>How far from each screen edge the arrow stays.</summary>
    public const float EdgeMargin = 200f;

    /// <summary>
    /// How far from the top edge the arrow stays; a scene whose HUD puts counters along the top sets it below them, so
    /// the arrow never hides what they read.
    /// </summary>
    public float topMargin = EdgeMargin;
    public float bottomMargin = EdgeMargin;

    public Image? arrow;

    /// <summary>Hidden at creation and not used further.</summary>
    public Image? star;

    private IDisposable? _arrowTracker;
    private IMessageBroker _messageBroker = null!;
    private Transform? _playerTransform;
    private CameraRig? _cam;
    private readonly List<CommodityQuest> _quests = new();
    private readonly List<IDisposable> _subscriptions = new();
    private Vector3 _target;
    private RectTransform? _arrowRect;
    private Canvas? _canvas;

    public void Construct(IMessageBroker messageBroker, PlayerControls player) => Bind(messageBroker, player.Transform);

    /// <summary>The services by hand, for a scene without the container.</summary>
    internal void Bind(IMessageBroker messageBroker, Transform player)
    {
        _messageBroker = messageBroker;
        _playerTransform = player;
    }

    public IReadOnlyList<CommodityQuest> Quests => _quests;

    public bool IsTracking => _arrowTracker != null;

    /// <summary>Where the arrow points, the giver's position when the quest began.</summary>
    public Vector3 TargetPosition => _target;

    protected internal override void Awake()
    {
        _subscriptions.Add(_messageBroker.Receive<OnQuestCreated>().Subscribe(OnQuestCreated));
        _subscriptions.Add(_messageBroker.Receive<OnQuestComplete>().Subscribe(OnQuestComplete));
        _cam = World.Cameras;
        arrow?.GameObject.SetActive(false);
        star?.GameObject.SetActive(false);
    }

    private void OnQuestCreated(OnQuestCreated created)
    {
        DisplayArrow(created.Quest);
        _quests.Add(created.Quest);
    }

    private void OnQuestComplete(OnQuestComplete completed)
    {
        _quests.Remove(completed.Quest);
        if (_quests.Count == 0)
        {
            StopTracking();
            arrow?.GameObject.SetActive(false);
            return;
        }
        DisplayArrow(_quests[World.Random.Next(_quests.Count)]);
    }

    /// <summary>Starts pointing at the quest's giver; a running update for an earlier quest is replaced.</summary>
    public void DisplayArrow(CommodityQuest quest)
    {
        _target = quest.QuestGiver.Transform.Position;
        arrow?.GameObject.SetActive(true);
        StopTracking();
        _arrowTracker = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, n) => n.Track());
        Track();
    }

    private void Track()
    {
        if (arrow == null || _playerTransform == null || _cam == null) return;
        var player = _playerTransform.Position;
        var direction = new Vector2(_target.X - player.X, _target.Z - player.Z);
        if (direction.LengthSquared() > 1e-8f) direction = Vector2.Normalize(direction);
        // Counter-clockwise from screen-up.
        float angle = MathF.Atan2(-direction.X, direction.Y) * MathUtil.Rad2Deg;
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);

        var screen = _cam.ScreenSize;
        var p = _cam.WorldToScreen(_target);
        bool onScreen = p.Z > 0f && p.X > 0f && p.Y > 0f && p.X < screen.X && p.Y < screen.Y;
        if (onScreen)
        {
            if (arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(false);
            return;
        }
        if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
        var rect = _arrowRect ??= arrow.GetComponent<RectTransform>();
        if (rect == null) return;
        var canvas = _canvas ??= arrow.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        var area = screen / scale;
        var point = new Vector2(p.X, p.Y) / scale;
        // Behind the camera the projection is mirrored; flip it so the arrow still leans the right way.
        if (p.Z <= 0f) point = area - point;
        rect.AnchoredPosition = new Vector2(
            Math.Clamp(point.X, EdgeMargin, MathF.Max(EdgeMargin, area.X - EdgeMargin)),
            Math.Clamp(point.Y, topMargin, MathF.Max(topMargin, area.Y - bottomMargin)));
    }

    private void StopTracking()
    {
        _arrowTracker?.Dispose();
        _arrowTracker = null;
    }

    protected internal override void OnDestroy()
    {
        StopTracking();
        for (int i = 0; i < _subscriptions.Count; i++) _subscriptions[i].Dispose();
        _subscriptions.Clear();
    }
}
