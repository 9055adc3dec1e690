using System.Numerics;
using System.Text;
using Estatia.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The game's font: a bold TTF found on the system (Raylib's built-in font when there is none), drawn with an
/// optional outline. Text arrives as UTF-8 bytes prepared once, so drawing allocates nothing.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    /// <summary>
    /// Set when the font came from a file. The built-in font belongs to Raylib, so Dispose must
    /// leave that one alone.
    /// </summary>
    private readonly bool _ownsFont;

    /// <summary>The font found on this machine, rasterized here.</summary>
    public TextDrawer()
        : this(FontAtlas.Rasterize())
    {
    }

    /// <param name="atlas">The font rasterized ahead (taken over and uploaded here); null for Raylib's built-in font.</param>
    public TextDrawer(FontAtlas? atlas)
    {
        if (atlas != null)
        {
            using (atlas)
            {
                var font = atlas.Upload();
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _ownsFont = true;
                GameLog.Info($"Text font: {atlas.Path}");
                return;
            }
        }
        GameLog.Warning("No TTF font found; using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>
    /// The array is one byte longer than the text, and that last byte stays zero to end the string
    /// for Raylib's C code: "é" takes two bytes, so the result has three.
    /// </summary>
    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Encodes the string on every call, so it belongs in layout work and not in per-frame drawing.
    /// </summary>
    public unsafe float Measure(string text, float size)
    {
        var bytes = Utf8(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>
    /// The bytes must end in a zero, as Utf8 makes them, because Raylib reads until it meets one.
    /// Position is the top-left corner in pixels.
    /// </summary>
    public unsafe void DrawRun(byte[] utf8, Vector2 position, float size, RColor color, float outline, RColor outlineColor)
    {
        fixed (byte* p = utf8)
        {
            var text = (sbyte*)p;
            float spacing = Spacing(size);
            if (outline > 0.2f && outlineColor.A > 0)
            {
                // Offset copies around a circle; thicker outlines need more of them to stay round.
                int copies = outline > 2f ? 16 : 8;
                for (int i = 0; i < copies; i++)
                {
                    // Eight copies stand 45 degrees apart, sixteen 22.5 degrees.
                    float a = i * 2f * MathF.PI / copies;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    Raylib.DrawTextEx(Font, text, position + o, size, spacing, outlineColor);
                }
            }
            // Drawn last so the fill covers the inner part of the outline copies.
            Raylib.DrawTextEx(Font, text, position, size, spacing, color);
        }
    }

    /// <summary>
    /// Draws a layout inside a box at <paramref name="origin"/> (top-left, in pixels), aligned by
    /// <paramref name="align"/> (0 left/top, 0.5 centre, 1 right/bottom), each layout unit being
    /// <paramref name="scale"/> pixels.
    /// </summary>
    public void Draw(TextLayout layout, Vector2 origin, Vector2 box, Vector2 align, float scale, Estatia.Platform.Color baseColor,
        float outline, Estatia.Platform.Color outlineColor)
    {
        // The free space is shared out by the alignment: a layout 20 units high at scale 2 in a
        // 100 pixel box leaves 60, so 0.5 starts it 30 pixels down. Text larger than its box makes
        // this negative and spills over the edges.
        float top = origin.Y + (box.Y - layout.Height * scale) * align.Y;
        // Multiplied by the base alpha so the outline fades together with the text.
        var outlineRgba = Palette.ToRaylib(outlineColor with { a = outlineColor.a * baseColor.a });
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // Worked out per line from that line's own width, so centred or right-aligned lines of
            // different lengths line up.
            float left = origin.X + (box.X - layout.LineWidth(run.Line) * scale) * align.X;
            float lineBottom = layout.LineTop(run.Line) + layout.LineHeight(run.Line);
            // Runs of a smaller size sit on the line's baseline.
            float y = top + (lineBottom - run.Size - (layout.LineHeight(run.Line) - run.Size) * 0.5f) * scale;
            // A run with its own colour keeps it but still fades with the base alpha.
            var color = run.Color is { } c ? c with { a = c.a * baseColor.a } : baseColor;
            DrawRun(run.Utf8, new Vector2(left + run.X * scale, y), run.Size * scale, Palette.ToRaylib(color), outline, outlineRgba);
        }
    }

    /// <summary>
    /// Proportional to the size, so a width measured in layout units stays right when multiplied by
    /// the draw scale.
    /// </summary>
    private static float Spacing(float size) => size * 0.02f;

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
