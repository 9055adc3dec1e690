using System.Globalization;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The reusable buy button of the building panels: shows a price and its currency, takes the price from the ledger
/// when clicked, and tells its panel how that went. Its look follows its state: affordable (resource colour), ad
/// offered (ad colour and shine), disabled (grey), maxed (image hidden).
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
    private ResourceBundle _cost = new(ResourceType.Stars, 42f);
    private ResourceHandler? _resourceHandler;
    private Action<Result>? _callback;
    private bool _adAvailable = true;

    /// <summary>
    /// Whether this button may offer paying by a rewarded advert at all; off until the game has an advert service,
    /// so a player who cannot pay sees the disabled look rather than an offer nobody can take.
    /// </summary>
    public bool AdOptionEnabled;

    public void Construct(ResourceHandler resourceHandler) => _resourceHandler = resourceHandler;

    public ResourceBundle Cost => _cost;

    /// <summary>The tint the button shows now.</summary>
    public Color CurrentTint => _buttonImage?.Color ?? Color.White;

    public bool ShineOn => _shine != null && _shine.ActiveSelf;

    public bool IsMaxed => _buttonImage != null && !_buttonImage.GameObject.ActiveSelf;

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

    public bool IsAdAvailable() => AdOptionEnabled && _adAvailable;

    /// <summary>Stores a change of advert availability; the look follows at the next refresh.</summary>
    public void OnRewardedAdAvailabilityChanged(bool available, string placement)
    {
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Ad availability changed ({0}): {1}", placement, available ? "True" : "False"));
        _adAvailable = available;
    }

    public void UpdateButton()
    {
        bool canAfford = _resourceHandler != null && _resourceHandler.CanAfford(_cost);
        if (canAfford)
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
        if (_priceLabel != null) _priceLabel.Text = _cost.Amount.ToString("0", CultureInfo.InvariantCulture);
        if (_priceIcon != null && _resourceIcons.Length > 0)
        {
            int icon = _cost.Type == ResourceType.Stars ? 1 : 0;
            _priceIcon.Sprite = _resourceIcons[Math.Min(icon, _resourceIcons.Length - 1)];
        }
    }

    private void ShowAdButton(bool show)
    {
        _shine?.SetActive(show);
        if (_twoButtonMode) return;
        _priceContainerCurrency?.SetActive(!show);
        _priceContainerAd?.SetActive(show);
        if (show && _buttonImage != null) _buttonImage.Color = _adColor;
    }

    private void DisableButton(bool disable)
    {
        if (disable)
        {
            if (_buttonImage != null) _buttonImage.Color = _disabledColor;
            if (!_twoButtonMode) ShowAdButton(false);
            return;
        }
        if (_buttonImage != null) _buttonImage.Color = _resourceColor;
    }

    /// <summary>Click handler of the price control: pay with the resource.</summary>
    public void ResourceButtonClicked()
    {
        UpdateButton();
        bool ok = _resourceHandler != null && _resourceHandler.AttemptPurchase(_cost, spend: true);
        _callback?.Invoke(new Result(ok, ok ? ResultType.WithResources : ResultType.NoResources));
    }
}
