using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The icons themselves: images on the HUD canvas, reused from a pool so a steady stream of gains allocates nothing.</summary>
public sealed partial class CollectionUI
{
    private readonly Stack<GameObject> _iconPool = new();
    private Canvas? _canvas;

    /// <summary>The icon template (an object with an <see cref="Image"/>); none makes a plain image icon.</summary>
    public Template? _itemPrefab;

    /// <summary>Where icons are placed: a full-canvas layer drawn above the counters. Defaults to this object.</summary>
    internal RectTransform? _iconLayer;

    /// <summary>The layer the flying icons are drawn on, for the host to keep clear of world labels.</summary>
    public RectTransform? IconLayer => _iconLayer;

    /// <summary>The canvas the icons fly on: this object's, or the nearest one above it.</summary>
    public Canvas? HudCanvas
    {
        get
        {
            if (_canvas is { IsAlive: true }) return _canvas;
            _canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
            return _canvas;
        }
    }

    partial void CreateIcon(ItemTween item)
    {
        var icon = TakeIcon();
        var image = icon.GetComponent<Image>();
        if (image != null) image.Sprite = item.Sprite;
        item.Visual = icon;
        Place(icon, item);
    }

    static partial void MoveIcon(ItemTween item)
    {
        if (item.Visual != null) Place(item.Visual, item);
    }

    partial void DestroyIcon(ItemTween item)
    {
        var icon = item.Visual;
        item.Visual = null;
        if (icon == null || icon.IsDestroyed) return;
        icon.SetActive(false);
        _iconPool.Push(icon);
    }

    private static void Place(GameObject icon, ItemTween item)
    {
        var rect = icon.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.AnchoredPosition = item.Position;
        rect.SizeDelta = item.Size;
        icon.Transform.LocalRotation = MathUtil.Euler(0f, 0f, item.Rotation);
    }

    private GameObject TakeIcon()
    {
        while (_iconPool.Count > 0)
        {
            var pooled = _iconPool.Pop();
            if (pooled.IsDestroyed) continue;
            pooled.Transform.SetAsLastSibling();
            pooled.SetActive(true);
            return pooled;
        }
        var parent = _iconLayer is { IsAlive: true } ? _iconLayer.Transform : Transform;
        var icon = _itemPrefab != null ? Instantiate(_itemPrefab, parent) : MakeIcon(parent);
        var rect = icon.GetComponent<RectTransform>() ?? icon.AddComponent<RectTransform>();
        // Positions are measured from the canvas's top-left corner.
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return icon;
    }

    private GameObject MakeIcon(Transform parent)
    {
        var icon = World.CreateObject("Collected Item", parent);
        icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        image.PreserveAspect = true;
        // Icons must never take the press that starts a joystick drag.
        image.RaycastTarget = false;
        return icon;
    }
}
