/*
 * Splits the motion between two transforms: the root scales up from zero, while the model child
 * floats and turns. OnEnable resets both and starts the pop, whose completion calls Float to start
 * the endless loops. Showing the object again replays the whole course.
 */
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A collectible that pops in when shown, then floats up and down and turns slowly.</summary>
public sealed class ObjectRotate : Behaviour
{
    public const float PopDuration = 0.25f;
    public const float RestHeight = 1f;
    public const float FloatHeight = 1.5f;
    public const float FloatDuration = 2f;
    public const float SpinDuration = 5f;

    private bool _initialized;
    private Rigidbody? _rbody;

    /// <summary>The visual child that floats and turns.</summary>
    public Transform? model;

    public bool Initialized => _initialized;

    protected internal override void OnEnable()
    {
        if (!_initialized)
        {
            _rbody = GetComponent<Rigidbody>();
        }
        else
        {
            // The loops of the previous showing never end by themselves and would work against the
            // reset below.
            Transform.KillTweens();
            model?.KillTweens();
        }
        if (model != null)
        {
            var lp = model.LocalPosition;
            model.LocalPosition = new Vector3(lp.X, RestHeight, lp.Z);
            var e = model.LocalEulerAngles;
            // Only the heading is cleared; the model keeps its tilt about X and Z.
            model.LocalRotation = MathUtil.Euler(e.X, 0f, e.Z);
        }
        // The body stays kinematic while the object grows; Float hands it back to physics.
        if (_rbody != null) _rbody.IsKinematic = true;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, PopDuration).SetEase(Ease.OutBack).OnComplete(Float);
    }

    /// <summary>
    /// From here on, OnEnable keeps the rigidbody it found and clears old tweens instead.
    /// </summary>
    protected internal override void Start() => _initialized = true;

    private void Float()
    {
        if (_rbody != null) _rbody.IsKinematic = false;
        if (model == null) return;
        var e = model.LocalEulerAngles;
        // Starts from RestHeight, set in OnEnable, so the model swings between 1 and 1.5, two
        // seconds each way.
        model.TweenLocalMoveY(FloatHeight, FloatDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        model.TweenLocalRotation(new Vector3(e.X, 359f, e.Z), SpinDuration, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }
}
