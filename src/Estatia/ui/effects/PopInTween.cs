using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The pop-in of things that appear (opened tiles, a house growing): a hop and an overshooting scale, driven by a
/// progress t from 0 to 1 that a tween moves through <see cref="SetT"/>. Copy it per use: it remembers its target's
/// starting pose.
/// </summary>
public sealed class PopInTween
{
    public float _jumpMax = 3f;

    /// <summary>Height of the hop over t, as a fraction of <see cref="_jumpMax"/>.</summary>
    public Func<float, float> _jump = DefaultJump;

    public Vector3 _scaleFactor = Vector3.One;

    public Func<float, float> _scaleX = DefaultScale;
    public Func<float, float> _scaleY = DefaultScale;
    public Func<float, float> _scaleZ = DefaultScale;

    private Transform? _target;
    private Vector3 _oPosition;
    private Vector3 _oScale = Vector3.One;
    private float _t;
    private Vector3 _scaleVector;
    private Vector3 _jumpVector;

    public Transform? Target => _target;

    public Vector3 ScaleVector => _scaleVector;

    public Vector3 JumpVector => _jumpVector;

    /// <summary>A fresh copy with the same curves and settings and no target.</summary>
    public PopInTween Copy() => new()
    {
        _jumpMax = _jumpMax,
        _jump = _jump,
        _scaleFactor = _scaleFactor,
        _scaleX = _scaleX,
        _scaleY = _scaleY,
        _scaleZ = _scaleZ,
    };

    public void SetTarget(Transform target)
    {
        _target = target;
        _oPosition = target.LocalPosition;
        _oScale = target.LocalScale;
        SetT(0f);
    }

    public float GetT() => _t;

    public void SetT(float t)
    {
        _t = t;
        _scaleVector = new Vector3(_scaleX(t), _scaleY(t), _scaleZ(t)) * _scaleFactor * _oScale;
        _jumpVector = Vector3.UnitY * _jumpMax * _jump(t);
        if (_target == null || _target.GameObject.IsDestroyed) return;
        _target.LocalScale = _scaleVector;
        _target.LocalPosition = _oPosition + _jumpVector;
    }

    /// <summary>Seconds a pop-in takes.</summary>
    public const float Duration = 0.75f;

    private static readonly PopInTween Default = new();

    /// <summary>Pops a piece in with the default settings: it vanishes at once and grows back over <see cref="Duration"/>.</summary>
    public static Tween Play(Transform target)
    {
        var pop = Default.Copy();
        pop.SetTarget(target);
        return target.GameObject.World.Tweens.To(pop.GetT, pop.SetT, 1f, Duration).SetEase(Ease.Linear).SetTarget(target);
    }

    /// <summary>Grows from nothing past full size and settles back.</summary>
    public static float DefaultScale(float t) => Easing.Evaluate(Ease.OutBack, t);

    /// <summary>A short hop that lands before the scale settles.</summary>
    public static float DefaultJump(float t) => t >= 0.6f ? 0f : 0.12f * MathF.Sin(MathF.PI * t / 0.6f);
}
