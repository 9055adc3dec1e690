/*
 * Holds two fixed colours and converts the platform's float colours to Raylib's bytes, clamping
 * first so that out-of-range channels can't spoil the cast.
 */
using RColor = Raylib_cs.Color;

namespace Estatia.Desktop.Rendering;

/// <summary>Colour conversions and the few colours the host itself chooses.</summary>
public static class Palette
{
    public static readonly RColor Sky = new(174, 216, 236, 255);
    public static readonly RColor Outline = new(40, 44, 60, 255);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128, and
    /// 1 becomes 255.5, cut to 255.
    /// </summary>
    public static RColor ToRaylib(Estatia.Platform.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
