using Estatia.Desktop.Rendering;
using Raylib_cs;

namespace Estatia.Desktop.Tests.Rendering;

/// <summary>The game's font rasterized without a window, as the window's start makes it on a worker thread.</summary>
public class FontAtlasTests
{
    [Fact]
    public void TestAtlasHoldsTheLabelsGlyphsWithEveryMipmapAndGlyphImagesCutBeforeThem()
    {
        using var atlas = FontAtlas.Rasterize();
        Assert.NotNull(atlas);

        // Printable ASCII, Latin-1 from the no-break space, and the labels' symbols (the times sign is Latin-1 already).
        var glyphs = atlas.Glyphs;
        Assert.Equal(202, glyphs.Length);
        Assert.Equal(' ', glyphs[0].Value);
        Assert.Equal('~', glyphs[94].Value);
        Assert.Equal(0xA0, glyphs[95].Value);
        Assert.Equal(0xFF, glyphs[190].Value);
        Assert.Equal(0x20AC, glyphs[191].Value);
        Assert.Equal(0x2605, glyphs[201].Value);

        // The full chain down to one pixel, so small labels shrink smoothly.
        var image = atlas.Atlas;
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
        Assert.Equal(1 + (int)Math.Log2(Math.Max(image.Width, image.Height)), image.Mipmaps);
        foreach (var glyph in glyphs) Assert.Equal(1, glyph.Image.Mipmaps);
    }
}
