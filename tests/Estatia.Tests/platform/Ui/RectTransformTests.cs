/*
 * Checks how a RectTransform becomes a rect or quad on screen, from anchors, pivot, size, parent
 * scale, rotation and the canvas scale. Each test sets a screen size, builds a canvas and elements
 * under it, and compares the result with hand-computed pixels through AssertRect, which the layout
 * tests also use. On an overlay canvas positions are in reference pixels, multiplied by the canvas
 * scale, and Y runs down from the top. The world-space test goes through a camera instead.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Ui;

public class RectTransformTests
{
    [Theory]
    // screen, match, anchorMin, anchorMax, pivot, anchored position, size delta => screen rect
    [InlineData(1080, 1920, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(540, 960, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(1080, 1920, 1f, 1f, 0f, 1f, 0f, 1f, 0f, -20f, 30f, 100f, 50f, 960f, 30f, 100f, 50f)]
    [InlineData(540, 960, 1f, 1f, 0f, 1f, 0f, 1f, 0f, -20f, 30f, 100f, 50f, 480f, 15f, 50f, 25f)]
    // Landscape with a half-and-half match: the two scales cancel to 1.
    [InlineData(1920, 1080, 0.5f, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, 0f, 100f, 100f, 910f, 980f, 100f, 100f)]
    // Stretched across the width, 100 px tall at the bottom; a narrower screen keeps the full width.
    [InlineData(900, 1920, 1f, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 1820f, 900f, 100f)]
    public void TestScreenRectFromAnchorsAndPivot(float sw, float sh, float match,
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float dx, float dy,
        float ex, float ey, float ew, float eh)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(sw, sh);
        var canvas = UiScene.Overlay(world, match: match);
        var go = world.CreateObject("e", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(px, py);
        rect.AnchoredPosition = new Vector2(ax, ay);
        rect.SizeDelta = new Vector2(dx, dy);

        // For the corner case on a 540 x 960 screen the scale is 0.5. The right edge is 540 - 20 *
        // 0.5 = 530 and the width 50, so X is 480; an anchor Y of 0 is the top, so Y is 30 * 0.5 =
        // 15. On a stretched axis the size delta is added to the anchored span, so 0 gives the
        // full width.
        AssertRect(new Rect(ex, ey, ew, eh), rect.GetScreenRect());
    }

    [Fact]
    public void TestStretchInsetsScaleWithTheScreen()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 2160);
        var canvas = UiScene.Overlay(world, match: 1f);
        var rect = world.CreateObject("panel", canvas.Transform).AddComponent<RectTransform>();
        // An off-centre pivot shows that the insets fix the edges wherever the pivot lies.
        rect.Pivot = new Vector2(0.3f, 0.8f);
        rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);

        // Height match: 2160 / 1920 = 1.125 pixels per reference pixel, so the canvas is 960 x 1920 reference pixels.
        Assert.Equal(1.125f, canvas.ScaleFactor, 4);
        // Width is 960 - 10 - 30 = 920 and height 1920 - 20 - 40 = 1860 reference pixels, before
        // scaling.
        AssertRect(new Rect(10 * 1.125f, 20 * 1.125f, 920 * 1.125f, 1860 * 1.125f), rect.GetScreenRect());
    }

    [Fact]
    public void TestParentScaleAppliesAboutItsPivotAndCarriesToChildren()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = UiScene.Overlay(world);
        var parent = world.CreateObject("parent", canvas.Transform).AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(200, 200);
        var child = UiScene.Element(world, parent.Transform, "child", 0, 0, 50, 50);

        // The zero Z scale must not affect the flat rect. Unscaled, the parent covers 440 to 640
        // across; doubling about its centre at 540 gives 340 to 740.
        parent.Transform.LocalScale = new Vector3(2, 2, 0);

        AssertRect(new Rect(340, 760, 400, 400), parent.GetScreenRect());
        AssertRect(new Rect(340, 760, 100, 100), child.GetScreenRect());
        Assert.Equal(2f, child.GetScreenQuad().Scale, 4);
    }

    [Fact]
    public void TestZRotationTurnsCounterClockwiseOnScreen()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = UiScene.Overlay(world);
        var arrow = world.CreateObject("arrow", canvas.Transform).AddComponent<RectTransform>();
        arrow.SizeDelta = new Vector2(200, 100);

        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var quad = arrow.GetScreenQuad();
        Assert.Equal(-90f, quad.ClockwiseDegrees, 2);
        // The top edge now points up the screen: the top-right corner is above the top-left one.
        Assert.True(quad.TopRight.Y < quad.TopLeft.Y, "a counter-clockwise turn should lift the top-right corner");
        AssertRect(new Rect(490, 860, 100, 200), arrow.GetScreenRect());
        // The quad keeps the element's own size, while the screen rect is the box around the
        // turned shape, so its width and height are swapped.
        Assert.Equal(new Vector2(200, 100), quad.Size);
    }

    [Fact]
    public void TestCachedRectFollowsParentScreenAndHierarchyChanges()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = UiScene.Overlay(world);
        var parent = UiScene.Element(world, canvas.Transform, "parent", 100, 100, 400, 400);
        var child = world.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.SizeDelta = new Vector2(10, 10);
        // Reading the rect here gives a cache something to hold. The later reads follow a change
        // directly, with no frame stepped between, so a stale result would show. The child sits at
        // the parent's centre: 100 + 200 - 5 = 295.
        AssertRect(new Rect(295, 295, 10, 10), child.GetScreenRect());

        // The parent keeps its top-left corner when resized, so its centre moves from 300 to 200
        // and the child to 195.
        parent.SizeDelta = new Vector2(200, 200);
        AssertRect(new Rect(195, 195, 10, 10), child.GetScreenRect());

        world.Input.ScreenSize = new Vector2(540, 960);
        AssertRect(new Rect(97.5f, 97.5f, 5, 5), child.GetScreenRect());

        var other = UiScene.Element(world, canvas.Transform, "other", 0, 0, 100, 100);
        // With worldPositionStays false the child keeps its local placement and lands at the new
        // parent's centre: (50 - 5) * 0.5 = 22.5.
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        AssertRect(new Rect(22.5f, 22.5f, 5, 5), child.GetScreenRect());
    }

    [Fact]
    public void TestSettingScreenPositionPlacesThePivotThere()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(540, 960);
        var canvas = UiScene.Overlay(world);
        var parent = UiScene.Element(world, canvas.Transform, "parent", 300, 500, 200, 200);
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var icon = world.CreateObject("icon", parent.Transform).AddComponent<RectTransform>();
        icon.SizeDelta = new Vector2(40, 40);

        // The setter has to undo both the canvas scale of 0.5 and the parent's 1.5, as well as the
        // parent's offset, to find the matching anchored position.
        icon.ScreenPosition = new Vector2(123, 456);

        var pivot = icon.GetScreenQuad().Pivot;
        Assert.Equal(123f, pivot.X, 3);
        Assert.Equal(456f, pivot.Y, 3);
    }

    [Fact]
    public void TestWorldSpaceCanvasProjectsThroughTheCamera()
    {
        using var world = new World();
        world.Cameras.ScreenSize = new Vector2(200, 100);
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.FieldOfView = 90f);

        var badge = world.CreateObject("badge");
        var canvas = badge.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(200, 100);
        canvas.WorldUnitsPerPixel = 0.01f;
        var fill = world.CreateObject("fill", badge.Transform).AddComponent<RectTransform>();
        fill.Stretch();

        // The canvas spans 2 x 1 world units at depth 10; a 90 degree view puts 50 pixels per unit of height there / 10.
        var quad = fill.GetScreenQuad();
        // The view is 20 units high at depth 10, so 100 pixels give 5 per unit: 2 x 1 units become
        // 10 x 5 pixels around the screen centre (100, 50).
        AssertRect(new Rect(95, 47.5f, 10, 5), quad.Bounds);
        Assert.Equal(10f, quad.Depth, 3);
        // The caller supplies room for four corners. They start at the top left, and index 2 is
        // the opposite corner, in world space where Y points up.
        Span<Vector3> corners = stackalloc Vector3[4];
        fill.GetWorldCorners(corners);
        Assert.Equal(new Vector3(-1, 0.5f, 0), corners[0]);
        Assert.Equal(new Vector3(1, -0.5f, 0), corners[2]);

        // Moving the badge doubles the depth to 20, which halves the projected size.
        badge.Transform.Position = new Vector3(0, 0, 10);
        AssertRect(new Rect(97.5f, 48.75f, 5, 2.5f), fill.GetScreenRect());
        // Setting a screen position is refused on a world-space canvas.
        Assert.Throws<InvalidOperationException>(() => fill.ScreenPosition = Vector2.Zero);
    }

    [Fact]
    public void TestScaleFactorBlendsWidthAndHeight()
    {
        var reference = Canvas.DefaultReferenceResolution;
        Assert.Equal(0.5f, Canvas.ComputeScaleFactor(new Vector2(540, 960), reference, 0.5f), 4);
        // Match 0 uses the width ratio alone, 2160 / 1080 = 2, and match 1 the height ratio, 1920
        // / 1920 = 1.
        Assert.Equal(2f, Canvas.ComputeScaleFactor(new Vector2(2160, 1920), reference, 0f), 4);
        Assert.Equal(1f, Canvas.ComputeScaleFactor(new Vector2(2160, 1920), reference, 1f), 4);
        // Halfway between x2 and x1 in log space.
        Assert.Equal(MathF.Sqrt(2f), Canvas.ComputeScaleFactor(new Vector2(2160, 1920), reference, 0.5f), 4);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float eps = 0.01f;
        // Each component must differ by less than eps. A NaN fails the comparison too, so a broken
        // rect can't pass.
        bool ok = MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps;
        Assert.True(ok, $"Expected {expected} but the rect was {actual}.");
    }
}
