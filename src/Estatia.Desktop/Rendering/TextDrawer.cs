using System.Diagnostics;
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
    private const int AtlasSize = 72;

    // The symbols the labels use beyond Latin-1: euro, bullet, ellipsis, dashes, arrows, tick, star, times.
    private static readonly int[] SymbolCodepoints = { 0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2191, 0x2193, 0x2190, 0x2192, 0x2713, 0x2605, 0x00D7 };
    private static readonly string[] FontconfigArguments = { "-f", "%{file}", "sans:bold" };

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    private readonly bool _ownsFont;

    public TextDrawer()
    {
        string? path = FindFontFile();
        if (path != null)
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(Font) && Font.GlyphCount > 0)
            {
                _ownsFont = true;
                var texture = WithMipmaps(Font.Texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                var font = Font;
                font.Texture = texture;
                Font = font;
                GameLog.Info($"Text font: {path}");
                return;
            }
        }
        GameLog.Warning("No TTF font found; using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>
    /// The same texture with mipmaps made on the CPU: the GPU's own mipmap pass costs a software renderer about
    /// 45 ms to prepare, before the first frame.
    /// </summary>
    private static Texture2D WithMipmaps(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageMipmaps(ref image);
        var mipmapped = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(texture);
        return mipmapped;
    }

    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    public unsafe float Measure(string text, float size)
    {
        var bytes = Utf8(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size)).X;
    }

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
                    float a = i * 2f * MathF.PI / copies;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    Raylib.DrawTextEx(Font, text, position + o, size, spacing, outlineColor);
                }
            }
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
        float top = origin.Y + (box.Y - layout.Height * scale) * align.Y;
        var outlineRgba = Palette.ToRaylib(outlineColor with { a = outlineColor.a * baseColor.a });
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float left = origin.X + (box.X - layout.LineWidth(run.Line) * scale) * align.X;
            float lineBottom = layout.LineTop(run.Line) + layout.LineHeight(run.Line);
            // Runs of a smaller size sit on the line's baseline.
            float y = top + (lineBottom - run.Size - (layout.LineHeight(run.Line) - run.Size) * 0.5f) * scale;
            var color = run.Color is { } c ? c with { a = c.a * baseColor.a } : baseColor;
            DrawRun(run.Utf8, new Vector2(left + run.X * scale, y), run.Size * scale, Palette.ToRaylib(color), outline, outlineRgba);
        }
    }

    private static float Spacing(float size) => size * 0.02f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(SymbolCodepoints);
        return list.Distinct().ToArray();
    }

    private static string? FindFontFile()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (Directory.Exists(beside))
        {
            var shipped = Directory.GetFiles(beside, "*.ttf");
            if (shipped.Length > 0) return shipped[0];
        }
        foreach (var c in Candidates)
        {
            if (File.Exists(c)) return c;
        }
        return AskFontconfig();
    }

    private static string? AskFontconfig()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match", FontconfigArguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
