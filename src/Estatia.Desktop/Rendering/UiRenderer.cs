/*
 * Paints each graphic of the UI canvases as a textured, rounded, plain or pie-shaped quad or as
 * laid-out text, then adds the touch joystick on top. Draw walks canvases and graphics in the
 * order the world gives them, so later ones cover earlier ones, and passes images to DrawImage and
 * labels to DrawLabel. Labels go through LayoutOf, which keeps one built layout per label and
 * rebuilds it only when its inputs change. The overlay mask is shared with SceneRenderer, which
 * must collect it for the frame before calling Draw.
 */
using System.Numerics;
using Estatia.Platform;
using Raylib_cs;
using PColor = Estatia.Platform.Color;
using PImage = Estatia.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the scene in the event system's order (world-space badges first, then overlays), the
/// floating joystick while it is dragged.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly IconAtlas _icons;
    /// <summary>
    /// Holds a strong reference to each label drawn, so destroyed labels stay in memory until
    /// ForgetDestroyed removes them.
    /// </summary>
    private readonly Dictionary<Label, CachedLayout> _layouts = new();
    private readonly List<Label> _stale = new();
    private long _frame;

    /// <summary>
    /// The inputs a layout was built from, kept beside it for comparison. Colour, outline and
    /// screen scale are absent because they are applied at draw time and need no new layout.
    /// </summary>
    private sealed class CachedLayout
    {
        public string Text = "";
        public float FontSize;
        public float WrapWidth;
        public float LineSpacing;
        public TextLayout? Layout;
    }

    private readonly OverlayMask _overlayMask;

    public UiRenderer(TextDrawer text, IconAtlas icons, OverlayMask overlayMask)
    {
        _text = text;
        _icons = icons;
        _overlayMask = overlayMask;
    }

    public void Draw(World world, Vector2 screen)
    {
        _frame++;
        var canvases = world.Ui.GetCanvasesInDrawOrder();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var graphics = canvas.GetGraphicsInDrawOrder();
            for (int i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                var rect = g.RectTransform;
                if (rect == null) continue;
                var quad = rect.GetScreenQuad();
                if (canvas.RenderMode == CanvasRenderMode.WorldSpace && quad.Depth <= 0f) continue;
                // World badges never show through the HUD or an open panel, nor over a floating arrow.
                if (canvas.RenderMode == CanvasRenderMode.WorldSpace && Covered(quad)) continue;
                if (quad.Size.X <= 0.5f || quad.Size.Y <= 0.5f) continue;
                var color = g.GetDrawColor();
                // Leaving here also spares a fully faded label the cost of a layout.
                if (color.a <= 0.002f) continue;
                if (g is PImage image) DrawImage(image, quad, color);
                else if (g is Label label) DrawLabel(label, quad, color);
            }
        }
        DrawJoystick(world, screen);
        if (_frame % 600 == 0) ForgetDestroyed();
    }

    private bool Covered(in ScreenQuad quad)
    {
        var b = quad.Bounds;
        return _overlayMask.CoversBadge(new Vector2(b.X, b.Y), new Vector2(b.Width, b.Height));
    }

    private void DrawImage(PImage image, in ScreenQuad quad, PColor color)
    {
        var tint = Palette.ToRaylib(color);
        var size = quad.Size;
        var topLeft = quad.Pivot - quad.PivotNormalized * size;
        bool hasSprite = _icons.TryGet(image.Sprite, out var texture);
        bool panel = string.Equals(image.Sprite, "panel", StringComparison.OrdinalIgnoreCase);

        // Radial fills come first because they ignore the sprite: a tinted sector centred in the
        // quad, its radius half the shorter side.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, quad.Pivot - quad.PivotNormalized * size + size / 2f, MathF.Min(size.X, size.Y) / 2f, tint);
            return;
        }

        var fill = image.GetFillRegion();
        if (fill.Width <= 0f || fill.Height <= 0f) return;
        // The fill region is in fractions of the quad: a Width of 0.25 on a 200 pixel wide image
        // gives a 50 pixel wide destination.
        var dest = new Rectangle(topLeft.X + fill.X * size.X, topLeft.Y + fill.Y * size.Y, fill.Width * size.X, fill.Height * size.Y);

        // "panel" is drawn as a rectangle even if an icon of that name exists, and a sprite with
        // no icon falls through to the same path.
        if (hasSprite && !panel)
        {
            if (image.PreserveAspect)
            {
                // The largest centred square: a 100 by 40 destination becomes 40 by 40, moved 30
                // pixels right.
                float side = MathF.Min(dest.Width, dest.Height);
                dest = new Rectangle(dest.X + (dest.Width - side) / 2f, dest.Y + (dest.Height - side) / 2f, side, side);
            }
            var source = new Rectangle(fill.X * texture.Width, fill.Y * texture.Height, fill.Width * texture.Width, fill.Height * texture.Height);
            if (quad.ClockwiseDegrees == 0f)
            {
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            }
            else
            {
                // Turned images spin about their pivot.
                var pivotOffset = quad.PivotNormalized * size;
                // Raylib puts the origin offset at the rectangle's X and Y and turns about it, so
                // the position here is the pivot, not the top-left corner.
                var turned = new Rectangle(quad.Pivot.X, quad.Pivot.Y, size.X, size.Y);
                Raylib.DrawTexturePro(texture, source, turned, pivotOffset, quad.ClockwiseDegrees, tint);
            }
            return;
        }

        float radius = image.CornerRadius * quad.Scale;
        if (panel && radius <= 0f) radius = MathF.Min(size.X, size.Y) * 0.12f;
        if (quad.ClockwiseDegrees != 0f)
        {
            var turned = new Rectangle(quad.Pivot.X, quad.Pivot.Y, size.X, size.Y);
            Raylib.DrawRectanglePro(turned, quad.PivotNormalized * size, quad.ClockwiseDegrees, tint);
        }
        else if (radius > 0.5f)
        {
            // Raylib wants roundness as a fraction of half the shorter side: radius 12 on a 100 by
            // 40 rectangle gives 24 / 40 = 0.6. The inner Max keeps the divisor at 1 or more.
            float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(dest.Width, dest.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(dest, roundness, 8, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, tint);
        }
    }

    private static void DrawRadial(PImage image, Vector2 centre, float radius, RColor tint)
    {
        if (image.FillAmount <= 0f) return;
        // Raylib's angles start at screen right and run clockwise; the fill origins are bottom, right, top, left.
        float start = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * image.FillAmount;
        // A quarter fill from the top runs 270 to 360 clockwise, or 270 back to 180 the other way;
        // Min and Max below then put the two angles in ascending order.
        float end = image.FillClockwise ? start + sweep : start - sweep;
        Raylib.DrawCircleSector(centre, radius, MathF.Min(start, end), MathF.Max(start, end), 48, tint);
    }

    private void DrawLabel(Label label, in ScreenQuad quad, PColor color)
    {
        float scale = quad.Scale > 0f ? quad.Scale : 1f;
        // Wrapping is measured in the label's own units: a 300 pixel quad at scale 2 wraps at 150.
        // The fallback scale of 1 above keeps this division valid.
        var layout = LayoutOf(label, label.WordWrap ? quad.Size.X / scale : float.PositiveInfinity);
        var topLeft = quad.Pivot - quad.PivotNormalized * quad.Size;
        int a = (int)label.Alignment;
        // Alignment counts row by row, three to a row: 5 gives 5 % 3 = 2 and 5 / 3 = 1, so (1,
        // 0.5), right and middle.
        var align = new Vector2(a % 3 * 0.5f, a / 3 * 0.5f);
        float outline = label.Outline ? label.OutlineWidth * scale : 0f;
        _text.Draw(layout, topLeft, quad.Size, align, scale, color, outline, label.OutlineColor);
    }

    private TextLayout LayoutOf(Label label, float wrapWidth)
    {
        if (!_layouts.TryGetValue(label, out var cached))
        {
            cached = new CachedLayout();
            _layouts[label] = cached;
        }
        // Widths wobble by fractions of a pixel as layouts settle; only a real change re-wraps.
        if (cached.Layout == null || !string.Equals(cached.Text, label.Text, StringComparison.Ordinal) || cached.FontSize != label.FontSize
            || MathF.Abs(cached.WrapWidth - wrapWidth) > 0.5f || cached.LineSpacing != label.LineSpacing)
        {
            cached.Text = label.Text;
            cached.FontSize = label.FontSize;
            cached.WrapWidth = wrapWidth;
            cached.LineSpacing = label.LineSpacing;
            cached.Layout = TextLayout.Build(label.Spans, label.FontSize, wrapWidth + 0.5f, label.LineSpacing, _text);
        }
        return cached.Layout;
    }

    /// <summary>
    /// Radius is scaled by screen height while Origin and Handle are used as screen pixels
    /// unchanged. At a height of 960 the scale is 0.5, so a Radius of 100 draws as 50 pixels with a
    /// rim 4 * 0.5 + 2 = 4 pixels thick.
    /// </summary>
    private static void DrawJoystick(World world, Vector2 screen)
    {
        var stick = world.FindFirst<TouchJoystick>();
        if (stick == null || !stick.IsDragging || !stick.VisualsEnabled) return;
        float scale = screen.Y / 1920f;
        float radius = stick.Radius * scale;
        Raylib.DrawCircleV(stick.Origin, radius, new RColor(255, 255, 255, 60));
        Raylib.DrawRing(stick.Origin, radius - 4f * scale - 2f, radius, 0, 360, 48, new RColor(255, 255, 255, 150));
        Raylib.DrawCircleV(stick.Handle, radius * 0.42f, new RColor(255, 255, 255, 200));
        Raylib.DrawRing(stick.Handle, radius * 0.42f - 3f, radius * 0.42f, 0, 360, 32, new RColor(70, 80, 110, 120));
    }

    private void ForgetDestroyed()
    {
        // Dead labels are gathered first and removed afterwards, so the dictionary does not change
        // while its keys are walked.
        _stale.Clear();
        foreach (var label in _layouts.Keys)
        {
            if (!label.IsAlive) _stale.Add(label);
        }
        foreach (var label in _stale) _layouts.Remove(label);
    }

    /// <summary>
    /// Nothing to free: the text drawer and icons are handed in, and SceneRenderer disposes them
    /// after this.
    /// </summary>
    public void Dispose()
    {
    }
}
