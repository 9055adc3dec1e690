using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Tweens of UI elements. Rect transform tweens (anchored position, size, scale, punch, shake) target the element's
/// <see cref="Transform"/>, like the transform tweens, so <see cref="KillTweens(RectTransform, bool)"/>,
/// <see cref="TransformTweenExtensions.KillTweens"/> and destroying the object all end them. Graphic and canvas group
/// tweens target the component.
/// </summary>
public static class TweenUiExtensions
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect.Transform);

    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue,
            duration).SetTarget(rect.Transform);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration).SetTarget(rect.Transform);

    /// <summary>Tweens the element's scale (its object's local scale).</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform rect, Vector3 endValue, float duration) =>
        rect.Transform.TweenScale(endValue, duration);

    public static Tweener<Vector3> TweenScale(this RectTransform rect, float endValue, float duration) =>
        rect.Transform.TweenScale(endValue, duration);

    /// <summary>Punches the anchored position towards <paramref name="punch"/> and swings back to where it was.</summary>
    public static VibrationTween TweenPunchAnchorPos(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tweens(rect).Punch(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity).SetTarget(rect.Transform);

    /// <summary>Shakes the anchored position by up to <paramref name="strength"/> pixels per axis and returns to where it was.</summary>
    public static VibrationTween TweenShakeAnchorPos(this RectTransform rect, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens(rect).Shake(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), duration,
            new Vector3(strength, 0f), vibrato, randomness, fadeOut).SetTarget(rect.Transform);

    public static VibrationTween TweenShakeAnchorPos(this RectTransform rect, float duration, float strength = 100f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenShakeAnchorPos(rect, duration, new Vector2(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills (or completes, then kills) the element's tweens; returns how many.</summary>
    public static int KillTweens(this RectTransform rect, bool complete = false) => rect.Transform.KillTweens(complete);

    /// <summary>Tweens the tint of an image or label.</summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens(graphic).To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Tweens the alpha of an image's or label's tint.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens(graphic).To(() => graphic.Color.a, a => graphic.Color = graphic.Color.WithAlpha(a), endAlpha, duration).SetTarget(graphic);

    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens(image).To(() => image.FillAmount, f => image.FillAmount = f, endValue, duration).SetTarget(image);

    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens(group).To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    private static TweenManager Tweens(Component component) => component.World.Tweens;
}
