using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Places the guide for the window's shape. Upright, the bubble stands beside the character, low on the screen; in a
/// landscape window that would cover the island's middle, so the bubble stands above the character instead, narrower,
/// in the strip of sea left of the island. An upright building panel covers the bottom of the screen, guide and
/// bubble alike, so while one is shown the bubble stands just above the panel, more compact. Re-laid only when the shape or the panel's presence changes.
/// </summary>
public sealed class GuideLayout : Behaviour
{
    public Canvas? canvas;
    public RectTransform? bubble;
    public RectTransform? tail;
    public RectTransform? okButton;
    public Label? text;

    public Layout portrait;
    public Layout landscape;

    /// <summary>The upright layout while a building panel is shown.</summary>
    public Layout abovePanel;

    /// <summary>The building panels' cards the bubble gives way to while one of them shows.</summary>
    public IReadOnlyList<GameObject> coveringPanels = Array.Empty<GameObject>();

    private int _applied = -1;

    /// <summary>Where the bubble, its tail and the OK button go, in reference pixels from the canvas's bottom left (Y down).</summary>
    public struct Layout
    {
        public Vector2 BubblePosition;
        public Vector2 BubbleSize;
        public Vector2 TailAnchor;
        public Vector2 TailOffset;
        public float FontSize;
    }

    public bool IsLandscape => _applied == 1;

    /// <summary>Whether the bubble stands above an open building panel.</summary>
    public bool IsAbovePanel => _applied == 2;

    protected internal override void Start() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (canvas == null) return;
        var area = canvas.CanvasRect;
        int shape = area.Width > area.Height ? 1 : AnyPanelShown() ? 2 : 0;
        if (shape == _applied) return;
        _applied = shape;
        var layout = shape switch { 1 => landscape, 2 => abovePanel, _ => portrait };
        if (bubble != null)
        {
            bubble.AnchoredPosition = layout.BubblePosition;
            bubble.SizeDelta = layout.BubbleSize;
        }
        if (tail != null)
        {
            tail.SetAnchors(layout.TailAnchor);
            tail.AnchoredPosition = layout.TailOffset;
        }
        if (okButton != null)
            okButton.AnchoredPosition = layout.BubblePosition + new Vector2(layout.BubbleSize.X * 0.5f - 110f, -layout.BubbleSize.Y * 0.5f - 70f);
        if (text != null) text.FontSize = layout.FontSize;
    }

    // Shown also while it pops in or out: the bubble moves at once, never under a growing card.
    private bool AnyPanelShown()
    {
        for (int i = 0; i < coveringPanels.Count; i++)
        {
            if (coveringPanels[i] is { IsDestroyed: false, ActiveInHierarchy: true }) return true;
        }
        return false;
    }
}
