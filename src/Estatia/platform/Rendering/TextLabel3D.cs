using System.Numerics;

namespace Estatia.Platform;

/// <summary>Text placed in the world (prices over tiles, counters over buildings); rich-text colour tags allowed.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Vector3 Offset { get; set; }

    /// <summary>Faces the camera when true; otherwise lies in the object's XZ plane facing up.</summary>
    public bool Billboard { get; set; } = true;

    public bool Outline { get; set; } = true;

    /// <summary>An icon drawn before the text (a sprite name: "money", "key", ...), or empty.</summary>
    public string Icon { get; set; } = "";

    /// <summary>A factor on the drawn size, set by a layout that keeps labels apart (1 = as sized).</summary>
    public float LayoutScale { get; set; } = 1f;

    /// <summary>Set by a layout that keeps labels apart: not drawn this frame (there is no room for it).</summary>
    public bool LayoutHidden { get; set; }

    /// <summary>Set by a layout that keeps labels apart: screen pixels the label is drawn above its point.</summary>
    public float LayoutLift { get; set; }

    /// <summary>Set by a layout that keeps labels apart: screen pixels the label is drawn right of its point.</summary>
    public float LayoutShift { get; set; }
}
