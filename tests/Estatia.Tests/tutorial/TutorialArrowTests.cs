/*
 * Checks how the tutorial arrow moves, turns and hides in a small simulated world. ArrowWorld
 * builds a holder, a target and an arrow model around one message bus; a test publishes a target
 * or a completed step on that bus, moves the transforms, calls Step and reads the model's state.
 * Each test makes its own ArrowWorld and disposes it at the end, so no target carries over to the
 * next test.
 */
using System.Numerics;
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

public class TutorialArrowTests
{
    private sealed class ArrowWorld : IDisposable
    {
        public ArrowWorld()
        {
            // Registers the same Bus that the tests publish on, and does so before the arrow is
            // added, so that messages sent through Bus reach the component.
            World.Injector = new ConstructInjector(new ServiceCollection().AddSingleton<IMessageBroker>(Bus).BuildServiceProvider());
            Holder = World.CreateObject("Player").Transform;
            Target = World.CreateObject("Target").Transform;
            Target.Position = new Vector3(0f, 0f, 10f);
            Arrow = Holder.GameObject.AddComponent(new TutorialArrow { arrow = World.CreateObject("Arrow").Transform });
            // One frame runs before a test begins, so the first assertions see the arrow after an
            // update and not just after its creation.
            Step(1);
        }

        public World World { get; } = new();

        public MessageBroker Bus { get; } = new();

        public Transform Holder { get; }

        public Transform Target { get; }

        public TutorialArrow Arrow { get; }

        public Transform Model => Arrow.arrow!;

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(1f / 60f);
        }

        public void Dispose()
        {
            // The bus goes first, while the objects that listen to it still exist.
            Bus.Dispose();
            World.Dispose();
        }
    }

    [Fact]
    public void TestFarFromTheTargetTheArrowStaysByTheHolderAndTurnsTowardIt()
    {
        using var w = new ArrowWorld();
        Assert.False(w.Model.GameObject.ActiveSelf, "the arrow is hidden until a target is given");
        // The target lies 3 units up on purpose: the model must still keep its Y offset and the Y
        // of its forward near zero, so height may not tilt or lift the arrow.
        w.Target.Position = new Vector3(10f, 3f, 0f);
        w.Bus.Publish(new OnTutorialTargetGiven(w.Target, null));
        for (int i = 0; i < 120; i++)
        {
            w.Step(1);
            var offset = w.Model.Position - w.Holder.Position;
            Assert.True(offset.Length() <= 1.0001f && offset.X >= -1e-4f && MathF.Abs(offset.Z) < 1e-3f && MathF.Abs(offset.Y) < 1e-3f,
                $"the arrow should bob out toward the target by at most one unit, is at {offset}");
        }
        var forward = w.Model.Forward;
        Assert.True(MathF.Abs(forward.Y) < 1e-4f && forward.X > 0.999f, $"the arrow turns about the vertical only, toward the target; forward {forward}");
        Assert.True(w.Model.GameObject.ActiveSelf);
    }

    [Fact]
    public void TestNearTheTargetTheArrowHoversOverItPointingDownAndRunsTheProximityActionOncePerTarget()
    {
        using var w = new ArrowWorld();
        int ran = 0;
        w.Bus.Publish(new OnTutorialTargetGiven(w.Target, () => ran++));
        // Places the holder 2.9 units beside the target, which has to count as near.
        w.Holder.Position = new Vector3(2.9f, 0f, 10f);
        for (int i = 0; i < 150; i++)
        {
            w.Step(1);
            float height = w.Model.Position.Y - w.Target.Position.Y;
            Assert.True(height is >= 9f and <= 11f, $"the arrow should hover 9 to 11 units above the target, is {height}");
        }
        Assert.True(w.Model.Forward.Y < -0.999f, $"hovering, the arrow points straight down; forward {w.Model.Forward}");
        // Leaving and coming back checks that the action is tied to the target and not to each
        // approach: ran must still be 1.
        w.Holder.Position = Vector3.Zero;
        w.Step(5);
        w.Holder.Position = w.Target.Position;
        w.Step(5);
        Assert.Equal(1, ran);

        // A new target resets the proximity action.
        w.Bus.Publish(new OnTutorialTargetGiven(w.Target, () => ran++));
        w.Step(1);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void TestACompletedStepHidesTheArrowAndStopsIt()
    {
        using var w = new ArrowWorld();
        w.Bus.Publish(new OnTutorialTargetGiven(w.Target, null));
        // 40 frames, two thirds of a second, let the arrow get going before the step completes, so
        // the test stops an arrow in motion.
        w.Step(40);
        w.Bus.Publish(new OnTutorialStepCompleted());
        w.Step(20);
        Assert.False(w.Model.GameObject.ActiveSelf, "the arrow should be hidden after the step completed");
        Assert.False(w.Arrow.IsPointing);
    }
}
