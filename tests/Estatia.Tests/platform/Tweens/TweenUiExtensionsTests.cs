/*
 * Covers the tween extensions for RectTransform and Image: reaching end values, which tweens a
 * kill or a destroyed object ends, and a shake looped in a sequence. Meter builds a world holding
 * one object with both components, and each test takes over that world and disposes it.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class TweenUiExtensionsTests
{
    private static (World World, RectTransform Rect, Image Image) Meter()
    {
        var world = TweenWorld.Create();
        var go = world.CreateObject("star meter");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        return (world, rect, image);
    }

    [Fact]
    public void TestAnchoredPositionSizeAndFillReachTheirEnds()
    {
        var (world, rect, image) = Meter();
        // The world arrives inside a tuple, so it needs a using variable of its own to be disposed
        // when the test ends.
        using var _ = world;
        rect.AnchoredPosition = new Vector2(-400f, 10f);
        image.FillAmount = 0f;
        rect.TweenAnchorPosX(0f, 0.5f).SetEase(Ease.Linear);
        rect.TweenSizeDelta(new Vector2(0.9f, 0.9f), 0.5f).SetEase(Ease.InOutBack);
        image.TweenFillAmount(0.6f, 1f).SetEase(Ease.Linear);

        world.Run(0.25f);
        Assert.Equal(-200f, rect.AnchoredPosition.X, 1);
        Assert.Equal(10f, rect.AnchoredPosition.Y);
        // Fill runs for 1 s, not 0.5 s, so it is only a quarter done: 0.6 * 0.25 = 0.15.
        Assert.Equal(0.15f, image.FillAmount, 2);
        world.Run(0.75f);
        Assert.Equal(new Vector2(0f, 10f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.9f, 0.9f), rect.SizeDelta);
        Assert.Equal(0.6f, image.FillAmount);
    }

    [Fact]
    public void TestRectTweensEndWithTheElementsTransformTweens()
    {
        var (world, rect, image) = Meter();
        using var _ = world;
        var move = rect.TweenAnchorPos(new Vector2(5f, 5f), 1f);
        var scale = rect.TweenScale(2f, 1f);
        var colour = image.TweenColor(Color.Red, 1f);

        // The count of 2 is the move and the scale. The colour tween was made through the image,
        // so it survives until the object is destroyed.
        Assert.Equal(2, rect.KillTweens());
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(colour.IsActive);
        world.Destroy(rect.GameObject);
        world.Run(0.1f);
        Assert.False(colour.IsActive);
    }

    [Fact]
    public void TestShakeOfTheAnchoredPositionReturnsToStart()
    {
        var (world, rect, _) = Meter();
        using var __ = world;
        world.Tweens.SetRandomSeed(11);
        rect.AnchoredPosition = new Vector2(30f, 40f);
        bool moved = false;
        world.Tweens.Sequence()
            .Append(rect.TweenShakeAnchorPos(1f, new Vector2(1f, 0f), 5))
            .AppendInterval(2f)
            .SetLoops(2)
            .OnUpdate(() => moved |= rect.AnchoredPosition.X != 30f);

        // One pass lasts 1 + 2 = 3 s and two passes 6 s, leaving six spare frames for rounding.
        world.Run(6.1f);
        Assert.True(moved);
        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);
    }
}
