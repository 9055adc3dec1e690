/*
 * Checks that exceptions thrown by code handed to a tween stay contained: they are logged, and the
 * remaining work goes on. Both tests capture the game log in a sink before the failure and search
 * it for the message of the deliberately thrown exception.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class TweenFailureTests
{
    [Fact]
    public void TestThrowingSetterIsLoggedAndKilledWhileOthersRun()
    {
        using var world = TweenWorld.Create();
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var healthy = new Box();
            bool killed = false;
            // The getter works and the setter throws, so the failure arises while the tween is
            // being applied, inside Run. That call must return normally, with this tween killed
            // and the healthy one halfway.
            var broken = world.Tweens.To(() => 0f, _ => throw new InvalidOperationException("tween setter broke on purpose"), 1f, 1f)
                .OnKill(() => killed = true);
            healthy.To(world, 1f, 1f);

            world.Run(0.5f);
            Assert.True(sink.Contains("tween setter broke on purpose"));
            Assert.False(broken.IsActive);
            Assert.True(killed);
            Assert.Equal(0.5f, healthy.Value, 2);
        }
        finally
        {
            // Released in a finally block so the capture also ends when an assertion fails.
            sinkCapture.Dispose();
        }
    }

    [Fact]
    public void TestThrowingKillCallbackDoesNotStopADestruction()
    {
        using var world = TweenWorld.Create();
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var parent = world.CreateObject("parent");
            var child = world.CreateObject("child", parent.Transform);
            child.Transform.TweenScale(2f, 1f).OnKill(() => throw new InvalidOperationException("kill callback broke on purpose"));
            var sibling = parent.Transform.TweenScale(2f, 1f);

            world.Step(TweenWorld.Frame);
            // Destroys at once, without a further step. The child's throwing callback must stop
            // neither the destruction of both objects nor the killing of the parent's own tween.
            world.DestroyImmediate(parent);
            Assert.True(sink.Contains("kill callback broke on purpose"));
            Assert.True(child.IsDestroyed);
            Assert.True(parent.IsDestroyed);
            Assert.False(sibling.IsActive);
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }
}
