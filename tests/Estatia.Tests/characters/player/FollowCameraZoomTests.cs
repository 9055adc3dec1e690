/*
 * Checks the follow camera's zoom: how far each step pulls back, where the steps end, how a step
 * is eased and which inputs trigger it. The geometry tests use a small CameraWorld with one target
 * and one camera; they change the step, let frames pass with Settle and then measure the resulting
 * view. The input test runs the real game scene through GameDriver, so it also covers the path
 * from wheel and keys to the camera.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters;

/// <summary>The street view's zoom: from the close view out to six tiles across, in steps, from the wheel and +/-.</summary>
public class FollowCameraZoomTests
{
    /// <summary>
    /// The screen size goes to both cameras and input so that they agree, and one step runs before
    /// a test takes its first measurement.
    /// </summary>
    private sealed class CameraWorld : IDisposable
    {
        public CameraWorld(Vector2 screen)
        {
            World.Cameras.ScreenSize = screen;
            World.Input.ScreenSize = screen;
            Target = World.CreateObject("Target").Transform;
            var cam = World.CreateObject("Camera");
            Camera = cam.AddComponent<Camera>();
            Follow = cam.AddComponent(new FollowCamera { Target = Target, Distance = 21f });
            World.Step(1f / 60f);
        }

        public World World { get; } = new();

        public Transform Target { get; }

        public Camera Camera { get; }

        public FollowCamera Follow { get; }

        /// <summary>
        /// Two seconds of frames, long enough for a zoom step to finish gliding; distances read
        /// earlier would be values on the way.
        /// </summary>
        public void Settle()
        {
            for (int i = 0; i < 120; i++) World.Step(1f / 60f);
        }

        /// <summary>World units seen across the screen's shorter side at the point the camera looks at.</summary>
        public float ShorterSideSeen()
        {
            var pose = World.Cameras.Pose;
            var screen = World.Cameras.ScreenSize;
            var focus = Target.Position + new Vector3(0f, Follow.LookHeight, 0f);
            float depth = Vector3.Dot(focus - pose.Position, pose.Forward);
            float tan = MathF.Tan(pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            // Depth and field of view give the visible height. A portrait screen is narrower than
            // high, so its ratio scales that down to the width (540 / 960 = 0.5625); in landscape
            // the height is already the shorter side and the factor stays 1.
            return 2f * depth * tan * MathF.Min(screen.X / screen.Y, 1f);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(960f, 540f)]
    [InlineData(1080f, 1920f)]
    public void TestTheFarViewShowsSixTilesAcrossTheShorterSide(float width, float height)
    {
        using var w = new CameraWorld(new Vector2(width, height));
        float close = w.ShorterSideSeen();
        // Five requests for three steps: the surplus must be ignored, leaving step 3.
        for (int i = 0; i < 5; i++) w.Follow.ZoomOut();
        w.Settle();

        Assert.Equal(3, w.Follow.ZoomStep);
        // Six tiles of 4 units each make 24.
        Assert.Equal(24f, w.ShorterSideSeen(), 0.3f);
        Assert.True(close < 17f, $"the close view shows {close:0.0} units; it is the view of today, not a wide one");
        // Straight across the screen the far view reaches from one edge to the other at the focus.
        var focus = w.Target.Position + new Vector3(0f, w.Follow.LookHeight, 0f);
        // Half of the 24 units lies to the right of the focus. In landscape the width is the
        // longer side, so the 12 is stretched by the aspect ratio: at 960 x 540 it becomes about
        // 21.3. That point must land on the right edge of the screen.
        var right = CameraRig.WorldToScreen(focus + new Vector3(12f * MathF.Max(width / height, 1f), 0f, 0f), w.World.Cameras.Pose, new Vector2(width, height));
        Assert.Equal(width, right.X, width * 0.02f);
    }

    [Fact]
    public void TestZoomGoesInStepsAndStopsAtBothEnds()
    {
        using var w = new CameraWorld(new Vector2(540f, 960f));
        // Zooming in from the closest step has to leave both the step and the distance of 21
        // unchanged.
        w.Follow.ZoomIn();
        w.Settle();
        Assert.Equal(0, w.Follow.ZoomStep);
        Assert.Equal(21f, w.Follow.CurrentDistance, 0.01f);

        var distances = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            w.Follow.ZoomOut();
            w.Settle();
            distances.Add(w.Follow.CurrentDistance);
        }
        Assert.True(distances[0] > 21f && distances[1] > distances[0] && distances[2] > distances[1], string.Join(", ", distances));
        // The fourth request changes nothing, since the third already reached the far end.
        Assert.Equal(distances[2], distances[3]);
        Assert.Equal(w.Follow.FarDistance(), distances[3], 0.01f);
    }

    [Fact]
    public void TestAZoomStepGlidesRatherThanJumps()
    {
        using var w = new CameraWorld(new Vector2(540f, 960f));
        w.Follow.ZoomOut();
        w.World.Step(1f / 60f);
        // One step is worth a third of the range, so the upper limit of 0.3 rules out a jump in
        // the first frame and the lower one rules out a camera that has not begun to move.
        Assert.InRange(w.Follow.Zoom, 0.01f, 0.3f);
        w.Settle();
        Assert.Equal(1f / 3f, w.Follow.Zoom, 3);
    }

    /// <summary>
    /// The second value is the zoom step expected afterwards. Every case starts from step 0, and
    /// the last one zooms out twice first to have room for two steps in.
    /// </summary>
    public static TheoryData<string, int> Inputs => new()
    {
        { "wheel toward the user", 1 },
        { "MINUS", 1 },
        { "KP_SUBTRACT", 1 },
        { "wheel away then EQUAL", 0 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void TestTheGameSceneZoomsFromTheWheelAndTheKeys(string input, int step)
    {
        using var game = new GameDriver();
        var follow = game.World.FindFirst<FollowCamera>()!;
        follow.ZoomOut();
        follow.ZoomOut();
        // Reading exactly 2 here shows that the scene opened at step 0; going back in then
        // restores that start.
        Assert.Equal(2, follow.ZoomStep);
        follow.ZoomIn();
        follow.ZoomIn();

        switch (input)
        {
            case "wheel toward the user":
                game.World.Input.ScrollDelta = -1f;
                break;
            case "wheel away then EQUAL":
                follow.ZoomOut();
                follow.ZoomOut();
                // The wheel takes the step from 2 to 1 and the key from 1 to 0, so both ways of
                // zooming in have to work for the case to pass.
                game.World.Input.ScrollDelta = 1f;
                game.Step();
                Assert.True(KeyNames.TryParse("EQUAL", out var equal));
                game.World.Input.TapKey(equal);
                break;
            default:
                // The remaining cases are key names and are parsed as they stand; the input text
                // doubles as the failure message.
                Assert.True(KeyNames.TryParse(input, out var key), input);
                game.World.Input.TapKey(key);
                break;
        }
        game.Step();
        Assert.Equal(step, follow.ZoomStep);
        // A second frame without new input must not move the step again: one notch or one tap
        // counts once.
        game.Step();
        Assert.Equal(step, follow.ZoomStep);
    }
}
