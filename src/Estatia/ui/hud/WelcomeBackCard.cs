using System.Globalization;
using System.Numerics;
using System.Text;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// A small card on the first screen after a start, and after a return from the background, that names what waits:
/// the houses whose due rent came out in those first moments, the branch offices that are full and, after a return,
/// the houses whose tenants left meanwhile. It only tells; it pays nothing. It goes away by itself.
/// </summary>
public sealed class WelcomeBackCard : Behaviour
{
    /// <summary>Seconds of real time after a start or a return in which the houses settle what fell due.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>Seconds the card stays before it goes away.</summary>
    public const float ShowSeconds = 5f;

    public const string Title = "Welcome back!";

    public GameObject? card;
    public Label? text;

    /// <summary>
    /// Where the card stands (anchor and pivot, reference pixels from there). Upright, it stands low, where the guide
    /// talks: the arrows hover high over what they point at, so the band under the goal line is where the first screen's
    /// arrow is, and the card must leave it in sight. With the guide on screen the card stands just above it, narrower
    /// and to the right: near the guide's target the view rises and the player stands there, in the middle. In a
    /// wide window the player stands in the middle, so the card keeps to the left under the counters, or, where the
    /// guide talks there, to the right under the buttons.
    /// </summary>
    public (Vector2 Anchor, Vector2 Position) portrait = (new Vector2(0.5f, 1f), Vector2.Zero);
    public (Vector2 Anchor, Vector2 Position) portraitOverGuide = (new Vector2(1f, 1f), Vector2.Zero);
    public (Vector2 Anchor, Vector2 Position) landscape = (Vector2.Zero, Vector2.Zero);
    public (Vector2 Anchor, Vector2 Position) landscapeOverGuide = (new Vector2(1f, 0f), Vector2.Zero);

    /// <summary>The card's size (reference pixels), and its narrower size beside the player over the guide.</summary>
    public Vector2 size = new(620f, 210f);
    public Vector2 overGuideSize = new(440f, 260f);

    private IMessageBroker _messageBroker = null!;
    private readonly HashSet<House> _paid = new();
    private readonly HashSet<House> _left = new();
    private readonly List<IDisposable> _subscriptions = new();
    private double _settledAt = -1;
    private double _hideAt = -1;
    private bool _returning;
    private bool _away;

    public void Construct(IMessageBroker messageBroker) => _messageBroker = messageBroker;

    /// <summary>The card's words while it shows; empty otherwise.</summary>
    public string Shown => card != null && card.ActiveSelf && text != null ? text.Text : "";

    protected internal override void Awake()
    {
        _subscriptions.Add(_messageBroker.Receive<OnChequeSpawned>().Subscribe(this, static (m, c) => c.RentPaid(m.House)));
        _subscriptions.Add(_messageBroker.Receive<OnHouseVacated>().Subscribe(this, static (m, c) => c.TenantsLeft(m.House)));
        card?.SetActive(false);
    }

    protected internal override void Start() => Listen(returning: false);

    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            _away = true;
            return;
        }
        if (!_away) return;
        _away = false;
        Listen(returning: true);
    }

    private void Listen(bool returning)
    {
        _returning = returning;
        _paid.Clear();
        _left.Clear();
        _settledAt = Time.RealtimeSinceStartup + SettleSeconds;
    }

    private void RentPaid(House house)
    {
        if (_settledAt >= 0) _paid.Add(house);
    }

    private void TenantsLeft(House house)
    {
        if (_settledAt >= 0 && _returning) _left.Add(house);
    }

    protected internal override void Update()
    {
        double now = Time.RealtimeSinceStartup;
        if (_settledAt >= 0 && now >= _settledAt)
        {
            _settledAt = -1;
            Tell(now);
        }
        // The map and the building panels fill the same screen: the player has moved on to them.
        if (_hideAt >= 0 && (now >= _hideAt || SomethingOpened()))
        {
            _hideAt = -1;
            card?.SetActive(false);
        }
    }

    private void Tell(double now)
    {
        int full = 0;
        var offices = World.FindAll<BranchOffice>();
        for (int i = 0; i < offices.Length; i++)
        {
            if (offices[i].IsFull()) full++;
        }
        string words = Words(_paid.Count, full, _left.Count);
        _paid.Clear();
        _left.Clear();
        if (words.Length == 0 || card == null) return;
        if (text != null) text.Text = words;
        LayOut();
        card.SetActive(true);
        card.Transform.KillTweens();
        card.Transform.TweenScale(1f, 0.35f).From(new System.Numerics.Vector3(0.6f)).SetEase(Ease.OutBack);
        _hideAt = now + ShowSeconds;
    }

    private bool SomethingOpened()
    {
        if (World.FindFirst<MapView>() is { IsOpen: true }) return true;
        if (World.FindFirst<BuildingUI>() is not { } panels) return false;
        return Open(panels.houseUI.container) || Open(panels.branchOfficeUI.container) || Open(panels.harborUI.container);
    }

    private static bool Open(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private void LayOut()
    {
        if (card?.GetComponent<RectTransform>() is not { } rect) return;
        var canvas = card.GetComponentInParent<Canvas>();
        bool wide = canvas != null && canvas.CanvasRect.Width > canvas.CanvasRect.Height;
        bool guideOnScreen = World.FindFirst<TutorialManager>()?.tutorialText.TutorialCanvas is { Enabled: true };
        var (anchor, position) = wide ? (guideOnScreen ? landscapeOverGuide : landscape) : guideOnScreen ? portraitOverGuide : portrait;
        rect.SizeDelta = guideOnScreen && !wide ? overGuideSize : size;
        rect.SetAnchors(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>The card's words, or empty when nothing waits.</summary>
    public static string Words(int rentPaid, int fullOffices, int tenantsLeft)
    {
        if (rentPaid == 0 && fullOffices == 0 && tenantsLeft == 0) return "";
        var sb = new StringBuilder(Title);
        if (rentPaid > 0) sb.Append('\n').Append(Count(rentPaid, "house has", "houses have")).Append(" rent to collect");
        if (fullOffices > 0) sb.Append('\n').Append(Count(fullOffices, "office is", "offices are")).Append(" full");
        if (tenantsLeft > 0) sb.Append('\n').Append(Count(tenantsLeft, "house lost its", "houses lost their")).Append(" tenants");
        return sb.ToString();
    }

    private static string Count(int n, string one, string many) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _subscriptions.Count; i++) _subscriptions[i].Dispose();
        _subscriptions.Clear();
    }
}
