using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Places the guide for the window's shape. Upright, the bubble stands beside the character, low on the screen; in a
/// landscape window that would cover the island's middle, so the bubble stands above the character instead, narrower,
/// in the strip of sea left of the island. Re-laid only when the shape changes.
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

    protected internal override void Start() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (canvas == null) return;
        var area = canvas.CanvasRect;
        int shape = area.Width > area.Height ? 1 : 0;
        if (shape == _applied) return;
        _applied = shape;
        var layout = shape == 1 ? landscape : portrait;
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
}
