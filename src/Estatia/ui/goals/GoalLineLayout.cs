using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Places the goal line for the window's shape. Upright it stands under the counters, above the player. In a wide
/// window the counters' column reaches a third of the way down, where the player and the tile before them stand, so the
/// line moves up into the top row between the counters and the buttons on the right, where that row is wide enough.
/// Re-laid only when the canvas's size changes.
/// </summary>
public sealed class GoalLineLayout : Behaviour
{
    public Canvas? canvas;
    public RectTransform? box;

    /// <summary>Reference pixels from the top centre to the line's top edge, upright and in the top row.</summary>
    public float underCountersTop;
    public float topRowTop;

    /// <summary>How far right of the middle the line stands in the top row (the corners' boxes differ in width).</summary>
    public float topRowOffsetX;

    /// <summary>The narrowest canvas (reference pixels) whose top row holds the line clear of both corners.</summary>
    public float topRowMinWidth;

    private Vector2 _applied = new(-1f, -1f);

    /// <summary>The line stands in the top row.</summary>
    public bool InTopRow { get; private set; }

    protected internal override void Start() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (canvas == null || box == null) return;
        var area = canvas.CanvasRect;
        var size = new Vector2(area.Width, area.Height);
        if (size == _applied) return;
        _applied = size;
        InTopRow = area.Width > area.Height && area.Width >= topRowMinWidth;
        box.AnchoredPosition = InTopRow ? new Vector2(topRowOffsetX, topRowTop) : new Vector2(0f, underCountersTop);
    }
}
