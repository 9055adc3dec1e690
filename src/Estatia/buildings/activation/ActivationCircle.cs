using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The ring on the ground in front of a building. Standing in it grows its graphic over <see cref="UiDisplayDelay"/>
/// seconds and then raises the activation event; stepping out first cancels. It also carries a progress ring that its
/// building fills (rent at a house), and it can stay dead until a milestone is saved.
/// </summary>
public sealed class ActivationCircle : Behaviour
{
    public const string DefaultActivatorTag = "Player";
    public const float DefaultDisplayDelay = 2f;
    public const float SoftResetDuration = 0.5f;

    /// <summary>Global switch the tutorial writes; the circles themselves do not read it.</summary>
    public static bool ActivationCirclesEnabled
    {
        get => GameFlags.Current.ActivationCirclesEnabled;
        set => GameFlags.Current.ActivationCirclesEnabled = value;
    }

    private bool _manualActivation;
    private List<string> _activatableTags = new() { DefaultActivatorTag };
    private readonly ActivationEvent _onActivation = new();
    private float _uiDisplayDelay = DefaultDisplayDelay;
    private Transform? _graphic;
    private MeshRenderer? _progressImage;
    private float _progress;
    private int _milestoneRequiredForActivation = -1;
    private DataSaver? _dataSaver;
    private Sequence? activation;
    private Tween? _shrink;
    private Transform? _activator;

    public void Construct(DataSaver dataSaver) => _dataSaver = dataSaver;

    /// <summary>Raised when the graphic has grown fully with the activator still inside.</summary>
    public ActivationEvent OnActivation => _onActivation;

    /// <summary>When set, bodies entering and leaving are ignored; only <see cref="StartActivation"/> starts it.</summary>
    public bool ManualActivation { get => _manualActivation; set => _manualActivation = value; }

    public List<string> ActivatableTags { get => _activatableTags; set => _activatableTags = value ?? new List<string>(); }

    /// <summary>Seconds the graphic takes to grow: how long the player must stay.</summary>
    public float UiDisplayDelay { get => _uiDisplayDelay; set => _uiDisplayDelay = MathF.Max(0f, value); }

    /// <summary>The graphic that grows from scale 0 to 1.</summary>
    public Transform? Graphic { get => _graphic; set => _graphic = value; }

    /// <summary>The progress ring; its fill shows the building's progress.</summary>
    public MeshRenderer? ProgressImage { get => _progressImage; set => _progressImage = value; }

    /// <summary>Milestone that must be reached first; 0 or less means none.</summary>
    public int MilestoneRequiredForActivation { get => _milestoneRequiredForActivation; set => _milestoneRequiredForActivation = value; }

    public float Progress => _progress;

    public bool IsActivating => activation is { IsActive: true };

    protected internal override void Start() => ResetCircle(hard: true);

    protected internal override void OnDestroy() => StopActivation();

    public void SetProgress(float progress)
    {
        _progress = progress;
        if (_progressImage != null) _progressImage.Fill = Math.Clamp(progress, 0f, 1f);
    }

    public bool CirclesUsable()
    {
        if (_milestoneRequiredForActivation <= 0) return true;
        return _dataSaver != null && _dataSaver.IsMilestoneReached(_milestoneRequiredForActivation);
    }

    public void ResetCircle() => ResetCircle(hard: false);

    public void ResetCircle(bool hard)
    {
        if (_graphic == null) return;
        _shrink?.Kill();
        _shrink = null;
        if (hard)
        {
            _graphic.LocalScale = Vector3.Zero;
            return;
        }
        _shrink = _graphic.TweenScale(0f, SoftResetDuration).SetEase(Ease.InExpo);
    }

    /// <summary>Starts filling now for <paramref name="activator"/>; the callback runs after the listeners.</summary>
    public void StartActivation(Transform activator, Action? callback = null)
    {
        // Only one fill at a time: a restart replaces the running one without raising it.
        StopActivation();
        ResetCircle(hard: true);
        var seq = World.Tweens.Sequence();
        if (_graphic != null) seq.Append(_graphic.TweenScale(1f, _uiDisplayDelay).SetEase(Ease.OutSine));
        else seq.AppendInterval(_uiDisplayDelay);
        seq.AppendCallback(() => _onActivation.Invoke(new ActivationParams(activator)));
        if (callback != null) seq.AppendCallback(callback);
        seq.OnKill(() =>
        {
            if (ReferenceEquals(activation, seq))
            {
                activation = null;
                _activator = null;
            }
            if (IsAlive) ResetCircle(hard: false);
        });
        activation = seq;
        _activator = activator;
    }

    public void StopActivation() => activation?.Kill();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_manualActivation || !CirclesUsable()) return;
        if (!IsActivatable(other.GameObject)) return;
        if (_onActivation.ListenerCount == 0) return;
        // A fill running for one body keeps running: workers and followers walk through rings all the time.
        if (IsActivating) return;
        StartActivation(other.Transform);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (_manualActivation || !IsActivatable(other.GameObject)) return;
        if (IsActivating && !ReferenceEquals(other.Transform, _activator)) return;
        StopActivation();
    }

    private bool IsActivatable(GameObject body)
    {
        for (int i = 0; i < _activatableTags.Count; i++)
        {
            if (body.CompareTag(_activatableTags[i])) return true;
        }
        return false;
    }
}
