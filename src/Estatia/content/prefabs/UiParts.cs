using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The few building blocks of the screen cards: elements placed on an anchor, flat images and labels.</summary>
internal static class UiParts
{
    public static RectTransform Element(World world, Transform parent, string name) =>
        world.CreateObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Centres an element on <paramref name="offset"/> from an anchor point of its parent (reference pixels, Y down).</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.SetAnchors(anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Placed(World world, Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Place(Element(world, parent, name), anchor, offset, size);

    public static Image AddImage(RectTransform rect, string sprite, Color color, float cornerRadius = 0f, bool blocksPointer = false) =>
        rect.GameObject.AddComponent(new Image
        {
            Sprite = sprite,
            Color = color,
            CornerRadius = cornerRadius,
            PreserveAspect = sprite.Length > 0,
            RaycastTarget = blocksPointer,
        });

    public static Label AddLabel(RectTransform rect, string text, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        rect.GameObject.AddComponent(new Label { Text = text, FontSize = size, Color = color, Bold = bold, WordWrap = true, Alignment = alignment });

    /// <summary>A round-cornered button with a word on it; the listener runs on click.</summary>
    public static Button AddButton(World world, Transform parent, string name, string word, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, Action onClick, float fontSize = 54f)
    {
        var rect = Placed(world, parent, name, anchor, offset, size);
        AddImage(rect, "", color, size.Y * 0.5f, blocksPointer: true);
        var button = rect.GameObject.AddComponent(new Button());
        button.OnClick.AddListener(onClick);
        var text = Element(world, rect.Transform, "Label");
        text.Stretch();
        var label = AddLabel(text, word, fontSize, Color.White, bold: true);
        label.Outline = true;
        label.OutlineColor = new Color(0.1f, 0.15f, 0.3f, 0.5f);
        return button;
    }

    public static Canvas AddOverlayCanvas(GameObject root, int sortOrder)
    {
        var canvas = root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenOverlay, MatchWidthOrHeight = 0.5f, SortOrder = sortOrder });
        root.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>A canvas drawn in the world, <paramref name="unitsPerPixel"/> world units to a reference pixel; it takes no presses.</summary>
    public static Canvas AddWorldCanvas(GameObject root, Vector2 size, float unitsPerPixel, int sortOrder)
    {
        var canvas = root.AddComponent(new Canvas
        {
            RenderMode = CanvasRenderMode.WorldSpace,
            Size = size,
            WorldUnitsPerPixel = unitsPerPixel,
            RaycastEnabled = false,
        });
        canvas.SortOrder = sortOrder;
        root.AddComponent<RectTransform>();
        return canvas;
    }
}
