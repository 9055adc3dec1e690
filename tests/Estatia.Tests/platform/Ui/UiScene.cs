using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Ui;

/// <summary>Builds small UI trees for the tests: a canvas and elements placed by anchors.</summary>
internal static class UiScene
{
    public static Canvas Overlay(World world, int sortOrder = 0, float match = 1f)
    {
        var go = world.CreateObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element anchored and pivoted at its top-left corner, at (x, y) in reference pixels of its parent.</summary>
    public static RectTransform Element(World world, Transform parent, string name, float x, float y, float width, float height)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public static Button Button(World world, Transform parent, string name, float x, float y, float width, float height, List<string> clicks)
    {
        var rect = Element(world, parent, name, x, y, width, height);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A script's "click x y": press in one frame, release at the same point in the next.</summary>
    public static void Click(World world, float x, float y)
    {
        world.Input.SetPointer(new Vector2(x, y), true);
        world.Step(1f / 60f);
        world.Input.SetPointer(new Vector2(x, y), false);
        world.Step(1f / 60f);
    }
}
