/*
 * Checks the conventions shared by the camera projection, the Euler angle helpers and the
 * transform hierarchy: +Z is forward, +Y is up, +X is right, and angles are in degrees. The
 * projection and angle tests compare static helpers with hand-worked values, while the reparenting
 * test builds a small World. Results that pass through rotations are compared with a tolerance,
 * since rounding keeps them from being exact.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Math;

public class ProjectionAndTransformTests
{
    [Fact]
    public void TestWorldToScreenOfKnownPoints()
    {
        var pose = new CameraPose(new Vector3(0, 0, -10), Quaternion.Identity, 90f);
        var screen = new Vector2(200, 100);
        var centre = CameraRig.WorldToScreen(Vector3.Zero, pose, screen);
        // Zero lands in the middle of the 200 by 100 screen, and Z holds the distance ahead of the
        // camera: 0 - (-10) = 10.
        Assert.Equal(new Vector3(100, 50, 10), centre);
        // With a 90 degree field of view, a point as far up as it is ahead reaches the top edge.
        var top = CameraRig.WorldToScreen(new Vector3(0, 10, 0), pose, screen);
        Assert.Equal(0f, top.Y, 3);
        var right = CameraRig.WorldToScreen(new Vector3(5, 0, 0), pose, screen);
        Assert.True(right.X > 100f, "+X is to the right on screen");
    }

    /// <summary>
    /// The rows fix the turning sense: a yaw of 90 takes +Z to +X, and a pitch of 90 takes it to
    /// -Y, so positive pitch looks down.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void TestEulerRotatesForwardLeftHanded(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    /// <summary>
    /// Angles must come back in the 0 to 360 range: 270 and 300 may not return as -90 and -60,
    /// although those are the same rotations.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(50, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(300, 45, 15)]
    public void TestEulerRoundTrips(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void TestChildKeepsWorldPoseWhenReparented()
    {
        using var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c");
        child.Transform.Position = new Vector3(3, 0, 2);
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(new Vector3(3, 0, 2), child.Transform.Position, new VectorComparer());
        // Forward of the parent (+X after a 90 degree turn), two scaled units away.
        Assert.Equal(new Vector3(7, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 2)), new VectorComparer());
    }

    /// <summary>
    /// Closeness within a tolerance cannot be hashed consistently, so the constant hash keeps the
    /// rule that equal values share one.
    /// </summary>
    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
