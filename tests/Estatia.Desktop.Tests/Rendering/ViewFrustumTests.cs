/*
 * Checks which boxes ViewFrustum.MayShow keeps for drawing, using one fixed camera and boxes
 * placed in, around and behind its view.
 */
using System.Numerics;
using Estatia.Desktop.Rendering.Batching;
using Raylib_cs;

namespace Estatia.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // Looking down -Z from the origin, 60 degrees high, a portrait window.
    private static readonly ViewFrustum View = ViewFrustum.Of(
        new Camera3D(Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitY, 60f, CameraProjection.Perspective), 540f / 960f);

    /// <summary>
    /// At depth 10 the view reaches 10 x tan 30°, about 5.77, up and 5.77 x 540 / 960, about 3.25,
    /// sideways. The box at x = 3.9 begins at 3.4 and is kept by the margin; the one at x = 5
    /// begins at 4.5 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, true, "straight ahead")]
    [InlineData(0f, 5f, -10f, true, "high up ahead, inside the 30 degree half-angle")]
    [InlineData(0f, 0f, 10f, false, "behind the camera")]
    [InlineData(20f, 0f, -10f, false, "far to the right, outside the narrow portrait width")]
    [InlineData(-20f, 0f, -10f, false, "far to the left")]
    [InlineData(0f, 20f, -10f, false, "far above")]
    [InlineData(0f, -20f, -10f, false, "far below")]
    [InlineData(3.9f, 0f, -10f, true, "just past the right edge, within the margin")]
    [InlineData(5f, 0f, -10f, false, "past the right edge by more than the margin")]
    public void TestBoxesAreKeptOnlyWhenTheyMayShow(float x, float y, float z, bool shows, string where)
    {
        var centre = new Vector3(x, y, z);
        var half = new Vector3(0.5f);

        Assert.True(View.MayShow(centre - half, centre + half) == shows, $"a unit box {where} should {(shows ? "" : "not ")}be drawn");
    }

    [Fact]
    public void TestABoxAroundTheCameraShows()
    {
        // None of this box's corners is in view: at depth 100 the view reaches only about 58 up
        // and 32 sideways. A test of corners alone would drop it.
        Assert.True(View.MayShow(new Vector3(-100f), new Vector3(100f)), "a box the camera stands in is always drawn");
    }
}
