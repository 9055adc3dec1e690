/*
 * Checks which world counts as current for running code, and how per-world state is stored and
 * found through it. The tests move the current world around by creating, stepping, building into
 * and disposing worlds, then read it back from World.Current or World.CurrentLocal. A small
 * private Counter serves as the state object, so a plain number shows whether two lookups reached
 * the same instance. RunWithoutWorld gives the last test a flow that inherits no current world.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Scene;

/// <summary>Which world the running code belongs to, and the state a world keeps for as long as it lives.</summary>
public class CurrentWorldTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void TestTheWorldLastCreatedSteppedOrBuiltIntoIsCurrent()
    {
        using var a = new World();
        Assert.Same(a, World.Current);
        using var b = new World();
        Assert.Same(b, World.Current);
        a.Step(0.02f);
        Assert.Same(a, World.Current);
        b.CreateObject("x");
        Assert.Same(b, World.Current);
        // Disposing the current world leaves none; it does not fall back to a, although a is still
        // alive.
        b.Dispose();
        Assert.Null(World.Current);
    }

    [Fact]
    public void TestEachWorldHasItsOwnStateThatOutlivesItsScenes()
    {
        using var a = new World();
        a.Scenes.Register(0, "One", w => w.CreateObject("one"));
        a.Scenes.LoadScene(0);
        a.Step(0.02f);
        a.Local<Counter>().Value = 5;
        a.Scenes.LoadScene(0);
        a.Step(0.02f);
        using var b = new World();

        Assert.Same(a.Local<Counter>(), a.Local<Counter>());
        Assert.Equal(5, a.Local<Counter>().Value);
        Assert.Equal(0, b.Local<Counter>().Value);
        Assert.Same(b.Local<Counter>(), World.CurrentLocal<Counter>());
    }

    [Fact]
    public async Task TestParallelFlowsEachSeeTheirOwnWorld()
    {
        // Holds both flows until each has created its world, so the two loops run with both worlds
        // alive.
        using var start = new Barrier(2);
        async Task<bool> Play()
        {
            await Task.Yield();
            using var world = new World();
            start.SignalAndWait();
            for (int i = 0; i < 50; i++)
            {
                world.Step(0.02f);
                World.CurrentLocal<Counter>().Value++;
            }
            return ReferenceEquals(world, World.Current) && world.Local<Counter>().Value == 50;
        }

        bool[] results = await Task.WhenAll(Task.Run(Play), Task.Run(Play));
        Assert.All(results, Assert.True);
    }

    [Fact]
    public void TestWithoutACurrentWorldTheStateCannotBeReached()
    {
        var thrown = RunWithoutWorld(() => Record.Exception(() => World.CurrentLocal<Counter>()));
        Assert.IsType<InvalidOperationException>(thrown);
    }

    /// <summary>Runs <paramref name="body"/> in a flow that carries no current world.</summary>
    internal static T RunWithoutWorld<T>(Func<T> body)
    {
        // Suppressing the flow keeps Task.Run from capturing the caller's execution context, and
        // blocking for the result lets the suppression be undone on the thread that began it.
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(body).GetAwaiter().GetResult();
        }
    }
}
