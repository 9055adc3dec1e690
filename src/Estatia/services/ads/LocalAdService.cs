using System.Globalization;
using System.Text;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The advert service of a game without an ad network: it shows the game's own cards. The banner is a strip at the
/// bottom with a tip; an interstitial is a card with a tip and a picture of the island that closes by its button or
/// by itself; a rewarded "video" is a full-window card that counts down <see cref="RewardedSeconds"/> seconds of real
/// time: closing it early fails the show, sitting it out pays the reward. Like a real network it runs out: after a
/// video has paid, none is ready for <see cref="RewardedCooldownSeconds"/> of play (game time, so a pause or the
/// background does not count), and a request meanwhile shows a short notice with the time left and fails. While either
/// card fills the window the player stands still (the backdrop takes the pointer; the keyboard and the gamepad are
/// held here). Nothing leaves the machine.
/// </summary>
public sealed class LocalAdService : Behaviour, IAdService
{
    public const float BannerLoadSeconds = 0.5f;
    public const float RewardedSeconds = 5f;
    public const float RewardedReloadSeconds = 3f;
    public const float InterstitialSeconds = 8f;

    /// <summary>Play time after a paid video before the next one is ready.</summary>
    public const float RewardedCooldownSeconds = 240f;

    /// <summary>How long the "no video yet" notice stays (real seconds).</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>The notice's words; {0} is the time left as minutes and seconds ("3:05").</summary>
    public const string NoticeFormat = "Next video in {0}";

    private static readonly CompositeFormat NoticeWords = CompositeFormat.Parse(NoticeFormat);
    public const string RewardName = "Upgrade";

    public GameObject? Banner;
    public Label? BannerText;
    public GameObject? InterstitialCard;
    public Label? InterstitialTip;
    public GameObject? RewardedCard;
    public Label? RewardedCountdown;
    public Image? RewardedProgress;
    public GameObject? Notice;
    public Label? NoticeText;

    /// <summary>Tips the cards and the banner take turns with.</summary>
    public string[] Tips = Array.Empty<string>();

    /// <summary>Whether a tip asks for something the player has already done; such a tip is skipped.</summary>
    public Func<string, bool>? TipDone;

    private float _bannerLoadLeft = -1f;
    private float _interstitialLeft = -1f;
    private float _rewardedLeft = -1f;
    private float _reloadLeft = -1f;
    private float _cooldownLeft = -1f;
    private float _noticeLeft = -1f;
    private bool _rewardedAvailable = true;
    private int _tip;
    private int _shownSecond = -1;
    private bool _holdingPlayer;
    private bool _controlsBeforeHold = true;

    public event Action<string>? BannerLoaded;

    public event Action<bool, string>? RewardedVideoAvailabilityChanged;

    public event Action<VideoReward>? RewardedVideoRewarded;

    public event Action<string>? RewardedVideoShowFailed;

    public bool BannerVisible => Banner != null && Banner.ActiveSelf;

    public bool InterstitialVisible => _interstitialLeft >= 0f;

    public bool RewardedVisible => _rewardedLeft >= 0f;

    public bool RewardedAvailable => _rewardedAvailable;

    public bool NoticeVisible => _noticeLeft >= 0f;

    /// <summary>Seconds until a rewarded video is ready again; 0 while one is.</summary>
    public float RewardedSecondsLeft => _rewardedAvailable ? 0f : MathF.Max(0f, MathF.Max(_cooldownLeft, _reloadLeft));

    public int InterstitialsShown { get; private set; }

    protected internal override void Awake()
    {
        Banner?.SetActive(false);
        InterstitialCard?.SetActive(false);
        RewardedCard?.SetActive(false);
        Notice?.SetActive(false);
    }

    public void LoadBanner(BannerSize size, BannerPosition position, string? placement, Color background)
    {
        if (BannerText != null) BannerText.Text = NextTip();
        _bannerLoadLeft = BannerLoadSeconds;
    }

    public void ShowBanner(string? placement = null) => Banner?.SetActive(true);

    public void HideBanner(string? placement = null) => Banner?.SetActive(false);

    public void ShowInterstitial(string? placement = null)
    {
        // One card at a time: an interstitial never covers a rewarded video.
        if (RewardedVisible || InterstitialVisible) return;
        if (InterstitialTip != null) InterstitialTip.Text = NextTip();
        InterstitialCard?.SetActive(true);
        _interstitialLeft = InterstitialSeconds;
        InterstitialsShown++;
        HoldPlayer();
        GameLog.Info("Interstitial shown");
    }

    public void CloseInterstitial()
    {
        _interstitialLeft = -1f;
        InterstitialCard?.SetActive(false);
        HoldPlayer();
    }

    public void ShowRewardedVideo(string? placement = null)
    {
        if (RewardedVisible)
        {
            RewardedVideoShowFailed?.Invoke(placement ?? "");
            return;
        }
        if (!_rewardedAvailable)
        {
            // The press reached us: say when the next one comes, then refuse (nothing is paid).
            ShowNotice(string.Format(CultureInfo.InvariantCulture, NoticeWords, Clock(RewardedSecondsLeft)));
            RewardedVideoShowFailed?.Invoke(placement ?? "");
            return;
        }
        CloseInterstitial();
        SetAvailable(false);
        _rewardedLeft = RewardedSeconds;
        RefreshCountdown();
        RewardedCard?.SetActive(true);
        HoldPlayer();
    }

    /// <summary>The card's close button: before the countdown ends the show counts as failed.</summary>
    public void CloseRewarded()
    {
        if (!RewardedVisible) return;
        EndRewarded();
        RewardedVideoShowFailed?.Invoke("");
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_bannerLoadLeft >= 0f && (_bannerLoadLeft -= dt) < 0f) BannerLoaded?.Invoke("");
        if (_interstitialLeft >= 0f && (_interstitialLeft -= dt) < 0f) CloseInterstitial();
        if (_noticeLeft >= 0f && (_noticeLeft -= dt) < 0f) Notice?.SetActive(false);
        if (_reloadLeft >= 0f && (_reloadLeft -= dt) < 0f) SetAvailable(true);
        if (_cooldownLeft >= 0f && (_cooldownLeft -= Time.DeltaTime) < 0f) SetAvailable(true);
        if (_rewardedLeft < 0f) return;
        _rewardedLeft -= dt;
        if (_rewardedLeft > 0f)
        {
            RefreshCountdown();
            return;
        }
        EndRewarded();
        // A paid video leaves the network dry for a while; an unfinished one is ready again after a short reload.
        _reloadLeft = -1f;
        _cooldownLeft = RewardedCooldownSeconds;
        RewardedVideoRewarded?.Invoke(new VideoReward("", RewardName, 1));
    }

    private void EndRewarded()
    {
        _rewardedLeft = -1f;
        RewardedCard?.SetActive(false);
        _reloadLeft = RewardedReloadSeconds;
        HoldPlayer();
    }

    private void ShowNotice(string text)
    {
        if (NoticeText != null) NoticeText.Text = text;
        Notice?.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    /// <summary>Minutes and seconds, rounded up so "0:00" never shows while the wait is still on.</summary>
    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Ceiling(MathF.Max(0f, seconds) - 1e-3f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    // The flags outlive the scene: a card that goes away with it must give the controls back.
    protected internal override void OnDestroy()
    {
        _interstitialLeft = -1f;
        _rewardedLeft = -1f;
        HoldPlayer();
    }

    /// <summary>Stops the player's steering while a card is up and gives it back, as it was, when the last one closes.</summary>
    private void HoldPlayer()
    {
        bool cardUp = InterstitialVisible || RewardedVisible;
        if (cardUp == _holdingPlayer) return;
        _holdingPlayer = cardUp;
        var flags = World.Local<GameFlags>();
        if (cardUp)
        {
            _controlsBeforeHold = flags.PlayerControlsEnabled;
            flags.PlayerControlsEnabled = false;
        }
        else
        {
            flags.PlayerControlsEnabled = _controlsBeforeHold;
        }
    }

    private void SetAvailable(bool available)
    {
        _reloadLeft = -1f;
        _cooldownLeft = -1f;
        if (_rewardedAvailable == available) return;
        _rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available, "");
    }

    private void RefreshCountdown()
    {
        if (RewardedProgress != null) RewardedProgress.FillAmount = 1f - Math.Clamp(_rewardedLeft / RewardedSeconds, 0f, 1f);
        int second = (int)MathF.Ceiling(_rewardedLeft);
        if (second == _shownSecond || RewardedCountdown == null) return;
        _shownSecond = second;
        RewardedCountdown.Text = string.Format(CultureInfo.InvariantCulture, "Reward in {0}", second);
    }

    /// <summary>The next tip in turn that still has something to say; none when every one is done.</summary>
    public string NextTip()
    {
        for (int tried = 0; tried < Tips.Length; tried++)
        {
            var tip = Tips[_tip % Tips.Length];
            _tip++;
            if (TipDone == null || !TipDone(tip)) return tip;
        }
        return "";
    }
}
