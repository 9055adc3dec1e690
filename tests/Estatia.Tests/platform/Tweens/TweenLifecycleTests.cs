/*
 * Follows a tween from start to end through its controls and its target: completing, killing, and
 * losing the object it animates. Callbacks are recorded to show which are raised and in what
 * order, while IsActive and ActiveCount show whether the tween is gone. Box tweens cover the plain
 * controls; transforms and renderers cover tweens that are found and killed through their target.
 * Destroy takes effect in a later step, so those tests advance the world before checking.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class TweenLifecycleTests
{
    [Fact]
    public void TestKillCallsKillButNotComplete()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var calls = new List<string>();
        var tween = box.To(world, 1f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));

        world.Run(0.25f);
        tween.Kill();
        world.Run(1f);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.False(tween.IsActive);
        // Killing leaves the value where it was; it neither finishes nor rewinds.
        Assert.Equal(0.25f, box.Value, 2);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void TestCompleteJumpsToEndThenCallsCompleteThenKill()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        var calls = new List<string>();
        var tween = box.To(world, 4f, 1f).SetDelay(2f)
            .OnComplete(() => calls.Add("complete " + box.Value))
            .OnKill(() => calls.Add("kill"));

        world.Run(0.5f);
        // Half a second in, the tween is still within its 2 s delay, and Complete skips the rest
        // of it. The text complete 4 shows that the end value is written before OnComplete runs.
        tween.Complete();
        Assert.Equal(new[] { "complete 4", "kill" }, calls);
        // The tween is already dead after completing, so OnKill is not raised again.
        tween.Kill();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void TestCompletingAnEndlessTweenEndsItsCurrentLoop()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        bool completed = false;
        var tween = box.To(world, 1f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed = true);

        world.Run(1.5f);
        // An endless tween has no final end, so completing finishes the loop in progress. At 1.5 s
        // the incremental second loop is moving from 1 to 2, hence the result 2.
        tween.Kill(complete: true);
        Assert.True(completed);
        Assert.Equal(2f, box.Value);
    }

    [Fact]
    public void TestKillTargetKillsOnlyThatTargetsTweens()
    {
        using var world = TweenWorld.Create();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        int killed = 0;
        a.TweenLocalMoveY(1f, 1f).OnKill(() => killed++);
        a.TweenScale(2f, 1f).OnKill(() => killed++);
        var other = b.TweenLocalMoveY(1f, 1f);

        world.Run(0.5f);
        Assert.True(a.IsTweening());
        // The return value is the number of tweens killed, here the move and the scale on a.
        Assert.Equal(2, a.KillTweens());
        Assert.Equal(2, killed);
        Assert.False(a.IsTweening());
        Assert.True(other.IsActive);
        float y = a.LocalPosition.Y;
        world.Run(0.5f);
        // Compared exactly, since no tween may write to a after the kill, while b goes on to reach
        // its end.
        Assert.Equal(y, a.LocalPosition.Y);
        Assert.Equal(1f, b.LocalPosition.Y);
    }

    [Fact]
    public void TestKillTweensWithCompleteLeavesEndValues()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("a").Transform;
        bool completed = false;
        t.TweenLocalPosition(new Vector3(1f, 2f, 3f), 1f).OnComplete(() => completed = true);

        world.Run(0.25f);
        t.KillTweens(complete: true);
        Assert.True(completed);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
    }

    [Fact]
    public void TestDestroyingTheTargetsObjectKillsItsTweens()
    {
        using var world = TweenWorld.Create();
        var go = world.CreateObject("cheque");
        var child = world.CreateObject("model", go.Transform);
        bool killed = false;
        bool completed = false;
        // The tween's target is the child, but the object destroyed below is its parent, so the
        // kill has to reach down the hierarchy.
        var tween = child.Transform.TweenLocalMoveY(1.5f, 2f).SetLoops(-1, LoopType.Yoyo)
            .OnKill(() => killed = true).OnComplete(() => completed = true);

        world.Run(0.5f);
        world.Destroy(go);
        world.Step(TweenWorld.Frame);
        Assert.True(killed);
        // Losing the target counts as a kill, not as a completion.
        Assert.False(completed);
        Assert.False(tween.IsActive);
        world.Run(1f);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void TestDestroyedRendererStopsItsColourTween()
    {
        using var world = TweenWorld.Create();
        var go = world.CreateObject("tile");
        var renderer = go.AddComponent<MeshRenderer>();
        var tween = renderer.TweenColor(Color.Red, 1f);

        world.Run(0.25f);
        // Removes just the component; its game object stays, and the tween still has to stop
        // because its target is the renderer.
        world.Destroy(renderer);
        world.Run(0.5f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TestRendererColourAndFade()
    {
        using var world = TweenWorld.Create();
        var go = world.CreateObject("label");
        var label = go.AddComponent<TextLabel3D>();
        var sprite = go.AddComponent<SpriteRenderer>();
        label.Color = Color.Black;
        label.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        sprite.TweenFade(0f, 1f).SetEase(Ease.Linear);

        world.Run(0.5f);
        Assert.Equal(0.5f, label.Color.g, 2);
        Assert.Equal(0.5f, sprite.Color.a, 2);
        // The fade changes alpha alone, leaving the red channel at 1.
        Assert.Equal(1f, sprite.Color.r);
        // Tweens belong to the component they were started on: the label's colour tween on the
        // same object is not counted.
        Assert.Equal(1, sprite.KillTweens());
    }

    [Fact]
    public void TestTweenWithATargetLeftAliveKeepsRunningWhenAnotherObjectIsDestroyed()
    {
        using var world = TweenWorld.Create();
        var kept = world.CreateObject("kept").Transform;
        var gone = world.CreateObject("gone");
        var tween = kept.TweenMoveX(1f, 1f);

        world.Step(TweenWorld.Frame);
        world.Destroy(gone);
        world.Run(0.5f);
        // Guards against a destruction clearing tweens too broadly: the tween is about halfway and
        // its target is still alive.
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void TestControlsOnAKilledTweenDoNothing()
    {
        using var world = TweenWorld.Create();
        var box = new Box();
        int kills = 0;
        var tween = box.To(world, 1f, 1f).OnKill(() => kills++);
        // Killed before the first frame, so the box is still at 0. Neither Complete nor Kill with
        // complete may move it to 1 afterwards, and OnKill stays at one call.
        tween.Kill();

        tween.Play();
        tween.Complete();
        tween.Kill(complete: true);
        world.Run(0.5f);
        Assert.Equal(1, kills);
        Assert.Equal(0f, box.Value);
    }
}
