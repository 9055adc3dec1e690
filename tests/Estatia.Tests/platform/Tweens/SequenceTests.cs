/*
 * Verifies how a sequence lays tweens, pauses and callbacks on one timeline and plays them as a
 * unit. Tests compose a sequence from Box tweens, advance the world with Run, and compare box
 * values or recorded calls with the position the playhead should have reached. Later tests cover
 * ownership: a tween added to a sequence is driven, counted and killed through it, and
 * compositions that would break this are refused with an exception. Composition has to be finished
 * before the sequence starts to play.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class SequenceTests
{
    [Fact]
    public void TestAppendedTweensPlayOneAfterAnother()
    {
        using var world = TweenWorld.Create();
        var first = new Box();
        var second = new Box();
        world.Tweens.Sequence().Append(first.To(world, 1f, 0.5f)).Append(second.To(world, 1f, 0.5f));

        world.Run(0.25f);
        Assert.Equal(0.5f, first.Value, 2);
        // Compared exactly: a tween later on the timeline must not touch its value before its
        // turn.
        Assert.Equal(0f, second.Value);
        world.Run(0.5f);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0.5f, second.Value, 2);
    }

    [Fact]
    public void TestJoinInsertAndIntervalPlaceTweens()
    {
        using var world = TweenWorld.Create();
        var a = new Box();
        var joined = new Box();
        var inserted = new Box();
        var afterPause = new Box();
        var seq = world.Tweens.Sequence()
            .Append(a.To(world, 1f, 1f))
            .Join(joined.To(world, 1f, 0.5f))
            .Insert(0.25f, inserted.To(world, 1f, 0.5f))
            .AppendInterval(0.5f)
            .Append(afterPause.To(world, 1f, 0.5f));

        // Timeline: a runs 0 to 1, joined starts with it and ends at 0.5, inserted runs 0.25 to
        // 0.75, the pause fills 1 to 1.5, and afterPause runs 1.5 to 2. Join and Insert therefore
        // add nothing to the length here.
        Assert.Equal(2f, seq.Duration);
        world.Run(0.5f);
        Assert.Equal(0.5f, a.Value, 2);
        Assert.Equal(1f, joined.Value);
        Assert.Equal(0.5f, inserted.Value, 2);
        world.Run(1f);
        // The playhead is now at 1.5, right on the start of afterPause, so a tiny rounding
        // difference is tolerated.
        Assert.Equal(0f, afterPause.Value, 3);
        world.Run(0.25f);
        Assert.Equal(0.5f, afterPause.Value, 2);
    }

    [Fact]
    public void TestCallbacksFireWhenThePlayheadPassesThem()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var calls = new List<(string Name, double At)>();
        void Log(string name) => calls.Add((name, world.Time.Time));
        world.Tweens.Sequence()
            .Append(box.To(world, 1f, 0.5f).OnComplete(() => Log("tween done")))
            .AppendCallback(() => Log("after tween"))
            .InsertCallback(0.2f, () => Log("at 0.2"))
            .InsertCallback(0f, () => Log("at 0"))
            .OnComplete(() => Log("sequence done"));

        world.Run(1f);
        // Timeline position decides the order, not the order of the calls above: the callbacks at
        // 0.2 and 0 are added after the appended one yet fire before it.
        Assert.Equal(new[] { "at 0", "at 0.2", "tween done", "after tween", "sequence done" }, calls.Select(c => c.Name));
        // A callback at position 0 waits for the first frame; it does not fire while the sequence
        // is being built.
        Assert.Equal(TweenWorld.Frame, calls[0].At, 3);
        Assert.Equal(0.2, calls[1].At, 1);
        Assert.Equal(0.5, calls[2].At, 1);
        // Both sit at 0.5, so they fire in the same frame, with the tween's own completion first.
        Assert.Equal(calls[2].At, calls[3].At);
    }

    [Fact]
    public void TestPrependMovesEverythingLater()
    {
        using var world = TweenWorld.Create();
        var early = new Box();
        var late = new Box();
        bool called = false;
        // Both prepends shift what is already there, callbacks included. Prepend moves late and
        // the callback by 0.5, then the interval moves everything by 0.25, so early runs 0.25 to
        // 0.75, late 0.75 to 1.25, and the callback falls at 1.25.
        world.Tweens.Sequence()
            .Append(late.To(world, 1f, 0.5f))
            .InsertCallback(0.5f, () => called = true)
            .Prepend(early.To(world, 1f, 0.5f))
            .PrependInterval(0.25f);

        world.Run(0.5f);
        Assert.Equal(0.5f, early.Value, 2);
        Assert.Equal(0f, late.Value);
        world.Run(0.5f);
        Assert.Equal(0.5f, late.Value, 2);
        Assert.False(called);
        world.Run(0.25f);
        Assert.True(called);
    }

    [Fact]
    public void TestRestartLoopsRewindTheTimeline()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        int callbacks = 0;
        int steps = 0;
        // One pass lasts 1 s. At 0.75 s the second tween is halfway from 1 to 2, giving 1.5; at
        // 1.25 s the second pass has rewound the box and the first tween is halfway again, giving
        // 0.5.
        world.Tweens.Sequence()
            .Append(box.To(world, 1f, 0.5f))
            .Append(box.To(world, 2f, 0.5f))
            .AppendCallback(() => callbacks++)
            .SetLoops(3)
            .OnStepComplete(() => steps++);

        world.Run(0.75f);
        Assert.Equal(1.5f, box.Value, 2);
        world.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 2);
        Assert.Equal(1, callbacks);
        world.Run(2f);
        Assert.Equal(2f, box.Value);
        Assert.Equal(3, callbacks);
        // The last pass raises OnStepComplete too, so three loops give three steps, not two.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void TestYoyoSequencePlaysBackToItsStart()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        // The first pass goes 0 to 1 to 3, the second runs backwards. At 1.25 s the playhead is
        // back at 0.75, halfway between 1 and 3, giving 2; at 1.75 s it is at 0.25, giving 0.5.
        world.Tweens.Sequence()
            .Append(box.To(world, 1f, 0.5f))
            .Append(box.To(world, 3f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);

        world.Run(1.25f);
        Assert.Equal(2f, box.Value, 2);
        world.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 2);
        world.Run(0.5f);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void TestKilledSequenceRaisesNothingMoreAndKillsItsTweens()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var calls = new List<string>();
        var inner = box.To(world, 1f, 0.5f).OnKill(() => calls.Add("inner kill"));
        var seq = world.Tweens.Sequence()
            .Append(inner)
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        world.Run(0.25f);
        seq.Kill();
        world.Run(1f);
        // The nested tween's kill callback comes before the sequence's own. Neither the pending
        // callback nor the completion follows, and the box keeps its value from the moment of the
        // kill.
        Assert.Equal(new[] { "inner kill", "kill" }, calls);
        Assert.False(inner.IsActive);
        Assert.Equal(0.5f, box.Value, 2);
    }

    [Fact]
    public void TestNestedTweenIsOwnedByItsSequence()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var inner = box.To(world, 1f, 1f).SetLoops(-1);
        var seq = world.Tweens.Sequence().Append(inner);

        // The nested tween is not counted beside its sequence.
        Assert.Equal(1, world.Tweens.ActiveCount);
        Assert.Equal(1f, seq.Duration); // endless loops count once inside a sequence
        // Kill and Pause on a nested tween are ignored without an error, whereas SetDelay below
        // throws, since it would change the timeline.
        inner.Kill();
        inner.Pause();
        world.Run(0.5f);
        Assert.True(inner.IsActive);
        Assert.True(inner.IsPlaying);
        Assert.Equal(0.5f, box.Value, 2);
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));
    }

    [Fact]
    public void TestInvalidCompositionsAreRefused()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var running = box.To(world, 1f, 1f);
        var seq = world.Tweens.Sequence().AppendInterval(1f);
        // This step starts both the tween and the sequence, which is what makes the next two calls
        // invalid: a started tween cannot be appended, and a started sequence cannot be extended.
        world.Step(TweenWorld.Frame);

        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var owned = box.To(world, 2f, 1f);
        world.Tweens.Sequence().Append(owned);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(owned));
        using var other = TweenWorld.Create();
        // A sequence also refuses a tween that belongs to another world.
        Assert.Throws<InvalidOperationException>(() => other.Tweens.Sequence().Append(box.To(world, 1f, 1f)));
    }

    [Fact]
    public void TestSequenceWithADestroyedTargetIsKilled()
    {
        using var world = TweenWorld.Create();
        var go = world.CreateObject("rect");
        bool killed = false;
        var seq = world.Tweens.Sequence()
            .Append(go.Transform.TweenShakePosition(1f, 1f))
            .AppendInterval(2f)
            .SetLoops(-1)
            .OnKill(() => killed = true);

        world.Run(0.5f);
        // Losing the target of one tween ends the whole endless sequence, even though its interval
        // has no target.
        world.Destroy(go);
        world.Run(0.1f);
        Assert.True(killed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void TestDelayedCallFiresOnceAfterItsDelay()
    {
        using var world = TweenWorld.Create();
        int calls = 0;
        world.Tweens.DelayedCall(0.5f, () => calls++);

        world.Run(0.45f);
        Assert.Equal(0, calls);
        world.Run(1f);
        Assert.Equal(1, calls);
        // The finished call is removed from the active tweens by itself, without a Kill.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
