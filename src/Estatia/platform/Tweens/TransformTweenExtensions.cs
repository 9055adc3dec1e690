using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Tweens of a transform's position, scale and rotation, made on the transform's own world. Their target is the
/// transform, so <see cref="KillTweens"/> and destroying the object end them. Punches and shakes work on local values.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    public static Tweener<float> TweenMoveX(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration)
            .SetTarget(transform);

    public static Tweener<float> TweenMoveY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration)
            .SetTarget(transform);

    public static Tweener<float> TweenMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, endValue, duration)
            .SetTarget(transform);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y },
            endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        TweenScale(transform, new Vector3(endValue), duration);

    public static Tweener<float> TweenScaleY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale with { Y = y }, endValue, duration)
            .SetTarget(transform);

    /// <summary>Tweens the world rotation the short way round.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tweens(transform).To(() => transform.Rotation, q => transform.Rotation = q, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the world rotation to Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenRotation(this Transform transform, Vector3 endEuler, float duration,
        RotateMode mode = RotateMode.Fast) =>
        Tweens(transform).ToEuler(() => transform.EulerAngles, e => transform.Rotation = MathUtil.Euler(e), endEuler, duration, mode)
            .SetTarget(transform);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, q => transform.LocalRotation = q, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local rotation to Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration,
        RotateMode mode = RotateMode.Fast) =>
        Tweens(transform).ToEuler(() => transform.LocalEulerAngles, e => transform.LocalRotation = MathUtil.Euler(e), endEuler,
            duration, mode).SetTarget(transform);

    /// <summary>
    /// An endless hover: the local Y goes linearly to <paramref name="bobEnd"/> in <paramref name="bobDuration"/> seconds
    /// and back (a yoyo), while the local Euler angles go linearly to <paramref name="spinEnd"/> (the long way, as
    /// given) in <paramref name="spinDuration"/> seconds and start over; both start from the values the transform has on
    /// the first frame played. It looks the same as those two endless linear tweens but writes the transform once a frame
    /// and is far cheaper, for the many things that hover for as long as they lie.
    /// Killing the transform's tweens or destroying its object ends it.
    /// </summary>
    public static void TweenHover(this Transform transform, float bobEnd, float bobDuration, Vector3 spinEnd, float spinDuration) =>
        Tweens(transform).Hover(transform, bobEnd, bobDuration, spinEnd, spinDuration);

    /// <summary>Punches the local position towards <paramref name="punch"/> and swings back to where it was.</summary>
    public static VibrationTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Punches the local scale by <paramref name="punch"/> and swings back to where it was.</summary>
    public static VibrationTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and swings back to where it was.</summary>
    public static VibrationTween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalEulerAngles, e => transform.LocalRotation = MathUtil.Euler(e), punch, duration,
            vibrato, elasticity).SetTarget(transform);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis and returns to where it was.</summary>
    public static VibrationTween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens(transform).Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato,
            randomness, fadeOut).SetTarget(transform);

    public static VibrationTween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis and returns to where it was.</summary>
    public static VibrationTween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens(transform).Shake(() => transform.LocalScale, v => transform.LocalScale = v, duration, strength, vibrato, randomness,
            fadeOut).SetTarget(transform);

    public static VibrationTween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis and returns to where it was.</summary>
    public static VibrationTween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens(transform).Shake(() => transform.LocalEulerAngles, e => transform.LocalRotation = MathUtil.Euler(e), duration, strength,
            vibrato, randomness, fadeOut).SetTarget(transform);

    public static VibrationTween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills (or completes, then kills) the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens(transform).KillTarget(transform, complete);

    /// <summary>Whether a tween targets this transform.</summary>
    public static bool IsTweening(this Transform transform) => Tweens(transform).IsTweening(transform);

    private static TweenManager Tweens(Transform transform) => transform.GameObject.World.Tweens;
}
