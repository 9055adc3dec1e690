/*
 * Checks how tweens turn elapsed time into values: easing, delays, loops, time scale, pausing,
 * From starts and tweens made inside callbacks. Each test builds its own world, starts tweens that
 * write to a Box or a transform, steps the world and compares the result with a value worked out
 * by hand. Time moves only through Step, one frame of a given length, or Run, whole frames of 1/60
 * s. Box.To sets a linear ease, so expected values are proportional to elapsed time unless a test
 * replaces that ease.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class TweenTimingTests
{
    [Fact]
    public void TestValueFollowsEaseAndHoldsEndValue()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        // This ease replaces the linear one from Box.To, so halfway through the value is 10 * 0.5
        // * 0.5 = 2.5.
        box.To(world, 10f, 1f).SetEase(Ease.InQuad);

        world.Run(0.5f);
        Assert.Equal(2.5f, box.Value, 2);
        world.Run(0.5f);
        Assert.Equal(10f, box.Value);
        // A tween that still wrote after its end would put 10 back over this 3 during the next
        // frames.
        box.Value = 3f;
        world.Run(0.5f);
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void TestDelayHoldsStartAndCapturesStartValueWhenItEnds()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        bool started = false;
        box.To(world, 10f, 1f).SetDelay(0.5f).OnStart(() => started = true);

        world.Run(0.25f);
        Assert.False(started);
        Assert.Equal(0f, box.Value);
        box.Value = 6f; // changed during the delay: the tween starts from here
        // The first 0.25 s uses up the delay and the other 0.5 s is half the tween: 6 + (10 - 6) *
        // 0.5 = 8.
        world.Run(0.25f + 0.5f);
        Assert.True(started);
        Assert.Equal(8f, box.Value, 2);
    }

    [Fact]
    public void TestDelayRemainderCarriesIntoTheTween()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        box.To(world, 1f, 1f).SetDelay(0.1f);

        world.Step(0.3f); // one long frame: 0.1 s of delay, then 0.2 s of tween
        Assert.Equal(0.2f, box.Value, 3);
    }

    /// <summary>
    /// The whole seconds pick the loop and the fraction is the position in it. At 1.25 s Restart
    /// gives 0.25, while Yoyo runs its second loop backwards and gives 1 - 0.25 = 0.75. Incremental
    /// starts a loop where the last one ended, so 2.75 s gives 2.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2.5f, 0.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 2.75f, 2.75f)]
    public void TestLoopsOfOneSecondZeroToOne(LoopType loopType, float at, float expected)
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        box.To(world, 1f, 1f).SetLoops(3, loopType);

        world.Run(at);
        Assert.Equal(expected, box.Value, 2);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void TestFiniteLoopsEndOnTheLastLoopsEnd(LoopType loopType, int loops, float expected)
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        int steps = 0;
        bool completed = false;
        box.To(world, 1f, 0.5f).SetLoops(loops, loopType).OnStepComplete(() => steps++).OnComplete(() => completed = true);

        // The extra 0.1 s is six spare frames, so rounding in the summed frame times can't leave
        // the last loop unfinished.
        world.Run(0.5f * loops + 0.1f);
        Assert.Equal(expected, box.Value);
        Assert.Equal(loops, steps);
        Assert.True(completed);
    }

    [Fact]
    public void TestEndlessYoyoKeepsGoingBetweenTheEnds()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var tween = box.To(world, 1f, 1f).SetLoops(-1, LoopType.Yoyo);

        // Forty whole loops are an even number, so the yoyo is heading up again and reads 0.25;
        // one second later it is heading down and reads 0.75.
        world.Run(40.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0.25f, box.Value, 2);
        world.Run(1f);
        Assert.Equal(0.75f, box.Value, 2);
    }

    [Fact]
    public void TestOneLongFrameCrossingLoopsCountsEachLoop()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        int steps = 0;
        box.To(world, 1f, 0.1f).SetLoops(-1).SetUpdate(unscaled: true).OnStepComplete(() => steps++);

        // One 0.35 s frame spans three whole loops of 0.1 s, and the 0.05 s left over is half of
        // the fourth.
        world.Step(0.35f);
        Assert.Equal(3, steps);
        Assert.Equal(0.5f, box.Value, 2);
    }

    [Fact]
    public void TestScaledTweenStopsAtTimeScaleZeroAndUnscaledOneRuns()
    {
        using var world = TweenWorld.Create();
        var scaled = new Box();
        var unscaled = new Box();
        scaled.To(world, 1f, 1f);
        unscaled.To(world, 1f, 1f).SetUpdate(unscaled: true);

        world.Time.TimeScale = 0f;
        world.Run(0.5f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 2);

        // Only the speed changes, not the progress so far: the scaled tween gains 0.25 * 2 = 0.5
        // from zero, the unscaled one goes from 0.5 to 0.75.
        world.Time.TimeScale = 2f;
        world.Run(0.25f);
        Assert.Equal(0.5f, scaled.Value, 2);
        Assert.Equal(0.75f, unscaled.Value, 2);
    }

    [Fact]
    public void TestZeroDurationTweenCompletesOnItsFirstFrame()
    {
        using var world = TweenWorld.Create();
        var box = new Box { Value = 5f };
        bool completed = false;
        box.To(world, 0f, 0f).OnComplete(() => completed = true);

        world.Step(TweenWorld.Frame);
        Assert.Equal(0f, box.Value);
        Assert.True(completed);
    }

    [Fact]
    public void TestPauseFreezesAndPlayResumes()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        int plays = 0;
        var tween = box.To(world, 1f, 1f).OnPlay(() => plays++);

        world.Run(0.25f);
        tween.Pause();
        world.Run(0.5f);
        Assert.Equal(0.25f, box.Value, 2);
        Assert.False(tween.IsPlaying);
        tween.Play();
        world.Run(0.25f);
        Assert.Equal(0.5f, box.Value, 2);
        // OnPlay fires when the tween first starts and again on resuming, hence two calls.
        Assert.Equal(2, plays);
    }

    [Fact]
    public void TestFromJumpsToGivenValueAndReturnsToCurrent()
    {
        using var world = TweenWorld.Create();
        var go = world.CreateObject("piece");
        go.Transform.LocalScale = new Vector3(2f);
        // From swaps the ends: the scale is set to 0 at once, before a frame is stepped, and the
        // tween runs back to the 2 it had.
        go.Transform.TweenScale(0f, 0.5f).SetEase(Ease.Linear).From();

        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        world.Run(0.25f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
        world.Run(0.25f);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void TestFromWithExplicitStartAndRelativeEnds()
    {
        using var world = TweenWorld.Create();
        var rising = new Box { Value = 3f };
        var relative = new Box { Value = 3f };
        var relativeFrom = new Box { Value = 3f };
        rising.To(world, 3f, 1f).From(-2f);
        relative.To(world, 2f, 1f).SetRelative();
        // A relative From starts at current plus offset, 3 + 2 = 5, and returns to 3, whereas
        // SetRelative above goes from 3 to 5. Both pass 4 halfway.
        relativeFrom.To(world, 2f, 1f).From(relative: true);

        Assert.Equal(-2f, rising.Value);
        Assert.Equal(5f, relativeFrom.Value);
        world.Run(0.5f);
        Assert.Equal(0.5f, rising.Value, 2);
        Assert.Equal(4f, relative.Value, 2);
        Assert.Equal(4f, relativeFrom.Value, 2);
        world.Run(0.5f);
        Assert.Equal(3f, rising.Value);
        Assert.Equal(5f, relative.Value);
        Assert.Equal(3f, relativeFrom.Value);
    }

    [Fact]
    public void TestTweenMadeDuringACallbackStartsOnTheNextFrame()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        Tweener<float>? second = null;
        // The zero-length tween completes within the first step, so its callback creates the
        // second tween while the world is still updating. Had that one advanced in the same frame,
        // the box would read just under 1.
        box.To(world, 1f, 0f).OnComplete(() => second = box.To(world, 0f, 1f));

        world.Step(TweenWorld.Frame);
        Assert.NotNull(second);
        Assert.Equal(1f, box.Value);
        world.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 2);
    }

    [Fact]
    public void TestDefaultEaseAppliesToNewTweens()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        world.Tweens.DefaultEase = Ease.InCubic;
        // Goes to the tween manager directly because Box.To would override the default ease with a
        // linear one.
        world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);

        world.Run(0.5f);
        Assert.Equal(0.125f, box.Value, 2);
    }
}
