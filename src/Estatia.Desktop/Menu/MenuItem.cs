namespace Estatia.Desktop;

/// <summary>One row of the pause menu: its label, what it is, and its value as shown.</summary>
public sealed class MenuItem
{
    public MenuItem(string label, MenuItemKind kind)
    {
        Label = label;
        Kind = kind;
    }

    public string Label { get; }

    public MenuItemKind Kind { get; }

    /// <summary>The value shown beside the label ("On", "720 x 1280"); empty for buttons.</summary>
    public string ValueText { get; set; } = "";

    /// <summary>0..1 for sliders.</summary>
    public float Value { get; set; }
}
