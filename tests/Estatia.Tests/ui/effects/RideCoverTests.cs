/*
 * Publishes a teleport to a ride cover built in a bare world, steps the world in frames of 1/60 s
 * and checks the cover's alpha at chosen moments against a range.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Effects;

/// <summary>The ride's cover: clear as the train leaves, dark while it is underground, clear again as it comes out.</summary>
public class RideCoverTests
{
    [Theory]
    [InlineData(0.1, 0f, 0.01f)]
    [InlineData(0.3, 0f, 0.05f)]
    [InlineData(1.0, 0.8f, 0.85f)]
    [InlineData(1.5, 0.8f, 0.85f)]
    [InlineData(2.4, 0f, 0.05f)]
    [InlineData(3.0, 0f, 0f)]
    public void TestTheCoverDimsOnlyWhileTheRideIsUnderground(double secondsIntoRide, float atLeast, float atMost)
    {
        using var world = new World();
        var bus = new MessageBroker();
        var cover = RideCoverBuilder.Build(world);
        cover.Construct(bus);
        world.Step(1f / 60f);
        Assert.Equal(0f, cover.Alpha);

        bus.Publish(new OnPlayerTeleport());
        // The small tolerance lets a sum that falls a rounding error short count as reached: 0.1 s
        // takes six frames.
        for (double t = 0; t < secondsIntoRide - 1e-6; t += 1f / 60f) world.Step(1f / 60f);

        Assert.InRange(cover.Alpha, atLeast, atMost);
        Assert.Equal(cover.Alpha, cover.Cover!.Color.a, 3);
    }
}
