/*
 * Steps a small world frame by frame to check two effects: particles handed to a callback near the
 * end of their lives, and a floating label or sprite that rises and is then destroyed. Expected
 * times come from the particles' own lifetimes or from counted frames of a sixtieth of a second.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Effects;

public class ParticleToUITests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TestEachParticleIsHandedOverOnceInItsLastQuarterSecondAndThenItStops()
    {
        using var world = new World();
        var go = world.CreateObject("Stars");
        var system = go.AddComponent(new ParticleSystem { Looping = false, StartLifetime = new FloatRange(0.6f, 1.8f), Seed = 7, MaxParticles = 16 });
        var toUi = go.AddComponent(new ParticleToUI());
        var calls = new List<double>();

        toUi.Emit(5);
        // Lifetimes are read before the first step, while all five particles are alive. Nothing
        // may step the world before Emit, because the callback times are compared with these
        // lifetimes directly.
        var born = new Particle[5];
        Assert.Equal(5, system.GetParticles(born));
        toUi.PlayParticles((_, _) => calls.Add(world.Time.Time));
        // 180 frames make 3 seconds, longer than the 1.8 second maximum lifetime.
        for (int i = 0; i < 180; i++) world.Step(Frame);

        Assert.Equal(5, calls.Count);
        Assert.Equal(5, toUi.count);
        Assert.False(toUi.IsPlaying);
        var lives = born.Select(p => (double)p.StartLifetime).Order().ToArray();
        // The callback's arguments are ignored, so times and lifetimes are paired by sorting both:
        // the shorter life is handed over first.
        var at = calls.Order().ToArray();
        for (int i = 0; i < 5; i++)
            Assert.InRange(at[i], lives[i] - ParticleToUI.HandOverLife - Frame, lives[i] + Frame);

        // Playing has stopped, so these three live out their time without reaching the callback.
        toUi.Emit(3);
        for (int i = 0; i < 180; i++) world.Step(Frame);
        Assert.Equal(5, calls.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestFloatingParticleShowsWhicheverWasSetLastThenRisesAndGoes(bool spriteLast)
    {
        using var world = new World();
        FloatingParticle floater;
        // Activation waits until this block ends, so the floater becomes active with its text and
        // sprite children already in place.
        using (world.DeferActivation())
        {
            var go = world.CreateObject("Floater");
            world.CreateObject("Text", go.Transform).AddComponent(new TextLabel3D());
            world.CreateObject("Sprite", go.Transform).AddComponent(new SpriteRenderer());
            floater = go.AddComponent(new FloatingParticle());
        }
        if (spriteLast)
        {
            floater.SetText("+1");
            floater.SetSprite("star");
        }
        else
        {
            floater.SetSprite("star");
            floater.SetText("+1");
        }
        world.Step(Frame);

        Assert.Equal(spriteLast, floater._sprite!.GameObject.ActiveSelf);
        Assert.Equal(!spriteLast, floater._text!.GameObject.ActiveSelf);
        Assert.Equal(spriteLast ? "" : "+1", floater._text.Text);
        // With the step above this makes 34 frames, about 0.57 seconds, when the full height is
        // reached; 12 more bring it to about 0.77, when the object is gone.
        for (int i = 0; i < 33; i++) world.Step(Frame);
        Assert.Equal(FloatingParticle.RiseHeight, floater.Transform.LocalPosition.Y, 2);
        for (int i = 0; i < 12; i++) world.Step(Frame);
        Assert.True(floater.GameObject.IsDestroyed);
    }
}
