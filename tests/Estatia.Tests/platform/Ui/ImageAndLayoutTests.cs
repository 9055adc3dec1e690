/*
 * Checks Image fill values and the horizontal and vertical layout groups. The fill tests need no
 * world, only an Image. The layout tests place a group under an overlay canvas, add sized children
 * through Child, run the layout either directly or by stepping the world, and compare screen rects
 * whose Y grows downwards.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Ui;

public class ImageAndLayoutTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TestFillAmountIsClamped(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The region is in fractions of the image, with Y from the top. Origin 1 of a horizontal fill
    /// starts at the right, so a quarter begins at 1 - 0.25 = 0.75; origin 0 of a vertical fill
    /// starts at the bottom. A radial fill gives the whole image, whatever the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f, 1f, 1f)]
    public void TestLinearFillRegion(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };
        RectTransformTests.AssertRect(new Rect(x, y, w, h), image.GetFillRegion());
    }

    [Fact]
    public void TestHorizontalLayoutSkipsInactiveChildrenAndAligns()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = UiScene.Overlay(world);
        var row = UiScene.Element(world, canvas.Transform, "row", 100, 100, 400, 100);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new UiPadding(20, 0, 0, 0);
        group.ChildAlignment = TextAnchor.UpperLeft;
        var a = Child(world, row, "a", 100, 40);
        var hidden = Child(world, row, "hidden", 70, 40);
        var b = Child(world, row, "b", 50, 60);
        hidden.GameObject.SetActive(false);

        group.ApplyLayout();
        RectTransformTests.AssertRect(new Rect(120, 100, 100, 40), a.GetScreenRect());
        // b starts at 100 + 20 padding + 100 width + 10 spacing = 230. Counting the hidden child
        // would push it to 310.
        RectTransformTests.AssertRect(new Rect(230, 100, 50, 60), b.GetScreenRect());

        // Centred: 160 of content in 380 of room leaves 110 on each side.
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // Changing the alignment needs another pass before the rects are read. Vertically each
        // child is centred by itself: a at 100 + (100 - 40) / 2 = 130, b at 120.
        group.ApplyLayout();
        RectTransformTests.AssertRect(new Rect(230, 130, 100, 40), a.GetScreenRect());
        RectTransformTests.AssertRect(new Rect(340, 120, 50, 60), b.GetScreenRect());
    }

    [Fact]
    public void TestVerticalLayoutRunsEachFrame()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = UiScene.Overlay(world);
        var column = UiScene.Element(world, canvas.Transform, "column", 0, 0, 200, 600);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5;
        group.ChildAlignment = TextAnchor.LowerRight;
        var a = Child(world, column, "a", 100, 50);
        var b = Child(world, column, "b", 80, 100);

        // No ApplyLayout call here: the step itself must run the layout.
        world.Step(1f / 60f);

        // The content is 50 + 5 + 100 = 155 tall, so it starts at 600 - 155 = 445. Each child's
        // right edge meets the column's at 200, which puts a at 100 and b at 120.
        RectTransformTests.AssertRect(new Rect(100, 445, 100, 50), a.GetScreenRect());
        RectTransformTests.AssertRect(new Rect(120, 500, 80, 100), b.GetScreenRect());
    }

    private static RectTransform Child(World world, RectTransform parent, string name, float w, float h)
    {
        var rect = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        // With a centre pivot the group has to allow for half the child's size to line up its
        // edges.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }
}
