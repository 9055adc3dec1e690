namespace Estatia.Platform;

/// <summary>How a filled image grows from empty to full.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}
