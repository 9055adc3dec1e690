namespace Estatia.Platform;

/// <summary>Something a canvas draws in its element's rect: an image or a label.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private Button? _tintButton;
    private int _tintLookupVersion = -1;

    /// <summary>Set by the canvas as it walks its tree: the product of the canvas-group alphas above.</summary>
    internal float InheritedAlpha = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic takes pointer presses (and so hides what lies beneath from them).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => _rectTransform is { IsAlive: true } ? _rectTransform : _rectTransform = GetComponent<RectTransform>();

    /// <summary>The colour to draw with: own colour, times the tint of a button that targets it, times group alpha.</summary>
    public Color GetDrawColor()
    {
        var c = Color;
        var button = TintButton();
        if (button != null) c *= button.CurrentTint;
        return c with { a = c.a * InheritedAlpha };
    }

    private Button? TintButton()
    {
        var ui = World.Ui;
        if (_tintLookupVersion != ui.StructureVersion)
        {
            _tintLookupVersion = ui.StructureVersion;
            _tintButton = GetComponent<Button>();
        }
        return _tintButton != null && _tintButton.IsAlive && _tintButton.Enabled && _tintButton.TargetGraphic == this ? _tintButton : null;
    }

    protected internal override void Awake() => World.Ui.BumpStructure();

    protected internal override void OnDestroy() => World.Ui.BumpStructure();
}
