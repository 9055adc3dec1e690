using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// A star meter that slides in from the left edge, fills by halves and, when full, pays one star that flies to the
/// fame counter. The fill survives restarts through the save.
/// </summary>
public sealed class StardustMeter : Behaviour
{
    public const float HiddenX = -300f;
    public const float SlideDuration = 0.5f;
    public const float FillDuration = 1f;
    public const float StayDuration = 1f;
    public const float PayDuration = 0.5f;
    public const float FillStep = 0.5f;

    private IMessageBroker _messageBroker = null!;
    private DataSaver _dataSaver = null!;
    private ResourceHandler _resourceHandler = null!;
    private IDisposable? _subscription;
    private float _fillCurrent;
    private Vector2 _starRestSize;
    private bool _running;
    private int _queuedFills;

    /// <summary>The meter's panel, which slides in and out.</summary>
    public RectTransform? container;

    /// <summary>The star image, filled by the meter's amount.</summary>
    public Image? starFill;

    /// <summary>Whether the S key fills the meter: a developer shortcut, off in the player's game.</summary>
    internal bool _developerKey = true;

    public float FillCurrent => _fillCurrent;

    /// <summary>True from a fill's slide-in until the meter is off screen again.</summary>
    public bool IsRunning => _running;

    public void Construct(IMessageBroker messageBroker, DataSaver dataSaver, ResourceHandler resourceHandler)
    {
        _messageBroker = messageBroker;
        _dataSaver = dataSaver;
        _resourceHandler = resourceHandler;
    }

    protected internal override void Awake()
    {
        _subscription = _messageBroker.Receive<OnStarMeterAdded>().Subscribe(_ => FillStarMeter());
        _fillCurrent = _dataSaver.StarMeterFill;
        if (starFill?.RectTransform != null) _starRestSize = starFill.RectTransform.SizeDelta;
        if (starFill != null) starFill.FillAmount = _fillCurrent;
        SetContainerX(HiddenX);
    }

    protected internal override void Update()
    {
        if (_developerKey && Input.GetKeyDown(Key.S)) FillStarMeter();
    }

    /// <summary>
    /// Slides the meter in and adds half a star. A fill asked for while one is showing waits for it to finish, so two
    /// quick fills cannot both see a full meter and pay twice.
    /// </summary>
    public void FillStarMeter()
    {
        if (container == null) return;
        if (_running)
        {
            _queuedFills++;
            return;
        }
        _running = true;
        TweenContainerX(0f).OnComplete(AddHalf);
    }

    private void Finished()
    {
        _running = false;
        if (_queuedFills == 0) return;
        _queuedFills--;
        FillStarMeter();
    }

    private void AddHalf()
    {
        _fillCurrent += FillStep;
        if (_fillCurrent >= 1f)
        {
            // A full meter's star is booked and stored now; the fill and the pop only show it, so a close meanwhile keeps it.
            _resourceHandler.AddFame(1f);
            _dataSaver.StarMeterFill = 0f;
        }
        else
        {
            _dataSaver.StarMeterFill = _fillCurrent;
        }
        if (starFill == null)
        {
            AfterFill();
            return;
        }
        var image = starFill;
        World.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, _fillCurrent, FillDuration)
            .SetEase(Ease.OutSine).SetTarget(image).OnComplete(AfterFill);
    }

    private void AfterFill()
    {
        if (_fillCurrent < 1f)
        {
            World.Tweens.DelayedCall(StayDuration, () => TweenContainerX(OffScreenX).OnComplete(Finished)).SetTarget(container);
            return;
        }
        var star = starFill?.RectTransform;
        if (star == null)
        {
            PayStar(null);
            return;
        }
        World.Tweens.To(() => star.SizeDelta, v => star.SizeDelta = v, new Vector2(0.9f, 0.9f), PayDuration)
            .SetEase(Ease.InOutBack).SetTarget(star).OnComplete(() => PayStar(star));
    }

    private void PayStar(RectTransform? star)
    {
        if (star != null) _resourceHandler.MoveFameToUI(star);
        else _resourceHandler.UpdateFameUI();
        _fillCurrent = 0f;
        if (starFill != null) starFill.FillAmount = 0f;
        SetContainerX(OffScreenX);
        // The star is back at its resting size for the next time the meter slides in.
        if (star != null) star.SizeDelta = _starRestSize;
        Finished();
    }

    private float OffScreenX => container == null ? HiddenX : -2f * container.Rect.XMax;

    private Tweener<float> TweenContainerX(float x)
    {
        var rect = container!;
        return World.Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x,
            SlideDuration).SetEase(Ease.OutSine).SetTarget(rect);
    }

    private void SetContainerX(float x)
    {
        if (container != null) container.AnchoredPosition = container.AnchoredPosition with { X = x };
    }

    protected internal override void OnDestroy() => _subscription?.Dispose();
}
