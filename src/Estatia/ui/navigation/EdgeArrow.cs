using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// An arrow pinned near the screen's edge that points from the player toward a target off screen. Positions and
/// margins are the HUD's reference pixels, so it sits the same way at every window size. Shared by the quest arrow and
/// the guide's edge marker. It keeps clear of the HUD parts it is given (the guide and its bubble while shown).
/// </summary>
public sealed class EdgeArrow
{
    private readonly Image _arrow;
    private RectTransform? _rect;
    private Canvas? _canvas;
    private readonly List<RectTransform> _keepClearOf = new();

    public EdgeArrow(Image arrow) => _arrow = arrow;

    public float SideMargin { get; set; } = QuestNavigation.EdgeMargin;

    public float TopMargin { get; set; } = QuestNavigation.EdgeMargin;

    public float BottomMargin { get; set; } = QuestNavigation.EdgeMargin;

    /// <summary>Reference pixels kept between the arrow and a part it keeps clear of.</summary>
    public float ClearGap { get; set; } = 18f;

    /// <summary>
    /// How far the arrow's drawing reaches from its centre in any direction, in reference pixels: it turns, its parts
    /// sit off its centre and it nudges now and then. 0 takes half the larger side of the arrow's rectangle.
    /// </summary>
    public float Reach { get; set; }

    /// <summary>HUD parts the arrow moves up out of while they are shown.</summary>
    public List<RectTransform> KeepClearOf => _keepClearOf;

    public Image Image => _arrow;

    /// <summary>Shows and places the arrow while the target is off screen, hides it while on screen; true when shown.</summary>
    public bool Track(CameraRig cam, Vector3 player, Vector3 target)
    {
        var direction = new Vector2(target.X - player.X, target.Z - player.Z);
        if (direction.LengthSquared() > 1e-8f) direction = Vector2.Normalize(direction);
        // Counter-clockwise from screen-up.
        float angle = MathF.Atan2(-direction.X, direction.Y) * MathUtil.Rad2Deg;
        _arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);

        var screen = cam.ScreenSize;
        var p = cam.WorldToScreen(target);
        bool onScreen = p.Z > 0f && p.X > 0f && p.Y > 0f && p.X < screen.X && p.Y < screen.Y;
        if (onScreen)
        {
            if (_arrow.GameObject.ActiveSelf) _arrow.GameObject.SetActive(false);
            return false;
        }
        if (!_arrow.GameObject.ActiveSelf) _arrow.GameObject.SetActive(true);
        var rect = _rect ??= _arrow.GetComponent<RectTransform>();
        if (rect == null) return true;
        var canvas = _canvas ??= _arrow.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        var area = screen / scale;
        var point = new Vector2(p.X, p.Y) / scale;
        // Behind the camera the projection is mirrored; flip it so the arrow still leans the right way.
        if (p.Z <= 0f) point = area - point;
        var placed = new Vector2(
            Math.Clamp(point.X, SideMargin, MathF.Max(SideMargin, area.X - SideMargin)),
            Math.Clamp(point.Y, TopMargin, MathF.Max(TopMargin, area.Y - BottomMargin)));
        rect.AnchoredPosition = KeptClear(placed, rect.SizeDelta, scale);
        return true;
    }

    // Up out of every shown part it would overlap (in reference pixels, Y down); twice, since rising out of one part
    // may lead into another.
    private Vector2 KeptClear(Vector2 centre, Vector2 size, float scale)
    {
        float reach = Reach > 0f ? Reach : MathF.Max(size.X, size.Y) * 0.5f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _keepClearOf.Count; i++)
            {
                var part = _keepClearOf[i];
                if (!Shown(part)) continue;
                var r = part.GetScreenRect();
                float x0 = r.X / scale, x1 = r.XMax / scale, y0 = r.Y / scale, y1 = r.YMax / scale;
                bool overlaps = centre.X - reach < x1 && x0 < centre.X + reach && centre.Y - reach < y1 && y0 < centre.Y + reach;
                if (overlaps) centre.Y = y0 - reach - ClearGap;
            }
        }
        return centre;
    }

    private static bool Shown(RectTransform part) =>
        part.GameObject.ActiveInHierarchy && part.GetComponentInParent<Canvas>() is not { Enabled: false };
}
