/*
 * Draws the game's interface sprites from plain Raylib shapes and text, and hands them out by name
 * as mipmapped textures. Load runs each drawing delegate into a render target of its own, then
 * turns the targets into ordinary textures in a second pass and files them in one dictionary.
 * TryGet only reads that dictionary, so every name misses until Load has run. Load needs an open
 * Raylib window, and a TextDrawer ready to draw, since two icons contain a text glyph. The
 * textures stay the atlas's property until Dispose unloads them.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The sprites the game names ("money", "cheque", "key", "bread", "star", "tenant", "circle", "panel", "arrow",
/// "check", "lock"), drawn in code into textures once at start.
/// </summary>
public sealed class IconAtlas : IDisposable
{
    /// <summary>
    /// Side of every icon in pixels. The drawing methods use literal coordinates laid out for 128,
    /// while Centre follows this value, so changing it alone would shift some shapes and not
    /// others.
    /// </summary>
    public const int Size = 128;

    private readonly Dictionary<string, Texture2D> _icons = new(StringComparer.OrdinalIgnoreCase);
    private readonly TextDrawer _text;
    private bool _loaded;

    public IconAtlas(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>
    /// Draws every icon into its texture, unless that is done already. Apart from the constructor, so a host may draw
    /// them while it does other work; outside any drawing mode (each icon is drawn in a texture mode of its own).
    /// </summary>
    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        // The names here are the keys TryGet answers to. They must differ by more than case: the
        // dictionary ignores case, so a second match would replace the first texture and leave
        // Dispose unable to reach it.
        var icons = new (string Name, Action Draw)[]
        {
            ("money", DrawMoney),
            ("cheque", DrawCheque),
            ("key", DrawKey),
            ("bread", DrawBread),
            ("star", DrawStar),
            ("tenant", DrawTenant),
            ("circle", () => Raylib.DrawCircleV(Centre, 62, RColor.White)),
            ("panel", () => Raylib.DrawRectangleRounded(new Rectangle(2, 2, 124, 124), 0.3f, 12, RColor.White)),
            ("arrow", DrawArrow),
            ("check", DrawCheck),
            ("lock", DrawLock),
        };
        var targets = new RenderTexture2D[icons.Length];
        for (int i = 0; i < icons.Length; i++) targets[i] = DrawnTarget(icons[i].Draw);
        // Read back only once all are drawn: a software renderer rasterizes each while the next is drawn.
        for (int i = 0; i < icons.Length; i++) _icons[icons[i].Name] = MipmappedTexture(targets[i]);
    }

    private static Vector2 Centre => new(Size / 2f, Size / 2f);

    public bool TryGet(string name, out Texture2D texture)
    {
        // The dictionary throws on a null key, so null and empty names are turned away here and
        // end like an unknown name: false, with a default texture.
        if (string.IsNullOrEmpty(name))
        {
            texture = default;
            return false;
        }
        return _icons.TryGetValue(name, out texture);
    }

    /// <summary>
    /// The caller owns the returned target; MipmappedTexture unloads it after reading it back.
    /// </summary>
    private static RenderTexture2D DrawnTarget(Action draw)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        // Fully transparent, but white rather than black, so that filtering and mipmaps, which
        // average neighbouring texels, do not darken the edges of the shapes.
        Raylib.ClearBackground(new RColor(255, 255, 255, 0));
        draw();
        Raylib.EndTextureMode();
        return target;
    }

    private static Texture2D MipmappedTexture(RenderTexture2D target)
    {
        // Render targets come out upside down; a plain texture with mipmaps also shrinks smoothly.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Mipmaps made on the CPU: the GPU's own mipmap pass costs a software renderer tens of milliseconds to
        // prepare the first time, and the icons are made before the first frame.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        // Trilinear filtering blends between mipmap levels, so it relies on the levels generated
        // before the upload; a 128 pixel icon has eight, from 128 down to 1.
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static readonly RColor Ink = new(60, 52, 70, 255);

    private void DrawMoney()
    {
        // The darker disc sits 4 pixels lower and is drawn first, so only a rim shows under the
        // coin. It ends at 64 + 4 + 58 = 126, just inside the texture.
        Raylib.DrawCircleV(Centre + new Vector2(0, 4), 58, new RColor(196, 140, 40, 255));
        Raylib.DrawCircleV(Centre, 58, new RColor(250, 204, 80, 255));
        Raylib.DrawRing(Centre, 42, 48, 0, 360, 48, new RColor(232, 170, 50, 255));
        DrawGlyph("$", 64, new RColor(176, 116, 30, 255));
    }

    private void DrawCheque()
    {
        var paper = new Rectangle(8, 26, 112, 76);
        Raylib.DrawRectangleRounded(new Rectangle(8, 30, 112, 76), 0.18f, 8, new RColor(80, 140, 90, 255));
        Raylib.DrawRectangleRounded(paper, 0.18f, 8, new RColor(196, 238, 190, 255));
        Raylib.DrawRectangleRoundedLinesEx(paper, 0.18f, 8, 4, new RColor(90, 160, 100, 255));
        Raylib.DrawRectangle(22, 44, 46, 7, new RColor(110, 170, 115, 255));
        Raylib.DrawRectangle(22, 60, 34, 7, new RColor(110, 170, 115, 255));
        Raylib.DrawRectangle(22, 80, 56, 5, new RColor(110, 170, 115, 255));
        Raylib.DrawCircleV(new Vector2(94, 62), 16, new RColor(90, 160, 100, 255));
        DrawGlyph("$", 26, new RColor(230, 250, 225, 255), new Vector2(94, 62));
    }

    private static void DrawKey()
    {
        var gold = new RColor(246, 196, 70, 255);
        var dark = new RColor(200, 142, 40, 255);
        Raylib.DrawRing(new Vector2(40, 64), 14, 30, 0, 360, 40, gold);
        // The shaft starts at x 64 while the ring reaches 40 + 30 = 70, and this overlap joins
        // them without a gap.
        Raylib.DrawRectangle(64, 56, 56, 16, gold);
        Raylib.DrawRectangle(92, 72, 10, 18, gold);
        Raylib.DrawRectangle(108, 72, 10, 14, gold);
        Raylib.DrawRing(new Vector2(40, 64), 10, 14, 0, 360, 40, dark);
    }

    private static void DrawBread()
    {
        var crust = new RColor(214, 144, 70, 255);
        Raylib.DrawRectangleRounded(new Rectangle(10, 50, 108, 56), 0.5f, 12, new RColor(176, 108, 48, 255));
        Raylib.DrawRectangleRounded(new Rectangle(10, 44, 108, 56), 0.5f, 12, crust);
        Raylib.DrawCircleV(new Vector2(64, 58), 46, crust);
        // Squares off the loaf's rounded lower corners, down to the same bottom edge at y 100.
        Raylib.DrawRectangle(10, 70, 108, 30, crust);
        var score = new RColor(246, 214, 150, 255);
        for (int i = 0; i < 3; i++)
        {
            float x = 40 + i * 24;
            Raylib.DrawLineEx(new Vector2(x - 6, 50), new Vector2(x + 8, 34), 7, score);
        }
    }

    private static void DrawStar()
    {
        StarShape(Centre + new Vector2(0, 4), 60, 26, new RColor(220, 150, 30, 255));
        StarShape(Centre, 60, 26, new RColor(255, 210, 70, 255));
        StarShape(Centre + new Vector2(-4, -6), 26, 12, new RColor(255, 236, 150, 255));
    }

    private static void StarShape(Vector2 c, float outer, float inner, RColor color)
    {
        for (int i = 0; i < 5; i++)
        {
            // Y grows downwards, so -90 degrees is the top point. Each pass covers 72 degrees:
            // tip, inner corner 36 degrees on, next tip. The first pass goes through -90, -54 and
            // -18, and the fifth ends at 270, which closes the star.
            float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float a1 = a0 + MathF.PI / 5;
            float a2 = a0 + 2 * MathF.PI / 5;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var p2 = c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * outer;
            // Both windings, so the triangle shows whichever way the 2D pass culls.
            Raylib.DrawTriangle(c, p0, p1, color);
            Raylib.DrawTriangle(c, p1, p0, color);
            Raylib.DrawTriangle(c, p1, p2, color);
            Raylib.DrawTriangle(c, p2, p1, color);
        }
    }

    private static void DrawTenant()
    {
        var body = new RColor(96, 150, 224, 255);
        Raylib.DrawCircleSector(new Vector2(64, 124), 50, 180, 360, 32, body);
        Raylib.DrawCircleV(new Vector2(64, 44), 28, new RColor(250, 214, 180, 255));
        // Angles 180 to 360 give the upper half of a disc, as Y points down. Drawn after the head
        // and one pixel wider, it covers the crown and leaves the face below y 40.
        Raylib.DrawCircleSector(new Vector2(64, 40), 29, 180, 360, 24, new RColor(110, 80, 60, 255));
    }

    private static void DrawArrow()
    {
        var white = RColor.White;
        Raylib.DrawRectangle(48, 56, 32, 64, white);
        var a = new Vector2(64, 6);
        var b = new Vector2(12, 64);
        var c = new Vector2(116, 64);
        Raylib.DrawTriangle(a, b, c, white);
        Raylib.DrawTriangle(a, c, b, white);
    }

    private static void DrawCheck()
    {
        var white = RColor.White;
        Raylib.DrawLineEx(new Vector2(18, 66), new Vector2(50, 98), 22, white);
        Raylib.DrawLineEx(new Vector2(44, 98), new Vector2(112, 28), 22, white);
        // Line ends are cut square, so a disc of half the stroke width (22 / 2 = 11) rounds the
        // corner where the two strokes meet.
        Raylib.DrawCircleV(new Vector2(48, 96), 11, white);
    }

    private static void DrawLock()
    {
        Raylib.DrawRing(new Vector2(64, 52), 22, 34, 180, 360, 32, new RColor(150, 156, 170, 255));
        // The half ring ends at y 52, its ends spanning x 30 to 42 and 86 to 98. These legs
        // continue them at the same width down to y 64, where the body, drawn later from y 58,
        // hides their ends.
        Raylib.DrawRectangle(30, 50, 12, 14, new RColor(150, 156, 170, 255));
        Raylib.DrawRectangle(86, 50, 12, 14, new RColor(150, 156, 170, 255));
        Raylib.DrawRectangleRounded(new Rectangle(18, 58, 92, 64), 0.25f, 8, new RColor(244, 190, 70, 255));
        Raylib.DrawCircleV(new Vector2(64, 84), 9, Ink);
        Raylib.DrawRectangle(60, 84, 8, 20, Ink);
    }

    private void DrawGlyph(string glyph, float size, RColor color, Vector2? centre = null)
    {
        var bytes = TextDrawer.Utf8(glyph);
        float w = _text.Measure(glyph, size);
        var c = centre ?? Centre;
        // DrawRun is given the top-left corner, so half the measured width and half the font size
        // are taken off the centre. The cheque's glyph, size 26 around y 62, starts at y 49.
        _text.DrawRun(bytes, new Vector2(c.X - w / 2f, c.Y - size / 2f), size, color, 0, default);
    }

    public void Dispose()
    {
        foreach (var t in _icons.Values) Raylib.UnloadTexture(t);
    }
}
