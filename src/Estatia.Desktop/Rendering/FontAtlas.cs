using System.Diagnostics;
using Raylib_cs;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The game's font rasterized on the CPU: a bold TTF found on the system, its glyphs, their places in the atlas and the
/// atlas image with its mipmaps; all but the texture. It needs no window, so it is made on a worker thread while the
/// window opens, and only the texture's upload is left to the window's thread.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The glyphs' height in the atlas, in pixels.</summary>
    public const int Size = 72;

    // Raylib's own spacing around each glyph of a TTF atlas, so the font is the one its loader would make.
    private const int GlyphPadding = 4;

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

    private readonly int _glyphCount;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _atlas = atlas;
    }

    /// <summary>The font file the glyphs come from.</summary>
    public string Path { get; }

    /// <summary>The glyphs, each with its own image cut from the atlas; empty once uploaded.</summary>
    public ReadOnlySpan<GlyphInfo> Glyphs => _glyphs == null ? default : new ReadOnlySpan<GlyphInfo>(_glyphs, _glyphCount);

    /// <summary>The atlas with its mipmaps, as the texture gets it; empty once uploaded.</summary>
    public Image Atlas => _atlas;

    /// <summary>The font found on this machine; null when there is none, or it cannot be read as a TTF font.</summary>
    public static FontAtlas? Rasterize()
    {
        string? path = FindFontFile();
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, Size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, GlyphPadding, 0);
        // Each glyph keeps its own image cut from the atlas, as Raylib's loader leaves it (for drawing text into images).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Mipmaps made here: the GPU's own mipmap pass costs a software renderer about 45 ms to prepare.
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// The font with its atlas uploaded as a texture, on the window's thread; the font then owns the glyphs, and
    /// unloading it frees them.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("The font atlas was uploaded already.");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }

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
        string beside = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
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
}
