namespace Estatia.Platform;

/// <summary>
/// Colour and fade tweens of the renderers, made on the component's own world and targeted at the component, and the
/// kill of a component's tweens.
/// </summary>
public static class ComponentTweenExtensions
{
    public static Tweener<Color> TweenColor(this MeshRenderer renderer, Color endValue, float duration) =>
        renderer.World.Tweens.To(() => renderer.Color, c => renderer.Color = c, endValue, duration).SetTarget(renderer);

    /// <summary>Tweens the colour's alpha only.</summary>
    public static Tweener<float> TweenFade(this MeshRenderer renderer, float endAlpha, float duration) =>
        renderer.World.Tweens.To(() => renderer.Color.a, a => renderer.Color = renderer.Color.WithAlpha(a), endAlpha, duration)
            .SetTarget(renderer);

    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color endValue, float duration) =>
        renderer.World.Tweens.To(() => renderer.Color, c => renderer.Color = c, endValue, duration).SetTarget(renderer);

    public static Tweener<float> TweenFade(this SpriteRenderer renderer, float endAlpha, float duration) =>
        renderer.World.Tweens.To(() => renderer.Color.a, a => renderer.Color = renderer.Color.WithAlpha(a), endAlpha, duration)
            .SetTarget(renderer);

    public static Tweener<Color> TweenColor(this TextLabel3D label, Color endValue, float duration) =>
        label.World.Tweens.To(() => label.Color, c => label.Color = c, endValue, duration).SetTarget(label);

    public static Tweener<float> TweenFade(this TextLabel3D label, float endAlpha, float duration) =>
        label.World.Tweens.To(() => label.Color.a, a => label.Color = label.Color.WithAlpha(a), endAlpha, duration).SetTarget(label);

    /// <summary>Kills (or completes, then kills) the tweens whose target is this component; returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => component.World.Tweens.KillTarget(component, complete);

    /// <summary>Whether a tween targets this component.</summary>
    public static bool IsTweening(this Component component) => component.World.Tweens.IsTweening(component);
}
