/*
 * Exercises the particle system's emission, ageing, sub-emitters, pool limit and allocation, with
 * world steps of 0.25 s so that expected counts and positions can be worked out by hand. NewSystem
 * supplies motionless particles that live for 1 s, and each test then changes the settings it
 * examines. Time moves on through World.Step, or through Simulate in the allocation test.
 * GetParticles fills a caller's buffer and returns how many entries are valid; edits to that
 * buffer take effect through SetParticles.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The fixed seed makes random draws repeatable, and zero speed with zero radius keeps
    /// particles at the emitter's position. Play is not called here, so tests that need emission
    /// over time call it themselves.
    /// </summary>
    private static ParticleSystem NewSystem(World world, string name = "fx")
    {
        var ps = world.CreateObject(name).AddComponent<ParticleSystem>();
        ps.Seed = 7;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 1f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0f;
        return ps;
    }

    [Fact]
    public void TestEmittedParticlesExpireAfterTheirLifetime()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);

        // Three steps reach 0.75 s, short of the 1 s lifetime. The fourth lands on 1 s exactly, as
        // 0.25 has no rounding error in binary, and a particle dies on reaching its lifetime.
        for (int i = 0; i < 3; i++) world.Step(0.25f);
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsRunning(), "live particles keep the system running");
        world.Step(0.25f);

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning());
    }

    [Fact]
    public void TestStartValuesComeFromTheirRanges()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.StartLifetime = new FloatRange(2f, 3f);
        ps.StartSize = new FloatRange(0.5f, 0.75f);
        ps.StartSpeed = 4f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 0f;
        ps.Emit(50);

        var buffer = new Particle[50];
        Assert.Equal(50, ps.GetParticles(buffer));
        foreach (var p in buffer)
        {
            Assert.InRange(p.StartLifetime, 2f, 3f);
            // Emit does not age what it creates, so the whole lifetime is still left before the
            // first step.
            Assert.Equal(p.StartLifetime, p.RemainingLifetime);
            Assert.InRange(p.Size, 0.5f, 0.75f);
            // A cone of zero angle fires straight up its axis.
            Assert.Equal(4f, p.Velocity.Y, 4);
            Assert.Equal(0f, p.Age);
        }
        // The range checks alone would also pass if each particle got the same value.
        Assert.True(buffer.Select(p => p.StartLifetime).Distinct().Count() > 1, "lifetimes should vary across the range");
    }

    [Fact]
    public void TestRewrittenParticlesMoveAndDieAsWritten()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.Emit(3);
        Span<Particle> buffer = stackalloc Particle[8];
        int n = ps.GetParticles(buffer);
        Assert.Equal(3, n);

        // With no lifetime left, this particle is removed by the next step, which takes the count
        // from 3 to 2.
        buffer[0].RemainingLifetime = 0f;
        buffer[1].Velocity = new Vector3(2, 0, 0);
        buffer[2].Color = Color.Red;
        // Passing only the first n entries matters: the buffer holds 8, and the rest were not
        // filled by the system.
        ps.SetParticles(buffer[..n]);
        world.Step(0.25f);
        world.Step(0.25f);

        n = ps.GetParticles(buffer);
        Assert.Equal(2, n);
        // Looked up by its velocity and not by index, so the test does not depend on the order
        // left after a removal.
        var moved = buffer[..n].ToArray().Single(p => p.Velocity.X == 2f);
        // Two steps of 0.25 s at 2 units per second make 1 unit.
        Assert.Equal(1f, moved.Position.X, 4);
        Assert.Equal(0.5f, moved.Age, 4);
        Assert.Contains(buffer[..n].ToArray(), p => p.Color == Color.Red);
    }

    [Fact]
    public void TestDeathFiresTheSubEmitterAtEachDeadParticle()
    {
        using var world = new World();
        var burst = NewSystem(world, "burst");
        burst.SimulationSpace = ParticleSimulationSpace.World;
        var sub = NewSystem(world, "sparks");
        sub.SimulationSpace = ParticleSimulationSpace.World;
        // The sparks must outlive the steps below, or they could be gone before they are counted.
        sub.StartLifetime = 10f;
        burst.SubEmitter = sub;
        burst.SubEmitterCount = 3;
        burst.Emit(new Vector3(4, 0, 0), 1);
        burst.Emit(new Vector3(-4, 2, 0), 1);

        for (int i = 0; i < 3; i++) world.Step(0.25f);
        Assert.Equal(0, sub.ParticleCount);
        Assert.True(burst.IsRunning());
        world.Step(0.25f);

        Assert.Equal(0, burst.ParticleCount);
        var sparks = new Particle[16];
        int n = sub.GetParticles(sparks);
        // Two deaths with 3 sparks each make 6, split evenly between the two places where the
        // parents died.
        Assert.Equal(6, n);
        Assert.Equal(3, sparks.Take(n).Count(p => p.Position == new Vector3(4, 0, 0)));
        Assert.Equal(3, sparks.Take(n).Count(p => p.Position == new Vector3(-4, 2, 0)));
        Assert.True(burst.IsRunning(), "the sub-emitter's particles keep the parent running");
        Assert.False(burst.IsRunning(withChildren: false));
    }

    [Fact]
    public void TestTriggerSubEmitterBurstsAtLiveParticlesAndClearAddsNoBursts()
    {
        using var world = new World();
        var burst = NewSystem(world, "burst");
        var sub = NewSystem(world, "sparks");
        burst.SubEmitter = sub;
        burst.SubEmitterCount = 2;
        burst.Emit(4);

        // Four live particles with 2 sparks each make 8, and the parents are not used up by it.
        burst.TriggerSubEmitter();
        Assert.Equal(8, sub.ParticleCount);
        Assert.Equal(4, burst.ParticleCount);

        burst.Clear();
        // Four steps cover the full 1 s lifetime, so sparks from the earlier burst have expired by
        // the end.
        for (int i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Equal(0, burst.ParticleCount);
        Assert.Equal(0, sub.ParticleCount);
    }

    [Fact]
    public void TestPoolCapsTheLiveCount()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.MaxParticles = 10;
        // The pool takes 10 and drops the other 15 without throwing. SetParticles below is held to
        // the same limit when handed 40.
        ps.Emit(25);
        Assert.Equal(10, ps.ParticleCount);
        ps.SetParticles(new Particle[40]);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void TestRateEmitsWhilePlayingAndANonLoopingSystemEndsAfterItsDuration()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.StartLifetime = 0.3f;
        // At 8 per second, a step of 0.25 s emits 2 particles.
        ps.RateOverTime = 8f;
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.Play();

        world.Step(0.25f);
        Assert.Equal(2, ps.ParticleCount);
        world.Step(0.25f);
        Assert.False(ps.IsEmitting);
        world.Step(0.25f);
        // The pair from the first step has passed its 0.3 s by now. These two came from the second
        // step, which also ended emission at 0.5 s, and the next step removes them.
        Assert.Equal(2, ps.ParticleCount);
        world.Step(0.25f);

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void TestStopEndsEmissionButLetsParticlesLive()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.RateOverTime = 8f;
        ps.Play();
        world.Step(0.25f);
        ps.Stop();
        world.Step(0.25f);
        // Without the stop, the second step would have added 2 more and made 4.
        Assert.Equal(2, ps.ParticleCount);
        // Clearing takes effect at once, with no step in between.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void TestGravityAndUnscaledTime()
    {
        using var world = new World();
        // A zero time scale stops scaled time, so only the system on unscaled time may age or
        // fall.
        world.Time.TimeScale = 0f;
        var scaled = NewSystem(world, "scaled");
        scaled.GravityModifier = 1f;
        var unscaled = NewSystem(world, "unscaled");
        unscaled.GravityModifier = 1f;
        unscaled.UseUnscaledTime = true;
        scaled.Emit(1);
        unscaled.Emit(1);

        world.Step(0.25f);

        var p = new Particle[1];
        scaled.GetParticles(p);
        Assert.Equal(0f, p[0].Age);
        unscaled.GetParticles(p);
        Assert.Equal(0.25f, p[0].Age, 4);
        Assert.Equal(-9.81f * 0.25f, p[0].Velocity.Y, 3);
        Assert.True(p[0].Position.Y < 0f, "gravity should pull the particle down");
    }

    [Fact]
    public void TestLocalParticlesFollowTheirObject()
    {
        using var world = new World();
        var local = NewSystem(world, "local");
        var global = NewSystem(world, "world");
        global.SimulationSpace = ParticleSimulationSpace.World;
        local.Emit(1);
        global.Emit(1);

        // Moved after emission on purpose: local particles are stored relative to their object and
        // go along with it, while world-space ones stay where they were emitted.
        local.Transform.Position = new Vector3(0, 0, 5);
        global.Transform.Position = new Vector3(0, 0, 5);

        var p = new Particle[1];
        local.GetParticles(p);
        Assert.Equal(new Vector3(0, 0, 5), local.WorldPositionOf(p[0]));
        global.GetParticles(p);
        Assert.Equal(Vector3.Zero, global.WorldPositionOf(p[0]));
    }

    [Fact]
    public void TestSteadySimulationAllocatesNothing()
    {
        using var world = new World();
        var ps = NewSystem(world);
        ps.StartLifetime = 0.5f;
        ps.RateOverTime = 200f;
        ps.SubEmitter = NewSystem(world, "sub");
        ps.Play();
        // The buffer is on the stack so that it adds nothing to the heap count; about 100
        // particles live at once (200 per second for 0.5 s), so 1000 entries are ample.
        Span<Particle> buffer = stackalloc Particle[1000];
        // One call ahead of the measurement keeps first-use allocations out of it.
        ps.Simulate(0.1f);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty calls of 0.05 s make 1.5 s, three lifetimes, so emission, deaths and the
        // sub-emitter's bursts all fall within the measured stretch.
        for (int i = 0; i < 30; i++)
        {
            ps.Simulate(0.05f);
            int n = ps.GetParticles(buffer);
            ps.SetParticles(buffer[..n]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ps.ParticleCount > 0);
        Assert.True(allocated == 0, $"Simulating allocated {allocated} bytes.");
    }
}
