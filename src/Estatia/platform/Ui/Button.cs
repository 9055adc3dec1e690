namespace Estatia.Platform;

/// <summary>
/// A clickable element: the event system presses it when a pointer press lands on its rect (or on a graphic below it)
/// and clicks it when the pointer is released over it again. It tints its target graphic by state.
/// </summary>
public sealed class Button : Component
{
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted by state; by default the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            _targetSet = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself, not under a non-interactable group, and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && GroupsAllowInteraction();

    public ButtonState State
    {
        get
        {
            if (!IsInteractable) return ButtonState.Disabled;
            var ui = World.Ui;
            if (ui.PressedButton == this) return ui.HoveredButton == this ? ButtonState.Pressed : ButtonState.Highlighted;
            return ui.HoveredButton == this && ui.PressedButton == null ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    public Color CurrentTint => State switch
    {
        ButtonState.Highlighted => HighlightedColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Clicks the button as a pointer would; does nothing when it is not interactable. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    private bool GroupsAllowInteraction()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
                if (comps[i] is Canvas) isCanvas = true;
            }
            if (isCanvas) break;
        }
        return true;
    }

    protected internal override void Awake() => World.Ui.BumpStructure();

    protected internal override void OnDestroy() => World.Ui.BumpStructure();
}
