/*
 * Checks the punch and shake tweens, which swing a transform's value and bring it back to where it
 * began. Most tests start one tween, let Record sample the value after each frame until shortly
 * past the end, and then check the size of the swings and the final value. Shakes are random, so
 * tests that depend on particular swings fix a seed, either on the tweens or through the world's
 * Random. The last test reads the precomputed offsets without stepping.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Tweens;

public class VibrationTweenTests
{
    /// <summary>
    /// Samples after the step, so the first entry is already one frame in. Callers ask for about
    /// 0.1 s more than the tween lasts, six extra frames, so that the last sample shows the value
    /// after it has ended.
    /// </summary>
    private static List<Vector3> Record(World world, Func<Vector3> read, float seconds)
    {
        var samples = new List<Vector3>();
        int frames = (int)MathF.Round(seconds / TweenWorld.Frame);
        for (int i = 0; i < frames; i++)
        {
            world.Step(TweenWorld.Frame);
            samples.Add(read());
        }
        return samples;
    }

    [Theory]
    [InlineData(0.35f, 15, 1f)]
    [InlineData(0.1f, 10, 1f)]
    [InlineData(0.3f, 5, 0.5f)]
    [InlineData(1f, 10, 0.3f)]
    public void TestPunchScaleSwingsAndReturnsExactlyToStart(float duration, int vibrato, float elasticity)
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("house").Transform;
        var start = new Vector3(1.5f, 1f, 0.8f);
        t.LocalScale = start;
        var punch = new Vector3(0.2f, 0.2f, 0.2f);
        t.TweenPunchScale(punch, duration, vibrato, elasticity);

        var samples = Record(world, () => t.LocalScale, duration + 0.1f);
        Assert.Equal(start, samples[^1]);
        float maxX = samples.Max(s => s.X - start.X);
        Assert.InRange(maxX, 0.15f, 0.2f + 1e-4f);
        // Elasticity limits the swing to the far side of the start: with 0.5 a punch of 0.2 may go
        // back by at most 0.1, with 0.3 by 0.06. The extra 1e-4 allows for float rounding.
        Assert.All(samples, s => Assert.InRange(s.X - start.X, -0.2f * elasticity - 1e-4f, 0.2f + 1e-4f));
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void TestPunchWithoutElasticityNeverCrossesTheStart()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("circle").Transform;
        t.TweenPunchPosition(new Vector3(0f, 1f, 0f), 1f, 10, elasticity: 0f);

        var samples = Record(world, () => t.LocalPosition, 1.1f);
        // With elasticity 0 the backward limit is the start itself, so Y may not fall below 0
        // beyond rounding.
        Assert.All(samples, s => Assert.True(s.Y >= -1e-5f, $"went below the start: {s.Y}"));
        Assert.Equal(Vector3.Zero, samples[^1]);
    }

    [Fact]
    public void TestPunchRotationReturnsToStartRotation()
    {
        using var world = TweenWorld.Create();
        var t = world.CreateObject("sign").Transform;
        var start = MathUtil.Euler(10f, 40f, 0f);
        t.LocalRotation = start;
        t.TweenPunchRotation(new Vector3(0f, 0f, 30f), 0.5f);

        // Only the angle from the start rotation is of interest; it is stored in X so that Record
        // can be reused for a rotation.
        var samples = Record(world, () => new Vector3(MathUtil.Angle(t.LocalRotation, start), 0f, 0f), 0.6f);
        Assert.True(samples.Max(s => s.X) > 15f);
        Assert.Equal(0f, MathUtil.Angle(t.LocalRotation, start), 1);
    }

    [Fact]
    public void TestShakeStaysWithinStrengthOnItsAxesAndReturnsToStart()
    {
        using var world = TweenWorld.Create();
        // Fixes the swings, so the check below for a movement of more than 0.05 gives the same
        // answer on each run.
        world.Tweens.SetRandomSeed(7);
        var t = world.CreateObject("panel").Transform;
        var start = new Vector3(3f, 4f, 5f);
        t.LocalPosition = start;
        t.TweenShakePosition(1f, new Vector3(1f, 0f, 0f), 5, 90f);

        var samples = Record(world, () => t.LocalPosition - start, 1.1f);
        Assert.All(samples, s =>
        {
            Assert.InRange(s.X, -1.0001f, 1.0001f);
            // Axes with zero strength must not move at all, so these are compared exactly, while X
            // gets a small margin.
            Assert.Equal(0f, s.Y);
            Assert.Equal(0f, s.Z);
        });
        Assert.True(samples.Max(s => MathF.Abs(s.X)) > 0.05f, "the shake should move");
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void TestShakeIsRepeatableWithASeedAndVariesWithout()
    {
        // Builds a new world for each call, so two runs share nothing but the seed and equal
        // samples can come only from it.
        static List<Vector3> Shake(int seed)
        {
            using var world = TweenWorld.Create();
            world.Tweens.SetRandomSeed(seed);
            var t = world.CreateObject("thing").Transform;
            t.TweenShakeScale(0.5f, 0.3f);
            return Record(world, () => t.LocalScale, 0.6f);
        }

        var a = Shake(1);
        Assert.Equal(a, Shake(1));
        Assert.NotEqual(a, Shake(2));
        Assert.Equal(Vector3.One, a[^1]);
    }

    [Fact]
    public void TestShakeWithoutASeedOfItsOwnRepeatsTheWorldsSeed()
    {
        static List<Vector3> Shake(int worldSeed)
        {
            using var world = TweenWorld.Create();
            // Set before the shake is created and without calling SetRandomSeed, so the shake has
            // to draw its randomness from the world's own source.
            world.Random = new Random(worldSeed);
            var t = world.CreateObject("thing").Transform;
            t.TweenShakeScale(0.5f, 0.3f);
            return Record(world, () => t.LocalScale, 0.6f);
        }

        var a = Shake(4);
        Assert.Equal(a, Shake(4));
        Assert.NotEqual(a, Shake(5));
    }

    [Fact]
    public void TestShakeWithoutFadeKeepsItsSwingsFull()
    {
        using var world = TweenWorld.Create();
        world.Tweens.SetRandomSeed(3);
        // The getter returns zero and the setter discards its value, because the world is not
        // stepped here: Offsets is already filled when Shake returns. One second at a vibrato of
        // 10 gives ten entries.
        var faded = world.Tweens.Shake(() => Vector3.Zero, _ => { }, 1f, new Vector3(1f), 10, 90f, fadeOut: true);
        var full = world.Tweens.Shake(() => Vector3.Zero, _ => { }, 1f, new Vector3(1f), 10, 90f, fadeOut: false);

        Assert.Equal(10, faded.Offsets.Count);
        Assert.Equal(Vector3.Zero, faded.Offsets[^1]);
        // Index 8 is the last swing before the closing zero offset, so comparing it with index 0
        // shows the fade.
        Assert.True(faded.Offsets[8].Length() < faded.Offsets[0].Length());
        // A strength of (1, 1, 1) has length √3, about 1.73, and the tolerance of 0.9 accepts
        // lengths from about 0.83 to 2.63. The loop stops before the last offset, which is not
        // held to a full swing.
        for (int i = 0; i < full.Offsets.Count - 1; i++) Assert.Equal(MathF.Sqrt(3f), full.Offsets[i].Length(), 0.9f);
    }
}
