using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// A punch or a shake: the value swings through a path of offsets around its start value and comes back to exactly
/// that start value. Each swing between two offsets follows the tween's ease (OutQuad unless set).
/// </summary>
public sealed class VibrationTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    private VibrationTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float duration)
        : base(manager, duration, Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _offsets = offsets;
    }

    /// <summary>The value the swings are around and end on (known once the tween has started).</summary>
    public Vector3 StartValue => _start;

    /// <summary>The offsets from the start value the swings pass through, in order; the last is zero.</summary>
    public IReadOnlyList<Vector3> Offsets => _offsets;

    /// <summary>
    /// A punch towards <paramref name="punch"/> that swings back and forth with shrinking swings: about
    /// <paramref name="vibrato"/> swings a second; <paramref name="elasticity"/> (0 to 1) is how far the swings go
    /// past the start value compared with the punch side.
    /// </summary>
    internal static VibrationTween Punch(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch,
        float duration, int vibrato, float elasticity)
    {
        int n = SwingCount(duration, vibrato);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector3[n];
        for (int i = 0; i < n - 1; i++)
        {
            float decay = (n - 1 - i) / (float)(n - 1);
            offsets[i] = (i & 1) == 0 ? punch * decay : -punch * (decay * elasticity);
        }
        return new VibrationTween(manager, getter, setter, offsets, duration);
    }

    /// <summary>
    /// A shake of <paramref name="strength"/> per axis: about <paramref name="vibrato"/> swings a second, each in a
    /// direction that turns away from straight back by up to <paramref name="randomness"/> degrees, shrinking to
    /// nothing when <paramref name="fadeOut"/>.
    /// </summary>
    internal static VibrationTween Shake(TweenManager manager, Random random, Func<Vector3> getter, Action<Vector3> setter,
        float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int n = SwingCount(duration, vibrato);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var offsets = new Vector3[n];
        var direction = RandomUnit(random);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) direction = Deviate(-direction, randomness, random);
            float fade = fadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            offsets[i] = direction * strength * fade;
        }
        return new VibrationTween(manager, getter, setter, offsets, duration);
    }

    private static int SwingCount(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));

    private static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float len2 = v.LengthSquared();
            if (len2 > 1e-4f && len2 <= 1f) return v / MathF.Sqrt(len2);
        }
    }

    private static Vector3 Deviate(Vector3 direction, float maxDegrees, Random random)
    {
        if (maxDegrees <= 0f) return direction;
        Vector3 axis;
        do axis = Vector3.Cross(direction, RandomUnit(random));
        while (axis.LengthSquared() < 1e-4f);
        float angle = (random.NextSingle() * 2f - 1f) * maxDegrees * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private protected override void OnStartup() => _start = _getter();

    private protected override void Apply(float time, int increment, bool forward)
    {
        if (Duration <= 0f || time <= 0f || time >= Duration)
        {
            _setter(_start);
            return;
        }
        float p = time / Duration * _offsets.Length;
        int i = Math.Min((int)p, _offsets.Length - 1);
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var to = _offsets[i];
        float e = Easing.Evaluate(Ease, p - i, Overshoot);
        _setter(_start + from + (to - from) * e);
    }
}
