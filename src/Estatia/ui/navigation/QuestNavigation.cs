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
    private EdgeArrow? _edge;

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
        var edge = _edge ??= new EdgeArrow(arrow) { Reach = ArrowReach };
        edge.TopMargin = topMargin;
        edge.BottomMargin = bottomMargin;
        edge.Track(_cam, _playerTransform.Position, _target);
    }

    /// <summary>HUD parts the arrow keeps clear of while they are shown (the guide and its bubble).</summary>
    public void KeepClearOf(RectTransform part)
    {
        if (arrow == null) return;
        _edge ??= new EdgeArrow(arrow) { Reach = ArrowReach };
        _edge.KeepClearOf.Add(part);
    }

    /// <summary>How far the arrow's pointer and badge reach from its centre, in reference pixels, as it turns.</summary>
    public const float ArrowReach = 150f;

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
