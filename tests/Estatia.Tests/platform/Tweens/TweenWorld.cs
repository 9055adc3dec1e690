using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

/// <summary>A world stepped at 60 frames a second, and a plain value for tweens to drive.</summary>
internal static class TweenWorld
{
    public const float Frame = 1f / 60f;

    public static World Create() => new(Path.Combine(Path.GetTempPath(), "estatia-tween-tests"));

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    public static void Run(this World world, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }
}

internal sealed class Box
{
    public float Value;

    public Tweener<float> To(World world, float end, float duration) =>
        world.Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
}
