/*
 * Supplies the per-type arithmetic that TweenManager hands to each value tween it makes, picking
 * the instance by value type and, for Euler angles, by rotate mode. Difference turns two values
 * into a change, Scale multiplies that change, and Add applies it to a value, so adding the
 * unscaled difference to its start leads back to the end. The shared instances hold no mutable
 * state, so any number of tweens can use one.
 */
using System.Numerics;

namespace Estatia.Platform;

/// <summary>The arithmetic a value tween needs for one value type: unclamped interpolation (eases overshoot) and the steps of incremental loops.</summary>
internal abstract class TweenMath<T> where T : struct
{
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Difference(T from, T to);

    public abstract T Scale(T change, float k);
}

internal sealed class FloatMath : TweenMath<float>
{
    public static readonly FloatMath Instance = new();

    public override float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override float Add(float a, float b) => a + b;

    public override float Difference(float from, float to) => to - from;

    public override float Scale(float change, float k) => change * k;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Difference(Vector2 from, Vector2 to) => to - from;

    public override Vector2 Scale(Vector2 change, float k) => change * k;
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Difference(Vector3 from, Vector3 to) => to - from;

    public override Vector3 Scale(Vector3 change, float k) => change * k;
}

/// <summary>Euler angles in degrees; the short mode takes each axis the short way round.</summary>
internal sealed class EulerMath : TweenMath<Vector3>
{
    public static readonly EulerMath Shortest = new(shortest: true);
    public static readonly EulerMath Beyond360 = new(shortest: false);

    private readonly bool _shortest;

    private EulerMath(bool shortest) => _shortest = shortest;

    /// <summary>
    /// Starts from the wrapped difference, so the result can leave the 0 to 360 range: from 350 to
    /// 10 the short change is 20, giving 360 halfway and 370 at the end, the same angle as 10.
    /// </summary>
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + Difference(a, b) * t;

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Difference(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return _shortest ? new Vector3(Wrap180(d.X), Wrap180(d.Y), Wrap180(d.Z)) : d;
    }

    public override Vector3 Scale(Vector3 change, float k) => change * k;

    /// <summary>
    /// Maps a difference into the range above -180 up to and including 180: 190 becomes -170, -340
    /// becomes 20, and -180 becomes 180.
    /// </summary>
    private static float Wrap180(float degrees)
    {
        // The remainder keeps the sign of its input and stays within one turn, so a single
        // correction below is enough.
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}

internal sealed class ColorMath : TweenMath<Color>
{
    public static readonly ColorMath Instance = new();

    public override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>
    /// Channels of a change may be negative, for instance when fading out, so they must not be
    /// clamped here.
    /// </summary>
    public override Color Difference(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);

    public override Color Scale(Color change, float k) => new(change.r * k, change.g * k, change.b * k, change.a * k);
}

/// <summary>Rotations: spherical interpolation the short way; a change is the rotation applied after the start.</summary>
internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(a, b));

    /// <summary>
    /// Undoes the start, then applies the end. Add concatenates in the same order, start first, and
    /// swapping either order would break the round trip.
    /// </summary>
    public override Quaternion Difference(Quaternion from, Quaternion to) =>
        Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(from), to));

    public override Quaternion Scale(Quaternion change, float k)
    {
        change = Quaternion.Normalize(change);
        // A quaternion and its negation are the same rotation; a non-negative W keeps the angle at
        // 180 degrees or less.
        if (change.W < 0f) change = -change;
        // Rounding can push W just past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(change.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - change.W * change.W));
        // With almost no rotation the axis is undefined, and dividing by s would blow up.
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(change.X, change.Y, change.Z) / s;
        // Scaling the angle rather than the components allows turns past 180 degrees: a 90 degree
        // change with k = 3 gives 270.
        return Quaternion.CreateFromAxisAngle(axis, angle * k);
    }
}
