using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Previews the pop-in (Space) and a jelly wobble on its own object, for tuning the effects.</summary>
public sealed class TweenTester : Behaviour
{
    public PopInTween _tween = new();
    public float _scaleTime = 1.03f;
    public float _t;
    public float _jellyFactor = 0.5f;
    public float _jelly = 1f;
    public bool _moveT;
    public Vector3 _oScale = Vector3.One;
    public bool _enableUpdate = true;
    public float _jumps = 3f;
    public float _jumpHeight = 2f;
    public Vector3 _scaleVector;

    /// <summary>The object the pop-in plays on, shown only while it plays; none plays it on this object.</summary>
    internal Transform? _previewTarget;

    /// <summary>Seconds the preview object stays in view after its pop-in.</summary>
    internal float _showFor = 1f;

    private Tween? _playing;

    public void TestTween()
    {
        // A pop-in remembers its target's pose when it starts: one mid-hop would keep the hop as the pose.
        if (_playing is { IsActive: true }) return;
        var target = _previewTarget ?? Transform;
        if (_previewTarget != null) _previewTarget.GameObject.SetActive(true);
        _tween.SetTarget(target);
        _playing = World.Tweens.To(_tween.GetT, _tween.SetT, 1f, _scaleTime).SetTarget(target);
        if (_previewTarget == null) return;
        var preview = _previewTarget;
        _playing.OnComplete(() => _playing = World.Tweens.DelayedCall(_showFor, () => preview.GameObject.SetActive(false)).SetTarget(preview));
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) TestTween();
        if (_moveT) _t = (float)(Time.UnscaledTime % 1.0);
        if (!_enableUpdate) return;
        float a = _t * MathF.PI;
        _scaleVector = new Vector3(
            1f - _jellyFactor + _jellyFactor * MathF.Sin(a * _jelly),
            1f - _jellyFactor + _jellyFactor * MathF.Cos(a * _jelly),
            1f);
        Transform.LocalScale = _oScale * _t + _scaleVector * Math.Clamp(_t / 0.75f, 0f, 1f) * (1f - _t);
        float hop = _t == 0f ? 0f : MathF.Abs(MathF.Sin(a * _jumps) / _t) / (_jumps * MathF.PI);
        Transform.LocalPosition = Vector3.UnitY * _jumpHeight * hop;
    }
}
