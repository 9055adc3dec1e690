using System.Globalization;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Runs the banner and the interstitial schedule: loads the banner when created and shows it once loaded, and toggles
/// it on B. Every <see cref="InterstitialInterval"/> seconds outside the guided tutorial an interstitial falls due; it
/// waits for a natural pause (<see cref="NaturalPause"/>: the player standing still, or just after a cash-in, with no
/// panel open and the pointer untouched), so a card never stops a walk or takes a press meant for something else. The
/// next one falls due an interval after the last one shown.
/// </summary>
public sealed class MonetizationManager : Behaviour
{
    public const float InterstitialInterval = 90f;
    public const string InterstitialsDisabledLog = "INTERSTITIALS ARE DISABLED, REMEMBER TO ENABLE THEM FOR RC BUILDS";

    /// <summary>
    /// Follows the show and hide calls made here; it is not read back from the service.
    /// </summary>
    private bool _bannerShown;
    private int _debugTimer;
    public bool InterstitialDebugTimer = true;
    public bool DisableInterstitals;

    private IAdService _adService = null!;
    private GameFlags _flags = null!;
    private IDisposable? _interstitialTimer;
    private IDisposable? _debugTimerTick;
    private Transform? _player;
    private BuildingUI? _panels;
    private ResourceHandler? _ledger;
    private IDisposable? _moneySubscription;
    private float _lastMoney;
    private bool _interstitialDue;
    private MapView? _map;
    private readonly NaturalPause _pause = new();

    public void Construct(IAdService adService, GameFlags flags, PlayerControls? playerControls = null, BuildingUI? panels = null,
        ResourceHandler? resourceHandler = null, IMessageBroker? messageBroker = null)
    {
        _adService = adService;
        _flags = flags;
        _player = playerControls?.Transform;
        _panels = panels;
        _ledger = resourceHandler;
        _lastMoney = resourceHandler?.CurrentMoney ?? 0f;
        _moneySubscription?.Dispose();
        _moneySubscription = messageBroker?.Receive<OnMoneyUpdated>().Subscribe(this, static (_, m) => m.OnMoney());
    }

    /// <summary>An interstitial fell due and waits for a natural pause.</summary>
    public bool InterstitialDue => _interstitialDue;

    public NaturalPause Pause => _pause;

    public bool BannerShown => _bannerShown;

    public int DebugTimer => _debugTimer;

    protected internal override void Awake()
    {
        _adService.BannerLoaded += OnBannerLoaded;
        _adService.LoadBanner(BannerSize.Standard, BannerPosition.Bottom, null, new Color(0f, 0f, 0f, 0f));
        if (DisableInterstitals)
        {
            GameLog.Info(InterstitialsDisabledLog);
            return;
        }
        _debugTimer = 0;
        StartInterstitialTimer();
        if (InterstitialDebugTimer)
            _debugTimerTick = Observable.Interval(TimeSpan.FromSeconds(1), World.TimeProvider).Subscribe(this, static (_, m) => m.DebugTick());
    }

    // The timers end with the scene: the advert service they call belongs to it.
    protected internal override void OnDestroy()
    {
        _interstitialTimer?.Dispose();
        _debugTimerTick?.Dispose();
        _moneySubscription?.Dispose();
        _adService.BannerLoaded -= OnBannerLoaded;
    }

    protected internal override void Start() => _map = World.FindFirst<MapView>(includeInactive: true);

    protected internal override void Update()
    {
        bool handsOn = Input.PointerHeld || Input.PointerPressed || Input.PointerReleased || Input.Stick != System.Numerics.Vector2.Zero;
        _pause.Frame(Time.DeltaTime, _player?.Position, handsOn, AnyPanelOpen());
        if (_interstitialDue) TryShowInterstitial();
        if (!Input.GetKeyDown(Key.B)) return;
        if (_bannerShown) _adService.HideBanner();
        else _adService.ShowBanner();
        _bannerShown = !_bannerShown;
    }

    private void OnBannerLoaded(string placement)
    {
        // Shows the banner even if the player toggled it off before loading finished.
        _adService.ShowBanner();
        _bannerShown = true;
    }

    private void StartInterstitialTimer()
    {
        _interstitialTimer?.Dispose();
        var interval = TimeSpan.FromSeconds(InterstitialInterval);
        _interstitialTimer = Observable.Interval(interval, World.TimeProvider).Subscribe(this, static (_, m) => m.InterstitialTick());
    }

    private void InterstitialTick()
    {
        _debugTimer = 0;
        if (!_flags.TutorialActive) _interstitialDue = true;
    }

    private void TryShowInterstitial()
    {
        // The guide came back meanwhile: as at a tick inside it, this chance is gone.
        if (_flags.TutorialActive)
        {
            _interstitialDue = false;
            return;
        }
        if (!_pause.Holds) return;
        _interstitialDue = false;
        _adService.ShowInterstitial();
        StartInterstitialTimer();
    }

    private bool AnyPanelOpen()
    {
        // The map counts as a panel: the player is reading it.
        if (_map != null && _map.IsOpen) return true;
        if (_panels == null) return false;
        return IsOpen(_panels.houseUI.container) || IsOpen(_panels.branchOfficeUI.container) || IsOpen(_panels.harborUI.container);
    }

    private static bool IsOpen(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private void OnMoney()
    {
        if (_ledger == null) return;
        float money = _ledger.CurrentMoney;
        // Money comes in only at the bank; a drop is a purchase or a pour.
        if (money > _lastMoney) _pause.CashedIn();
        _lastMoney = money;
    }

    private void DebugTick()
    {
        _debugTimer++;
        GameLog.Info(_debugTimer.ToString(CultureInfo.InvariantCulture));
    }
}
