/*
 * Checks where a drop shadow lies and how large it is as its body moves up, down and off the
 * ground. Scene builds a ground box, a body and a shadow that is a child of the body; Place moves
 * the body and runs one frame, so the shadow has been updated when a test reads it.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Effects;

/// <summary>A shadow stays on the ground under something in the air and shrinks with its height.</summary>
public class DropShadowTests
{
    private const int GroundLayer = 6;

    private sealed class Scene : IDisposable
    {
        public readonly World World = new();
        public readonly GameObject Body;
        public readonly DropShadow Shadow;

        public Scene()
        {
            var ground = World.CreateObject("Ground");
            ground.Layer = GroundLayer;
            // A box one unit high centred at 0.5 has its top at exactly 1, so the height over
            // ground is the body's Y minus 1.
            ground.Transform.Position = new Vector3(0f, 0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
            Body = World.CreateObject("Body");
            var shadow = World.CreateObject("Shadow", Body.Transform);
            // The shadow's resting place on the body, to which it must return when there is no
            // ground below.
            shadow.Transform.LocalPosition = new Vector3(0f, DropShadow.DefaultLift, 0f);
            Shadow = shadow.AddComponent(new DropShadow { GroundMask = LayerMask.Of(GroundLayer) });
        }

        public void Place(Vector3 position)
        {
            Body.Transform.Position = position;
            World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The body is 0, 3 and 19 units over the ground. At 0 the scale is full, at 3 it has lost 0.6
    /// times 3 / FadeHeight, and at 19 it is held at MinimumScale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4f, 1f - 0.6f * 3f / DropShadow.FadeHeight)]
    [InlineData(20f, DropShadow.MinimumScale)]
    public void TestShadowLiesOnTheGroundUnderABodyInTheAir(float bodyHeight, float expectedScale)
    {
        using var s = new Scene();

        s.Place(new Vector3(1f, bodyHeight, -1f));

        var shadow = s.Shadow.Transform;
        Assert.True(Vector3.Distance(new Vector3(1f, 1f + DropShadow.DefaultLift, -1f), shadow.Position) < 1e-4f,
            $"the shadow should lie on the ground top under the body, is at {shadow.Position}");
        Assert.True(MathF.Abs(shadow.LocalScale.X - expectedScale) < 1e-4f, $"at height {bodyHeight - 1f} over the ground the shadow scale should be {expectedScale}, is {shadow.LocalScale.X}");
    }

    [Fact]
    public void TestShadowFollowsTheBodyDownAndBackOverNoGround()
    {
        using var s = new Scene();
        s.Place(new Vector3(0f, 5f, 0f));
        // Runs after a shrunken frame, so it shows that the scale grows back.
        s.Place(new Vector3(0f, 1f, 0f));

        Assert.True(MathF.Abs(s.Shadow.Transform.LocalScale.X - 1f) < 1e-4f, "a body back on the ground should have its full shadow");

        // The ground reaches only from -2 to 2 on X, so at 10 nothing is below the body.
        s.Place(new Vector3(10f, 3f, 0f));

        Assert.True(Vector3.Distance(new Vector3(0f, DropShadow.DefaultLift, 0f), s.Shadow.Transform.LocalPosition) < 1e-4f,
            $"with no ground below the shadow should stay at its place on the body, is at {s.Shadow.Transform.LocalPosition}");
    }
}
