using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Places the building panels for the window's shape. Upright they hang at the bottom, across the screen; in a
/// landscape window that would cover the player in the middle, so they stand in the bottom-right corner, smaller (their
/// frame is scaled toward that corner), with the exit button on their corner. Re-laid only when the shape changes.
/// </summary>
public sealed class PanelSideLayout : Behaviour
{
    public const float DefaultLandscapeScale = 0.7f;
    public const float DefaultSideMargin = 28f;

    private Placement[] _portrait = Array.Empty<Placement>();
    private Placement _exitPortrait;
    private int _applied = -1;

    private struct Placement
    {
        public Vector2 AnchorMin;
        public Vector2 AnchorMax;
        public Vector2 Pivot;
        public Vector2 Position;
        public Vector3 Scale;
    }

    public Canvas? Canvas { get; set; }

    /// <summary>The frame over the whole screen the panels hang in, pivoted on its bottom-right corner.</summary>
    public RectTransform? Frame { get; set; }

    /// <summary>The panels' cards, built for the upright screen.</summary>
    public RectTransform[] Panels { get; set; } = Array.Empty<RectTransform>();

    /// <summary>The shared exit button, on the panel's top-right corner.</summary>
    public RectTransform? ExitButton { get; set; }

    /// <summary>The panels' size (reference pixels) and how far their lower edge stands above the screen's bottom.</summary>
    public Vector2 PanelSize { get; set; }

    public float BottomInset { get; set; }

    /// <summary>Where the exit button's middle sits from the panel's top-right corner (reference pixels, Y down).</summary>
    public Vector2 ExitFromCorner { get; set; } = new(-40f, 30f);

    public float LandscapeScale { get; set; } = DefaultLandscapeScale;

    public float SideMargin { get; set; } = DefaultSideMargin;

    public bool IsLandscape => _applied == 1;

    protected internal override void Start()
    {
        _portrait = new Placement[Panels.Length];
        for (int i = 0; i < Panels.Length; i++) _portrait[i] = Read(Panels[i]);
        if (ExitButton != null) _exitPortrait = Read(ExitButton);
        Apply();
    }

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (Canvas == null) return;
        var area = Canvas.CanvasRect;
        int shape = area.Width > area.Height ? 1 : 0;
        if (shape == _applied) return;
        _applied = shape;
        if (Frame != null)
        {
            float scale = shape == 1 ? LandscapeScale : 1f;
            Frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        // The frame's scale shrinks the margins too: they are set in unscaled pixels so they stay as wide on screen.
        float unscale = shape == 1 && LandscapeScale > 0f ? 1f / LandscapeScale : 1f;
        var bottomRight = new Vector2(-SideMargin, -BottomInset) * unscale;
        for (int i = 0; i < Panels.Length; i++)
            Write(Panels[i], shape == 0 ? _portrait[i] : Corner(new Vector2(1f, 1f), bottomRight, Panels[i].Transform.LocalScale));
        if (ExitButton == null) return;
        var corner = bottomRight - new Vector2(0f, PanelSize.Y);
        Write(ExitButton, shape == 0 ? _exitPortrait : Corner(new Vector2(0.5f, 0.5f), corner + ExitFromCorner, ExitButton.Transform.LocalScale));
    }

    private static Placement Corner(Vector2 pivot, Vector2 position, Vector3 scale) => new()
    {
        AnchorMin = new Vector2(1f, 1f),
        AnchorMax = new Vector2(1f, 1f),
        Pivot = pivot,
        Position = position,
        Scale = scale,
    };

    private static Placement Read(RectTransform rect) => new()
    {
        AnchorMin = rect.AnchorMin,
        AnchorMax = rect.AnchorMax,
        Pivot = rect.Pivot,
        Position = rect.AnchoredPosition,
        Scale = rect.Transform.LocalScale,
    };

    private static void Write(RectTransform rect, Placement p)
    {
        rect.AnchorMin = p.AnchorMin;
        rect.AnchorMax = p.AnchorMax;
        rect.Pivot = p.Pivot;
        rect.AnchoredPosition = p.Position;
        rect.Transform.LocalScale = p.Scale;
    }
}
