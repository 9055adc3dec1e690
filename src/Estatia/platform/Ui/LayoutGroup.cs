using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Lines up the active child elements of its object in a row or a column, each at its own size, with spacing between
/// them, padding inside the edges and the group's child alignment. It re-applies itself every LateUpdate (touching a
/// child only when its place changed), or on demand through <see cref="ApplyLayout"/>. Children it places are anchored
/// to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }

    /// <summary>Reference pixels between neighbouring children.</summary>
    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool Vertical { get; }

    protected internal override void OnEnable() => ApplyLayout();

    protected internal override void LateUpdate() => ApplyLayout();

    /// <summary>Places the children now.</summary>
    public void ApplyLayout()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        var area = own.LayoutRect.Size;
        var t = Transform;

        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = Placeable(t.GetChild(i));
            if (child == null) continue;
            var size = child.LayoutRect.Size;
            total += Vertical ? size.Y : size.X;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);

        int column = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        float innerWidth = area.X - Padding.Left - Padding.Right;
        float innerHeight = area.Y - Padding.Top - Padding.Bottom;
        float cursor = Vertical
            ? Padding.Top + Align(row, innerHeight - total)
            : Padding.Left + Align(column, innerWidth - total);

        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = Placeable(t.GetChild(i));
            if (child == null) continue;
            var size = child.LayoutRect.Size;
            Vector2 topLeft = Vertical
                ? new Vector2(Padding.Left + Align(column, innerWidth - size.X), cursor)
                : new Vector2(cursor, Padding.Top + Align(row, innerHeight - size.Y));
            cursor += (Vertical ? size.Y : size.X) + Spacing;

            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = size;
            child.AnchoredPosition = topLeft + child.Pivot * size;
        }
    }

    private static float Align(int slot, float free) => slot switch
    {
        1 => free * 0.5f,
        2 => free,
        _ => 0f,
    };

    private static RectTransform? Placeable(Transform child)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf) return null;
        return go.GetComponent<RectTransform>();
    }
}
