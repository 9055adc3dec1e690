/*
 * Drives an advert service from a scene component. Construct must run before Awake, which uses the
 * stored service at once. Awake subscribes to the load event, requests the banner and then starts
 * up to two repeating timers on the world's time provider. Timer ticks and the key check in Update
 * call back into the service, and OnDestroy ends both timers and the subscription.
 */
using System.Globalization;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Runs the banner and the interstitial schedule: loads the banner when created and shows it once loaded, shows an
/// interstitial every <see cref="InterstitialInterval"/> seconds outside the guided tutorial, and toggles the banner on B.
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

    public void Construct(IAdService adService, GameFlags flags)
    {
        _adService = adService;
        _flags = flags;
    }

    public bool BannerShown => _bannerShown;

    public int DebugTimer => _debugTimer;

    protected internal override void Awake()
    {
        _adService.BannerLoaded += OnBannerLoaded;
        _adService.LoadBanner(BannerSize.Standard, BannerPosition.Bottom, null, new Color(0f, 0f, 0f, 0f));
        // Only the timers are skipped: the banner has already been requested, and both timer
        // fields stay null, which OnDestroy allows for.
        if (DisableInterstitals)
        {
            GameLog.Info(InterstitialsDisabledLog);
            return;
        }
        _debugTimer = 0;
        var interval = TimeSpan.FromSeconds(InterstitialInterval);
        // The first tick comes after a full interval, not at once. Passing the manager as state
        // lets the lambda be static and capture nothing.
        _interstitialTimer = Observable.Interval(interval, World.TimeProvider).Subscribe(this, static (_, m) => m.InterstitialTick());
        if (InterstitialDebugTimer)
            _debugTimerTick = Observable.Interval(TimeSpan.FromSeconds(1), World.TimeProvider).Subscribe(this, static (_, m) => m.DebugTick());
    }

    // The timers end with the scene: the advert service they call belongs to it.
    protected internal override void OnDestroy()
    {
        _interstitialTimer?.Dispose();
        _debugTimerTick?.Dispose();
        _adService.BannerLoaded -= OnBannerLoaded;
    }

    protected internal override void Update()
    {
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

    private void InterstitialTick()
    {
        // Restarts the count even when the tutorial suppresses the advert. A skipped advert is not
        // made up: if the tutorial ends at 100 s, the 90 s tick is lost and the next chance is at
        // 180 s.
        _debugTimer = 0;
        if (!_flags.TutorialActive) _adService.ShowInterstitial();
    }

    private void DebugTick()
    {
        _debugTimer++;
        GameLog.Info(_debugTimer.ToString(CultureInfo.InvariantCulture));
    }
}
