using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// The HUD's counters: money, carried cheques, opened tiles ("keys"), bread and stars. Each update message rewrites
/// its counter and gives the digits a short scale punch; the bread and star boxes only show while there is something
/// to count.
/// </summary>
public sealed class InGameUI : Behaviour
{
    private ResourceHandler _resourceHandler = null!;
    private IMessageBroker _messageBroker = null!;
    private readonly List<IDisposable> _subscriptions = new();

    public Label? moneyText;
    public Label? chequeText;
    public Label? keysText;
    public Label? breadText;
    public Label? fameText;

    /// <summary>Run after the matching counter changed (sounds and effects hang here).</summary>
    public readonly UiEvent _chequesUpdated = new();
    public readonly UiEvent _moneyUpdated = new();
    public readonly UiEvent _breadUpdated = new();
    public readonly UiEvent fameUpdated = new();

    public Vector2 _punchStrength = new(1.05f, 1.05f);
    public float _punchDuration = 0.1f;

    public void Construct(ResourceHandler resourceHandler, IMessageBroker messageBroker)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker;
    }

    protected internal override void Awake()
    {
        _subscriptions.Add(_messageBroker.Receive<OnMoneyUpdated>().Subscribe(_ => RefreshMoney()));
        _subscriptions.Add(_messageBroker.Receive<OnChequesUpdated>().Subscribe(_ => RefreshCheques()));
        _subscriptions.Add(_messageBroker.Receive<OnTileCounterAdded>().Subscribe(_ => RefreshKeys()));
        _subscriptions.Add(_messageBroker.Receive<OnCommoditiesUpdated>().Subscribe(RefreshBread));
        _subscriptions.Add(_messageBroker.Receive<OnFameCounterAdded>().Subscribe(_ => RefreshFame()));

        if (moneyText != null) moneyText.Text = "0";
        if (chequeText != null) chequeText.Text = "0";
        RefreshKeys();
        RefreshMoney();
        RefreshCheques();
        RefreshFame();
        var breadBox = BoxOf(breadText);
        if (breadBox is { ActiveSelf: true }) breadBox.SetActive(false);
    }

    private void RefreshMoney()
    {
        if (moneyText == null) return;
        moneyText.Text = Whole(_resourceHandler.CurrentMoney);
        Punch(moneyText);
        _moneyUpdated.Invoke();
    }

    private void RefreshCheques()
    {
        if (chequeText == null) return;
        chequeText.Text = Whole(_resourceHandler.CurrentCheques);
        Punch(chequeText);
        _chequesUpdated.Invoke();
    }

    // The keys count changes in bulk while tiles restore at start, so it is not punched.
    private void RefreshKeys()
    {
        if (keysText != null) keysText.Text = Whole(_resourceHandler.OpenedTiles);
    }

    private void RefreshBread(OnCommoditiesUpdated message)
    {
        if (breadText == null) return;
        int max = message.Item != null ? Balance.GetMaxCommodityCount(message.Item.Name) : 0;
        breadText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Whole(message.Amount), max);
        var box = BoxOf(breadText);
        bool show = message.Amount > 0;
        if (box != null && box.ActiveSelf != show) box.SetActive(show);
        Punch(breadText);
        ResetScale(breadText);
        _breadUpdated.Invoke();
    }

    private void RefreshFame()
    {
        if (fameText == null) return;
        float fame = _resourceHandler.CurrentFame;
        fameText.Text = Whole(fame);
        // Shown exactly while there are stars: a fractional rest left by a purchase still shows its box.
        var box = BoxOf(fameText);
        bool show = fame > 0f;
        if (box != null && box.ActiveSelf != show) box.SetActive(show);
        Punch(fameText);
        ResetScale(fameText);
        fameUpdated.Invoke();
    }

    private void Punch(Label label)
    {
        var t = label.Transform;
        t.KillTweens();
        // A flat label ignores z.
        t.LocalScale = new Vector3(1f, 1f, 0f);
        t.TweenPunchScale(new Vector3(_punchStrength, 0f), _punchDuration, 10, 1f);
    }

    private static void ResetScale(Label label) => label.Transform.LocalScale = new Vector3(1f, 1f, 0f);

    /// <summary>The counter box: the label's parent object, shown and hidden as a whole.</summary>
    private static GameObject? BoxOf(Label? label) => label?.Transform.Parent?.GameObject;

    private static string Whole(float value) => value.ToString("0", CultureInfo.InvariantCulture);

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _subscriptions.Count; i++) _subscriptions[i].Dispose();
        _subscriptions.Clear();
    }
}
