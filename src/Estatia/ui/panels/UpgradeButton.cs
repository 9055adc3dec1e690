using System.Globalization;
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The reusable buy button of the building panels: shows a price and its currency, takes the price from the ledger
/// when clicked, and tells its panel how that went. Its look follows its state: affordable (resource colour), ad
/// offered (ad colour and shine), disabled (grey), maxed (image hidden). In two-button mode the price stays in view at
/// all times, in <see cref="_notEnoughColor"/> while it cannot be paid, and the separate "Watch" control shows beside it
/// while an advert is offered. A press that buys nothing shakes the button and says so on the bus, for the sound.
/// </summary>
public sealed class UpgradeButton : Behaviour
{
    /// <summary>What a click led to.</summary>
    public readonly record struct Result(bool Success, ResultType Type);

    public enum ResultType
    {
        WithResources = 0,
        WithAd = 1,
        NoResources = 2,
        AdFailed = 3,
    }

    public const string MoneyIcon = "money";
    public const string StarIcon = "star";

    public bool _twoButtonMode;
    public GameObject? _priceContainerCurrency;
    public GameObject? _priceContainerAd;
    public Label? _priceLabel;
    public Label? _buttonLabel;
    public Image? _priceIcon;
    public GameObject? _shine;
    public Image? _buttonImage;
    public Color _resourceColor = new(0f, 1f, 0f, 1f);
    public Color _adColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color _disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public string[] _resourceIcons = { MoneyIcon, StarIcon };

    /// <summary>The price's colour while it can be paid, and while it cannot.</summary>
    internal Color _priceColor = new(0.2f, 0.23f, 0.36f);
    internal Color _notEnoughColor = new(0.86f, 0.2f, 0.22f);

    /// <summary>How far (reference pixels) and how long a refused press shakes the button sideways.</summary>
    public const float RefusalShakePixels = 18f;
    public const float RefusalShakeSeconds = 0.35f;
    private ResourceBundle _cost = new(ResourceType.Stars, 42f);
    private ResourceHandler? _resourceHandler;
    private Action<Result>? _callback;
    private bool _adAvailable = true;
    private IAdService? _adService;
    private bool _awaitingAd;
    private IMessageBroker? _messageBroker;
    private VibrationTween? _shake;
    private Vector2 _restingPosition;

    /// <summary>
    /// Whether this button may offer paying by a rewarded advert at all. Without an advert service there is no offer,
    /// so a player who cannot pay sees the disabled look rather than an offer nobody can take.
    /// </summary>
    public bool AdOptionEnabled = true;

    public void Construct(ResourceHandler resourceHandler, IAdService? adService = null, IMessageBroker? messageBroker = null)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker ?? _messageBroker;
        if (ReferenceEquals(_adService, adService)) return;
        if (_adService != null) _adService.RewardedVideoAvailabilityChanged -= OnRewardedAdAvailabilityChanged;
        _adService = adService;
        // Listening from injection on, not from the first start: a button on a hidden panel still learns availability.
        if (_adService != null) _adService.RewardedVideoAvailabilityChanged += OnRewardedAdAvailabilityChanged;
    }

    /// <summary>The ad option is on offer now: the price cannot be paid and a rewarded video is available.</summary>
    public bool AdOffered => IsAdAvailable() && !CanAfford();

    /// <summary>A rewarded video was asked for and neither of its outcomes has arrived yet.</summary>
    public bool AwaitingAd => _awaitingAd;

    protected internal override void OnDestroy()
    {
        if (_adService == null) return;
        _adService.RewardedVideoAvailabilityChanged -= OnRewardedAdAvailabilityChanged;
        EndAdSubscriptions();
    }

    public ResourceBundle Cost => _cost;

    /// <summary>The tint the button shows now.</summary>
    public Color CurrentTint => _buttonImage?.Color ?? Color.White;

    public bool ShineOn => _shine != null && _shine.ActiveSelf;

    public bool IsMaxed => _buttonImage != null && !_buttonImage.GameObject.ActiveSelf;

    /// <summary>A refused press is still shaking the button.</summary>
    public bool IsShaking => _shake is { IsActive: true };

    /// <summary>Presses that bought nothing, since the button was made.</summary>
    public int Refusals { get; private set; }

    public UpgradeButton SetCost(ResourceBundle cost)
    {
        _adAvailable = true;
        _cost = cost;
        // A maxed button comes back once a panel gives it a price again.
        if (_buttonImage != null) _buttonImage.GameObject.SetActive(true);
        UpdateButton();
        return this;
    }

    public UpgradeButton SetCallback(Action<Result>? callback)
    {
        _callback = callback;
        return this;
    }

    public void SetLabel(string newLabel)
    {
        if (_buttonLabel != null) _buttonLabel.Text = newLabel;
    }

    public void MaxLevelReached() => _buttonImage?.GameObject.SetActive(false);

    public bool IsAdAvailable() => AdOptionEnabled && _adService != null && _adAvailable;

    private bool CanAfford() => _resourceHandler != null && _resourceHandler.CanAfford(_cost);

    /// <summary>Stores a change of advert availability; the look follows at the next refresh.</summary>
    public void OnRewardedAdAvailabilityChanged(bool available, string placement)
    {
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Ad availability changed ({0}): {1}", placement, available ? "True" : "False"));
        _adAvailable = available;
    }

    public void UpdateButton()
    {
        if (CanAfford())
        {
            ShowAdButton(false);
            DisableButton(false);
        }
        else
        {
            bool ad = IsAdAvailable();
            DisableButton(_twoButtonMode || !ad);
            ShowAdButton(ad);
        }
        if (_priceLabel != null)
        {
            _priceLabel.Text = _cost.Amount.ToString("0", CultureInfo.InvariantCulture);
            _priceLabel.Color = CanAfford() ? _priceColor : _notEnoughColor;
        }
        if (_priceIcon != null && _resourceIcons.Length > 0)
        {
            int icon = _cost.Type == ResourceType.Stars ? 1 : 0;
            _priceIcon.Sprite = _resourceIcons[Math.Min(icon, _resourceIcons.Length - 1)];
        }
    }

    private void ShowAdButton(bool show)
    {
        _shine?.SetActive(show);
        if (_twoButtonMode)
        {
            // The price never leaves; the "Watch" control beside it comes and goes with the offer.
            _priceContainerCurrency?.SetActive(true);
            _priceContainerAd?.SetActive(show);
            return;
        }
        _priceContainerCurrency?.SetActive(!show);
        _priceContainerAd?.SetActive(show);
        if (show && _buttonImage != null) _buttonImage.Color = _adColor;
    }

    private void DisableButton(bool disable)
    {
        if (disable)
        {
            if (_buttonImage != null) _buttonImage.Color = _disabledColor;
            // Also with two controls: a disabled button offers no video until a refresh says otherwise.
            ShowAdButton(false);
            return;
        }
        if (_buttonImage != null) _buttonImage.Color = _resourceColor;
    }

    /// <summary>Click handler of the price control: pay with the resource.</summary>
    public void ResourceButtonClicked()
    {
        UpdateButton();
        bool ok = _resourceHandler != null && _resourceHandler.AttemptPurchase(_cost, spend: true);
        if (!ok) Refuse();
        _callback?.Invoke(new Result(ok, ok ? ResultType.WithResources : ResultType.NoResources));
    }

    /// <summary>
    /// Click handler of a one-button control: pays by the rewarded video while that is what the button offers,
    /// with the resource otherwise.
    /// </summary>
    public void Clicked()
    {
        if (!_twoButtonMode && AdOffered) AdButtonClicked();
        else ResourceButtonClicked();
    }

    /// <summary>Click handler of the ad control: pay by watching a rewarded video.</summary>
    public void AdButtonClicked()
    {
        UpdateButton();
        if (_adService == null) return;
        // A second click while the first video runs asks again without doubling the subscriptions.
        EndAdSubscriptions();
        _adService.RewardedVideoRewarded += AdFinished;
        _adService.RewardedVideoShowFailed += AdFailed;
        _awaitingAd = true;
        _adService.ShowRewardedVideo();
    }

    public void AdFinished(VideoReward videoReward)
    {
        // Both outcomes end here: a subscription left behind would pay a later, unrelated video to this building.
        EndAdSubscriptions();
        GameLog.Info("Ad watched: " + videoReward.placementName + ", reward: " + videoReward.rewardName);
        _callback?.Invoke(new Result(true, ResultType.WithAd));
        _adAvailable = false;
        DisableButton(true);
    }

    public void AdFailed(string placement)
    {
        EndAdSubscriptions();
        GameLog.Info("Ad failed: " + placement);
        Refuse();
        _callback?.Invoke(new Result(false, ResultType.AdFailed));
    }

    /// <summary>Nothing was bought: a short sideways shake (no text) and a refusal on the bus, which sounds it.</summary>
    private void Refuse()
    {
        Refusals++;
        _messageBroker?.Publish(new OnPurchaseRefused());
        var rect = GetComponent<RectTransform>();
        if (rect == null || !GameObject.ActiveInHierarchy) return;
        // A shake under way ends where it began first, so presses in a row never walk the button off its place.
        if (IsShaking) rect.AnchoredPosition = _restingPosition;
        _shake?.Kill();
        _restingPosition = rect.AnchoredPosition;
        _shake = rect.TweenPunchAnchorPos(new Vector2(RefusalShakePixels, 0f), RefusalShakeSeconds, vibrato: 8, elasticity: 0.6f);
        _shake.SetUpdate(true);
    }

    private void EndAdSubscriptions()
    {
        _awaitingAd = false;
        if (_adService == null) return;
        _adService.RewardedVideoRewarded -= AdFinished;
        _adService.RewardedVideoShowFailed -= AdFailed;
    }
}
