/*
 * Checks three small effects that change over time: particle birth and death events, a collectible
 * that pops in, and a bobbing marker. Each test builds its object in a new world, runs a counted
 * number of frames through Steps and compares the result. The frame counts matter, since they
 * place each assertion before or after a known moment of the effect.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Effects;

/// <summary>The small moving effects: lifetime events of particles, the pop-in collectible and the bobbing marker.</summary>
public class MotionEffectsTests
{
    private const float Frame = 1f / 60f;

    private static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Fact]
    public void TestLifetimeEventsRaiseOneBirthAndOneDeathPerParticleAlsoWhenBatchesOverlap()
    {
        using var world = new World();
        var go = world.CreateObject("Sparks");
        // Nothing is emitted by itself in the counted frames, and all particles live one second,
        // so the counts depend only on the two Emit calls.
        var system = go.AddComponent(new ParticleSystem { Looping = false, StartLifetime = 1f, MaxParticles = 16 });
        var events = go.AddComponent(new ParticleLifetimeEvents());
        int born = 0, died = 0;
        events.particleWasBorn.AddListener(_ => born++);
        events.particleDied.AddListener(() => died++);

        system.Emit(3);
        Steps(world, 30);
        Assert.Equal((3, 0), (born, died));
        // A second batch while the first still lives: only the new ones are births.
        system.Emit(2);
        // At frame 70, about 1.17 seconds, the first three have died while the two emitted at
        // frame 30 are only 0.67 seconds old. 40 frames later those are gone too.
        Steps(world, 40);
        Assert.Equal((5, 3), (born, died));
        Steps(world, 40);
        Assert.Equal((5, 5), (born, died));
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void TestAPoppedInCollectibleGrowsThenFloatsAndShowingItAgainStartsOver()
    {
        using var world = new World();
        var loaf = world.Instantiate(BakeryTemplate.Loaf);
        var rotate = loaf.GetComponent<ObjectRotate>()!;
        var body = loaf.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.Zero, loaf.Transform.LocalScale);
        Assert.True(body.IsKinematic);

        // A third of a second is enough to reach full size, and only then does the body stop being
        // kinematic.
        Steps(world, 20);
        Assert.Equal(1f, loaf.Transform.LocalScale.X, 3);
        Assert.False(body.IsKinematic);
        Steps(world, 60);
        float y = rotate.model!.LocalPosition.Y;
        Assert.InRange(y, ObjectRotate.RestHeight + 0.1f, ObjectRotate.FloatHeight);

        // Switching it off and on in mid-float must reset both the scale and the model's height,
        // not go on from where they were.
        loaf.SetActive(false);
        loaf.SetActive(true);
        Assert.Equal(Vector3.Zero, loaf.Transform.LocalScale);
        Assert.Equal(ObjectRotate.RestHeight, rotate.model.LocalPosition.Y, 3);
        Steps(world, 20);
        Assert.Equal(1f, loaf.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TestTheBobbingMarkerRisesByItsTopPointSpinsAndRestartsFromItsRestingHeight()
    {
        using var world = new World();
        var marker = world.CreateObject("Marker");
        marker.Transform.Position = new Vector3(1f, 3f, 2f);
        marker.AddComponent(new BouceTween { topPoint = 0.5f });

        // Just over one second takes the marker to its top, 3 + 0.5 = 3.5.
        Steps(world, 61);
        Assert.Equal(3.5f, marker.Transform.Position.Y, 2);
        Assert.NotEqual(0f, MathUtil.Wrap360(marker.Transform.EulerAngles.Y), 1);

        // Moves it away from the top first, so the restart begins from some point on the way and
        // must still return to height 3 without rotation.
        Steps(world, 30);
        marker.SetActive(false);
        marker.SetActive(true);
        Assert.Equal(3f, marker.Transform.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, marker.Transform.Rotation);
    }
}
