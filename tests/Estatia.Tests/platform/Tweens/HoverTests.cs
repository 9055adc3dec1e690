/*
 * Compares TweenHover, one tween that both bobs and turns a transform, with the pair of endless
 * linear tweens it replaces. The first test runs the two side by side on identical models and
 * demands equal poses after each frame. The others check how a hover ends: killed in place,
 * completed, or dropped with its destroyed object. TweenWorld supplies the world and the stepping
 * at 60 frames a second.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class HoverTests
{
    private static readonly Vector3 Turn = new(0f, 359f, 0f);

    private static Transform Model(World world, string name)
    {
        var t = world.CreateObject(name).Transform;
        // The starting height of 1.25 and the tweens' target of 1.75 give a bob of half a unit.
        // The X tilt of -35 means the turn has to blend two angles, not just Y.
        t.LocalPosition = new Vector3(0.3f, 1.25f, -0.2f);
        t.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        return t;
    }

    // The two endless linear tweens a hover stands for.
    private static void BobAndSpin(Transform t)
    {
        t.TweenLocalMoveY(1.75f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        t.TweenLocalRotation(Turn, 5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TestHoverGivesTheTweensValuesToTheBit(bool startedByATween, bool unevenFrames)
    {
        using var world = TweenWorld.Create();
        var tweened = Model(world, "tweened");
        var hovering = Model(world, "hovering");
        // Starts both in one call, so they share the same moment whether that is now or inside a
        // delayed callback.
        void Start()
        {
            BobAndSpin(tweened);
            hovering.TweenHover(1.75f, 2f, Turn, 5f);
        }
        // A tween's callback starts them mid-pass, as a cheque's pop-in does when it ends.
        if (startedByATween) world.Tweens.DelayedCall(0.25f, Start);
        else Start();

        float[] frames = unevenFrames ? new[] { 1f / 60f, 0.031f, 1f / 144f, 0.1f, 0.0005f } : new[] { 1f / 60f };
        // At an even 60 frames a second this is 25 s, or five full turns and more than six
        // up-and-down bobs, so many loop boundaries are crossed. The comparison has no tolerance.
        for (int i = 0; i < 1500; i++)
        {
            world.Step(frames[i % frames.Length]);
            Assert.Equal(tweened.LocalPosition, hovering.LocalPosition);
            Assert.Equal(tweened.LocalRotation, hovering.LocalRotation);
        }
    }

    [Fact]
    public void TestKillingEndsTheHoverWhereItStands()
    {
        using var world = TweenWorld.Create();
        var t = Model(world, "note");
        t.TweenHover(1.75f, 2f, Turn, 5f);
        world.Run(0.5f);
        Assert.True(t.IsTweening());
        // One hover counts as one active tween although it drives both position and rotation, and
        // KillTweens likewise returns 1.
        Assert.Equal(1, world.Tweens.ActiveCount);

        Assert.Equal(1, t.KillTweens());
        var pose = (t.LocalPosition, t.LocalRotation);
        world.Run(0.5f);
        Assert.Equal(pose, (t.LocalPosition, t.LocalRotation));
        Assert.False(t.IsTweening());
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void TestCompletingEndsTheCurrentLoops()
    {
        using var world = TweenWorld.Create();
        var t = Model(world, "note");
        t.TweenHover(1.75f, 2f, Turn, 5f);
        // 2.5 s in: the bob is on its way back down, the turn halfway round.
        world.Run(2.5f);
        Assert.Equal(1, t.KillTweens(complete: true));
        // Completing goes to the end of the loop in progress, not to the target. The bob's second
        // pass, from 2 s to 4 s, ends back at 1.25, while the turn's first loop ends at the full
        // Turn.
        Assert.Equal(1.25f, t.LocalPosition.Y);
        Assert.Equal(MathUtil.Euler(Turn), t.LocalRotation);
    }

    [Fact]
    public void TestHoversOfDestroyedObjectsEndAndOthersGoOn()
    {
        using var world = TweenWorld.Create();
        var gone = Model(world, "gone");
        var stays = Model(world, "stays");
        var last = Model(world, "last");
        foreach (var t in new[] { gone, stays, last }) t.TweenHover(1.75f, 2f, Turn, 5f);
        world.Run(0.5f);

        world.DestroyImmediate(gone.GameObject);
        // Checked before any further step: destroying the object removes its hover straight away.
        Assert.Equal(2, world.Tweens.ActiveCount);
        float y = stays.LocalPosition.Y, lastY = last.LocalPosition.Y;
        world.Run(0.5f);
        // The first upward pass lasts 2 s, so between 0.5 s and 1 s the height must grow, from
        // about 1.375 to 1.5. An unchanged height would mean the hover had stopped.
        Assert.True(stays.LocalPosition.Y > y, "a hover left after another ended stopped");
        Assert.True(last.LocalPosition.Y > lastY, "the hover moved into the ended one's place stopped");
    }
}
