/*
 * Tests the tween extensions that move, rotate and scale a Transform. Each test starts one or more
 * tweens on objects in a fresh world, runs it for a known time and reads the transform back,
 * either midway, where the path taken shows, or past the end, where the final value must be met.
 * Rotation needs the midway checks most, because different paths can end in the same orientation.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class TransformTweenTests
{
    [Fact]
    public void TestBeyond360RotationMakesAFullTurn()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("bounce").Transform;
        // A turn of 360 degrees in 4 s is 90 degrees per second. After 4.5 s the second loop is
        // 0.5 s old, which gives 45. Taking the short way would see no turn at all, since 360
        // equals 0.
        t.TweenRotation(new Vector3(0f, 360f, 0f), 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        world.Run(1f);
        Assert.Equal(90f, t.EulerAngles.Y, 1);
        world.Run(1f);
        Assert.Equal(180f, t.EulerAngles.Y, 1);
        world.Run(1f);
        Assert.Equal(270f, t.EulerAngles.Y, 1);
        world.Run(1.5f);
        Assert.Equal(45f, t.EulerAngles.Y, 1);
    }

    [Fact]
    public void TestFastRotationTakesTheShortWay()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("arrow").Transform;
        var euler = t.TweenLocalRotation(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        var other = world.CreateObject("arrow2").Transform;
        other.TweenLocalRotation(MathUtil.Euler(0f, 270f, 0f), 1f).SetEase(Ease.Linear);

        world.Run(0.5f);
        // From 0 to 270 the short way is 90 degrees backwards, so halfway is -45, read as 315. The
        // long way would read 135. The Euler and quaternion overloads must agree.
        Assert.Equal(315f, t.LocalEulerAngles.Y, 1);
        Assert.Equal(315f, other.LocalEulerAngles.Y, 1);
        world.Run(0.5f);
        Assert.Equal(0f, MathUtil.Angle(t.LocalRotation, MathUtil.Euler(0f, 270f, 0f)), 1);
        Assert.False(euler.IsActive);
    }

    [Fact]
    public void TestAxisMovesChangeOnlyTheirAxis()
    {
        using var world = TweenWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(0f, 10f, 0f);
        var t = world.CreateObject("passenger", parent).Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        // Three tweens write to one transform in the same frames, so each must leave the other
        // axes as they are.
        t.TweenMoveX(5f, 1f);
        t.TweenMoveZ(-1f, 1f).SetEase(Ease.InOutExpo);
        t.TweenLocalMoveY(4f, 1f);

        world.Run(1f);
        // The parent is raised by 10, so local Y 4 is world Y 14; X and Z match in both spaces
        // because the parent sits at 0 there.
        Assert.Equal(new Vector3(5f, 14f, -1f), t.Position);
        Assert.Equal(new Vector3(5f, 4f, -1f), t.LocalPosition);
    }

    [Fact]
    public void TestScaleAndPositionReachTheirEnds()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("cheque").Transform;
        t.TweenScale(new Vector3(1f, 2f, 3f), 0.25f).SetEase(Ease.OutBack);
        t.TweenPosition(new Vector3(4f, 0f, 4f), 0.25f);
        var yScale = world.CreateObject("bar").Transform;
        yScale.TweenScaleY(0.5f, 0.25f);

        world.Run(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalScale);
        Assert.Equal(new Vector3(4f, 0f, 4f), t.Position);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), yScale.LocalScale);
    }

    [Fact]
    public void TestOutBackOvershootsBeforeSettling()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("pop").Transform;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);

        float max = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Step(TweenWorld.Frame);
            // Sampled after every step, because the overshoot shows only on the way and is gone
            // from the final scale.
            max = MathF.Max(max, t.LocalScale.X);
        }
        Assert.InRange(max, 1.05f, 1.11f);
        Assert.Equal(1f, t.LocalScale.X);
    }
}
