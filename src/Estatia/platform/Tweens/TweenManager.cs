using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Makes and runs the world's tweens once per frame, on game time or real time as each tween asks. A tween whose
/// target's object is destroyed is killed. A tween whose setter or callback throws is logged and killed, so one broken
/// animation does not stop the frame.
/// </summary>
public sealed class TweenManager
{
    private readonly WorldClock _clock;
    private readonly List<Tween> _tweens = new();
    private readonly HoverSet _hovers = new();
    private readonly Func<Random> _seedSource;
    private Random? _random;
    private int _activeCount;

    /// <param name="seedSource">The world's randomness, which seeds the shakes on first use.</param>
    internal TweenManager(WorldClock clock, Func<Random> seedSource)
    {
        _clock = clock;
        _seedSource = seedSource;
    }

    /// <summary>The ease of new value tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens, sequences and hovers that are still alive.</summary>
    public int ActiveCount => _activeCount + _hovers.Count;

    /// <summary>Gives the shakes a seed of their own instead of one drawn from the world's randomness.</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(this, getter, setter, endValue, duration, FloatMath.Instance));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(this, getter, setter, endValue, duration, Vector2Math.Instance));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tweener<Vector3>(this, getter, setter, endValue, duration, Vector3Math.Instance));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new Tweener<Color>(this, getter, setter, endValue, duration, ColorMath.Instance));

    /// <summary>A rotation tween the short way round.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new Tweener<Quaternion>(this, getter, setter, endValue, duration, QuaternionMath.Instance));

    /// <summary>A tween of Euler angles in degrees that travels as <paramref name="mode"/> says.</summary>
    public Tweener<Vector3> ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, RotateMode mode) =>
        Add(new Tweener<Vector3>(this, getter, setter, endValue, duration,
            mode == RotateMode.FastBeyond360 ? EulerMath.Beyond360 : EulerMath.Shortest));

    /// <summary>An empty sequence, playing from the next frame; fill it before then.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>A hover: see <see cref="TransformTweenExtensions.TweenHover"/>.</summary>
    internal void Hover(Transform target, float bobEnd, float bobDuration, Vector3 spinEnd, float spinDuration) =>
        _hovers.Add(target, bobEnd, bobDuration, spinEnd, spinDuration);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>A punch: see <see cref="VibrationTween"/>. Ends exactly on the value it started from.</summary>
    public VibrationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Add(VibrationTween.Punch(this, getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>A shake: see <see cref="VibrationTween"/>. Ends exactly on the value it started from.</summary>
    public VibrationTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(VibrationTween.Shake(this, _random ??= new Random(_seedSource().Next()), getter, setter, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Kills every top-level tween whose target is the given object; returns how many.</summary>
    public int KillTarget(object target) => KillTarget(target, complete: false);

    /// <summary>Kills (or completes, then kills) every top-level tween whose target is the given object; returns how many.</summary>
    public int KillTarget(object target, bool complete)
    {
        int killed = target is Transform hovering && _hovers.Remove(hovering, complete) ? 1 : 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLiveRoot(t) || !ReferenceEquals(t.Target, target)) continue;
            KillGuarded(t, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a live top-level tween has this target.</summary>
    public bool IsTweening(object target)
    {
        if (target is Transform { HoverIndex: >= 0 }) return true;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    internal void Tick()
    {
        float dt = _clock.DeltaTime;
        float unscaledDt = _clock.UnscaledDeltaTime;
        _hovers.Step(dt);
        // Tweens made during this pass wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLiveRoot(t)) continue;
            try
            {
                if (t.TargetGone()) t.KillCore();
                else t.Tick(t.IsUnscaled ? unscaledDt : dt);
            }
            catch (Exception ex)
            {
                GameLog.Error($"A tween failed and was killed: {ex}");
                KillAfterFailure(t);
            }
        }
        Compact();
    }

    internal void RootEnded() => _activeCount--;

    private static bool IsLiveRoot(Tween t) => t.IsActive && t.Parent == null;

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        _activeCount++;
        return tween;
    }

    // Kills by target run while objects are being destroyed: a failing callback must not stop the destruction.
    private static void KillGuarded(Tween t, bool complete)
    {
        try
        {
            t.Kill(complete);
        }
        catch (Exception ex)
        {
            GameLog.Error($"A tween callback failed while it was killed: {ex}");
            KillAfterFailure(t);
        }
    }

    private static void KillAfterFailure(Tween t)
    {
        try
        {
            t.KillCore();
        }
        catch (Exception ex)
        {
            GameLog.Error($"A tween's kill callback failed: {ex}");
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (!IsLiveRoot(t)) continue;
            // Most frames nothing ended: leave the list unwritten.
            if (write != read) _tweens[write] = t;
            write++;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
