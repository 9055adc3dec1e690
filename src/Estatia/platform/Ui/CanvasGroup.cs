namespace Estatia.Platform;

/// <summary>Fades a UI subtree and switches its buttons and pointer blocking on or off as one.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no button below can be clicked (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to the pointer: presses pass to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
