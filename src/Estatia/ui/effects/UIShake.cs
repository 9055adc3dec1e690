/*
 * Start builds one looping sequence, a sideways shake followed by a rest, from the field values at
 * that moment, so later changes to them have no effect.
 */
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Shakes a HUD element sideways now and then, to catch the eye.</summary>
public sealed class UIShake : Behaviour
{
    public float _duration = 1f;
    public float _strength = 1f;
    public int _vibrate = 5;
    public float _interval = 2f;

    private Sequence? _sequence;
    private RectTransform? _rectTransform;

    public bool IsShaking => _sequence is { IsActive: true };

    protected internal override void Start()
    {
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform == null) return;
        // With the defaults a cycle takes 3 seconds: 1 shaking, 2 at rest.
        _sequence = World.Tweens.Sequence()
            .Append(_rectTransform.TweenShakeAnchorPos(_duration, Vector2.UnitX * _strength, _vibrate, 90f, fadeOut: true))
            .AppendInterval(_interval)
            .SetLoops(-1);
    }

    /// <summary>
    /// The loop has no end of its own, so it is stopped with its object.
    /// </summary>
    protected internal override void OnDestroy() => _sequence?.Kill();
}
