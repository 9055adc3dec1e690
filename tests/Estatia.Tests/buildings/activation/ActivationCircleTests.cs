/*
 * Exercises the activation circle in stepped game time, so no test waits in real time. The Circle
 * helper builds a circle and a list that grows with each activation; the tests then move bodies on
 * and off the ring and step the world. The fill takes about two seconds: 1.9 is too short and 2.1
 * is enough. MovePlayer itself steps frames, which lets the circle notice the move.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Activation;

public class ActivationCircleTests
{
    /// <summary>
    /// Far from the player's starting place at z = -40, so nothing starts to fill during setup.
    /// </summary>
    private static readonly Vector3 CirclePos = new(5f, 0f, 5f);

    /// <summary>
    /// The returned list is live and fills as the test steps on. With listen false it stays empty,
    /// whatever the circle does.
    /// </summary>
    private static (ActivationCircle Circle, List<Transform> Activators) Circle(BuildingWorld w, bool listen = true, int milestone = -1)
    {
        var holder = w.World.CreateObject("Building");
        var circle = ActivationCircleBuilder.Build(holder.Transform, CirclePos);
        circle.MilestoneRequiredForActivation = milestone;
        var activators = new List<Transform>();
        if (listen) circle.OnActivation.AddListener(p => activators.Add(p.Activator));
        // Stepped only after the milestone and the listener are set, so the circle's first frame
        // already sees both.
        w.Step();
        return (circle, activators);
    }

    [Fact]
    public void TestStandingTheFullDelayRaisesOnceWithThePlayer()
    {
        using var w = new BuildingWorld();
        var (circle, activators) = Circle(w);
        w.MovePlayer(CirclePos, settleFrames: 1);
        Assert.True(circle.IsActivating);
        w.StepSeconds(2.1);
        Assert.Same(w.Player.Transform, Assert.Single(activators));
        Assert.True(circle.Graphic!.LocalScale.X > 0.9f, "The graphic has grown fully (and only just begun to shrink).");
        // The player is still on the ring, so this shows that staying there does not start a
        // second fill.
        w.StepSeconds(3);
        Assert.Single(activators);
        Assert.Equal(0f, circle.Graphic.LocalScale.X, 3);
    }

    [Fact]
    public void TestLeavingBeforeTheEndRaisesNothingAndShrinks()
    {
        using var w = new BuildingWorld();
        var (circle, activators) = Circle(w);
        w.MovePlayer(CirclePos, settleFrames: 1);
        // 114 frames plus the one from MovePlayer, about 1.92 seconds, just short of the end.
        w.StepSeconds(1.9);
        w.PlayerAway();
        w.StepSeconds(1);
        Assert.Empty(activators);
        Assert.False(circle.IsActivating);
        Assert.Equal(0f, circle.Graphic!.LocalScale.X, 3);
    }

    [Fact]
    public void TestCircleWithoutListenerNeverStarts()
    {
        using var w = new BuildingWorld();
        var (circle, _) = Circle(w, listen: false);
        w.MovePlayer(CirclePos, settleFrames: 1);
        Assert.False(circle.IsActivating);
    }

    [Fact]
    public void TestMilestoneLockHoldsUntilTheFlagIsSaved()
    {
        using var w = new BuildingWorld();
        var (circle, activators) = Circle(w, milestone: 3);
        w.MovePlayer(CirclePos, settleFrames: 1);
        w.StepSeconds(2.5);
        Assert.Empty(activators);
        Assert.False(circle.CirclesUsable());

        // Leaving first makes the next move a fresh entry; the test does not cover a player who
        // stays on the ring while the milestone is saved.
        w.PlayerAway();
        w.DataSaver.SaveMilestone(3);
        w.MovePlayer(CirclePos, settleFrames: 1);
        w.StepSeconds(2.5);
        Assert.Single(activators);
    }

    [Fact]
    public void TestOtherTagsNeitherStartNorCancel()
    {
        using var w = new BuildingWorld();
        var (circle, activators) = Circle(w);
        var stranger = w.World.CreateObject("Stranger");
        stranger.Tag = "Tenant";
        // No ground exists in this world, so gravity is off and the height frozen to keep the body
        // on the ring. Having a body and a collider like the player, it differs in what matters
        // here by its tag.
        stranger.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        stranger.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0f, 0.3f, 0f) });
        stranger.Transform.Position = CirclePos;
        w.Step(3);
        Assert.False(circle.IsActivating);

        w.MovePlayer(CirclePos, settleFrames: 1);
        // The stranger leaves while the player's fill runs, which must not cancel it.
        stranger.Transform.Position = new Vector3(30f, 0f, 30f);
        w.StepSeconds(2.2);
        Assert.Single(activators);
    }

    [Fact]
    public void TestASecondActivatableBodyNeitherRestartsNorCancelsARunningFill()
    {
        using var w = new BuildingWorld();
        var (circle, activators) = Circle(w);
        // Makes the worker a body that could start the circle by itself, unlike the stranger
        // above, so only the running fill keeps it from doing so.
        circle.ActivatableTags.Add("Worker");
        var worker = w.World.CreateObject("Worker");
        worker.Tag = "Worker";
        worker.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        worker.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0f, 0.3f, 0f) });
        worker.Transform.Position = new Vector3(30f, 0f, 30f);

        w.MovePlayer(CirclePos, settleFrames: 1);
        w.StepSeconds(1.2);
        // The worker walks through the ring while the player's fill runs.
        worker.Transform.Position = CirclePos;
        w.StepSeconds(0.3);
        worker.Transform.Position = new Vector3(30f, 0f, 30f);
        w.StepSeconds(0.6);

        // The steps add up to just over 2.1 seconds. Had the worker's entry at 1.2 restarted the
        // fill, only 0.9 seconds of it would have run by now; had its exit cancelled the fill, the
        // list would be empty.
        Assert.Same(w.Player.Transform, Assert.Single(activators));
    }

    [Fact]
    public void TestManualCircleIgnoresBodiesButRunsItsCallback()
    {
        using var w = new BuildingWorld();
        var (circle, activators) = Circle(w);
        circle.ManualActivation = true;
        w.MovePlayer(CirclePos, settleFrames: 1);
        Assert.False(circle.IsActivating);

        var calls = new List<string>();
        circle.StartActivation(w.Player.Transform, () => calls.Add("sent"));
        // A fill started by code does not depend on the player's presence, so walking away must
        // not stop it.
        w.PlayerAway();
        w.StepSeconds(2.2);
        Assert.Single(activators);
        Assert.Equal(new[] { "sent" }, calls);
    }

    [Fact]
    public void TestProgressIsClampedOnTheRing()
    {
        using var w = new BuildingWorld();
        var (circle, _) = Circle(w);
        // Progress keeps the raw value while the ring's Fill is held between 0 and 1: 1.7 shows as
        // 1, and -0.2 as 0.
        circle.SetProgress(1.7f);
        Assert.Equal(1.7f, circle.Progress);
        Assert.Equal(1f, circle.ProgressImage!.Fill);
        circle.SetProgress(-0.2f);
        Assert.Equal(0f, circle.ProgressImage.Fill);
    }
}
