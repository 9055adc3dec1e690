/*
 * Checks the pose PopInTween gives a transform when it becomes the target and when progress
 * reaches 1, and what a copy carries over. Progress is set by hand first, then driven to the end
 * by the world's tween runner.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Effects;

public class PopInTweenTests
{
    [Fact]
    public void TestPopStartsFromNothingAndSettlesOnTheTargetsPose()
    {
        using var world = new Estatia.Platform.World();
        var go = world.CreateObject("house");
        go.Transform.LocalPosition = new Vector3(1, 0, 2);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var pop = new PopInTween { _scaleFactor = new Vector3(1, 1.5f, 1) };
        pop.SetTarget(go.Transform);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);

        pop.SetT(0.3f);
        Assert.True(go.Transform.LocalPosition.Y > 0f, "it hops while it grows");

        world.Tweens.To(pop.GetT, pop.SetT, 1f, 0.75f).SetEase(Ease.Linear);
        // The tween takes 0.75 s, which is 45 frames, so 50 steps leave a few spare.
        for (int i = 0; i < 50; i++) world.Step(1f / 60f);
        Assert.Equal(1f, pop.GetT());
        // The resting scale is multiplied per axis: (2, 2, 2) by (1, 1.5, 1) gives (2, 3, 2).
        Assert.Equal(new Vector3(2, 3, 2), go.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0, 2), go.Transform.LocalPosition);
    }

    [Fact]
    public void TestCopyKeepsSettingsButNotTheTarget()
    {
        using var world = new Estatia.Platform.World();
        var original = new PopInTween { _jumpMax = 5f };
        original.SetTarget(world.CreateObject("a").Transform);
        var copy = original.Copy();
        Assert.Null(copy.Target);
        Assert.Equal(5f, copy._jumpMax);
    }
}
