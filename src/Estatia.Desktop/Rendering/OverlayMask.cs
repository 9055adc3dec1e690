using System.Numerics;
using Estatia.Platform;
using PImage = Estatia.Platform.Image;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The screen areas the overlay (HUD pills, open panels) covers this frame. World labels and badges that would land
/// on them are not drawn, so nothing of the world shows through the interface.
/// </summary>
public sealed class OverlayMask
{
    /// <summary>Fainter overlay images (fades, glows) do not hide the world behind them.</summary>
    public const float OpaqueEnough = 0.35f;

    private readonly List<Rect> _areas = new();

    public int Count => _areas.Count;

    public void Collect(World world)
    {
        _areas.Clear();
        var canvases = world.Ui.GetCanvasesInDrawOrder();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay) continue;
            var graphics = canvas.GetGraphicsInDrawOrder();
            for (int i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is not PImage image || image.RectTransform is not { } rect) continue;
                if (image.GetDrawColor().a < OpaqueEnough) continue;
                var bounds = rect.GetScreenQuad().Bounds;
                if (bounds.Width > 0.5f && bounds.Height > 0.5f) _areas.Add(bounds);
            }
        }
    }

    /// <summary>True when the screen rectangle at <paramref name="topLeft"/> of <paramref name="size"/> touches a covered area.</summary>
    public bool Covers(Vector2 topLeft, Vector2 size)
    {
        for (int i = 0; i < _areas.Count; i++)
        {
            var a = _areas[i];
            if (topLeft.X < a.X + a.Width && topLeft.X + size.X > a.X && topLeft.Y < a.Y + a.Height && topLeft.Y + size.Y > a.Y) return true;
        }
        return false;
    }
}
