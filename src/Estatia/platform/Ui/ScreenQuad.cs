using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Where a UI element lands on the screen, in pixels with the origin top-left: its four corners, its pivot point, its
/// drawn size and turn, and how many pixels one reference pixel covers (for font sizes). Screen-overlay elements have
/// depth 0; world-space ones carry their depth in front of the camera (not drawn when it is not positive).
/// </summary>
public readonly record struct ScreenQuad(
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Vector2 Pivot,
    Vector2 PivotNormalized,
    Vector2 Size,
    float ClockwiseDegrees,
    float Scale,
    float Depth)
{
    /// <summary>The axis-aligned bounds of the four corners.</summary>
    public Rect Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4] { TopLeft, TopRight, BottomRight, BottomLeft };
            return Rect.Bounding(c);
        }
    }

    /// <summary>True when the point lies inside the (possibly turned) quad, edges included.</summary>
    public bool Contains(Vector2 point)
    {
        if (Size.X <= 0f || Size.Y <= 0f) return false;
        float a = Cross(TopLeft, TopRight, point);
        float b = Cross(TopRight, BottomRight, point);
        float c = Cross(BottomRight, BottomLeft, point);
        float d = Cross(BottomLeft, TopLeft, point);
        bool allNonNegative = a >= 0 && b >= 0 && c >= 0 && d >= 0;
        bool allNonPositive = a <= 0 && b <= 0 && c <= 0 && d <= 0;
        return allNonNegative || allNonPositive;
    }

    private static float Cross(Vector2 from, Vector2 to, Vector2 p)
    {
        var e = to - from;
        var v = p - from;
        return e.X * v.Y - e.Y * v.X;
    }
}
