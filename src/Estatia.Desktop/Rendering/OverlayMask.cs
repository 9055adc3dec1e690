using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;
using PImage = Estatia.Platform.Image;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The screen areas the overlay (HUD pills, open panels) covers this frame. World labels and badges that would land
/// on them are not drawn, so nothing of the world shows through the interface. What only passes over the world (the
/// icons flying to their counters, the floating joystick) masks nothing, or every label on its way would blink out.
/// World badges also give way to the floating arrows, which the price labels' layout already keeps clear.
/// </summary>
public sealed class OverlayMask
{
    /// <summary>Fainter overlay images (fades, glows) do not hide the world behind them.</summary>
    public const float OpaqueEnough = 0.35f;

    private readonly List<Rect> _areas = new();
    private readonly List<Rect> _arrows = new();
    private World? _world;
    private PriceLabelLayout? _labels;
    private Transform? _flyingIcons;
    private Transform? _joystick;
    private int _sinceLookup;

    public int Count => _areas.Count;

    public void Collect(World world)
    {
        _areas.Clear();
        _arrows.Clear();
        FindPassingLayers(world);
        if (_labels is { IsAlive: true }) _arrows.AddRange(_labels.ArrowRects);
        var canvases = world.Ui.GetCanvasesInDrawOrder();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay) continue;
            var graphics = canvas.GetGraphicsInDrawOrder();
            for (int i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is not PImage image || image.RectTransform is not { } rect) continue;
                if (image.GetDrawColor().a < OpaqueEnough || IsPassing(rect.Transform)) continue;
                var bounds = rect.GetScreenQuad().Bounds;
                if (bounds.Width > 0.5f && bounds.Height > 0.5f) _areas.Add(bounds);
            }
        }
    }

    private void FindPassingLayers(World world)
    {
        // The HUD comes with the game scene (after the intro), so a missing layer is looked for again now and then.
        bool found = _flyingIcons is { GameObject.IsDestroyed: false } && _joystick is { GameObject.IsDestroyed: false } && _labels is { IsAlive: true };
        if (ReferenceEquals(world, _world) && (found || ++_sinceLookup < 30)) return;
        _world = world;
        _sinceLookup = 0;
        // Icons placed straight on the HUD (no layer of their own) cannot be told from it, so they keep masking.
        _flyingIcons = world.FindFirst<CollectionUI>(includeInactive: true)?.IconLayer is { IsAlive: true } layer ? layer.Transform : null;
        _joystick = world.FindFirst<JoystickVisuals>(includeInactive: true)?.Transform;
        _labels = world.FindFirst<PriceLabelLayout>();
    }

    private bool IsPassing(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, _flyingIcons) || ReferenceEquals(p, _joystick)) return true;
        }
        return false;
    }

    /// <summary>True when the screen rectangle at <paramref name="topLeft"/> of <paramref name="size"/> touches a covered area.</summary>
    public bool Covers(Vector2 topLeft, Vector2 size) => Touches(_areas, topLeft, size);

    /// <summary>True when a world badge at <paramref name="topLeft"/> of <paramref name="size"/> would hide behind the overlay or cover an arrow.</summary>
    public bool CoversBadge(Vector2 topLeft, Vector2 size) => Touches(_areas, topLeft, size) || Touches(_arrows, topLeft, size);

    private static bool Touches(List<Rect> areas, Vector2 topLeft, Vector2 size)
    {
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (topLeft.X < a.X + a.Width && topLeft.X + size.X > a.X && topLeft.Y < a.Y + a.Height && topLeft.Y + size.Y > a.Y) return true;
        }
        return false;
    }
}
