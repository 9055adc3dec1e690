using System.Numerics;

namespace Estatia.Desktop.Rendering;

/// <summary>Keeps world labels that reach past the window's edge wholly inside it, so a price is never cut in half.</summary>
public static class LabelPlacement
{
    /// <summary>Screen pixels kept free between a nudged label and the window's edge.</summary>
    public const float EdgeMargin = 4f;

    /// <summary>
    /// The top-left corner of a label of <paramref name="size"/> at <paramref name="origin"/>, moved inward when part
    /// of it is on screen and part is not. A label wholly off screen stays put: its tile is out of view.
    /// </summary>
    public static Vector2 KeepInside(Vector2 origin, Vector2 size, Vector2 screen)
    {
        if (origin.X >= screen.X || origin.Y >= screen.Y || origin.X + size.X <= 0f || origin.Y + size.Y <= 0f) return origin;
        float x = Nudge(origin.X, size.X, screen.X);
        float y = Nudge(origin.Y, size.Y, screen.Y);
        return new Vector2(x, y);
    }

    private static float Nudge(float start, float length, float room)
    {
        // Too big to fit: centre it.
        if (length + 2f * EdgeMargin >= room) return (room - length) / 2f;
        return Math.Clamp(start, EdgeMargin, room - length - EdgeMargin);
    }
}
