namespace Estatia.Platform;

/// <summary>
/// A picture in a rect: a named sprite the host draws ("money", "cheque", "star", "key", "bread", "tenant", "panel",
/// "circle", "arrow", ...) or, with no sprite, a flat rectangle with optional rounded corners. A filled image shows
/// only the part its fill amount says.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string Sprite { get; set; } = "";

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of a filled image shows, clamped to 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of a plain rectangle, in reference pixels (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// The visible part of a linear fill as fractions of the rect (origin top-left, Y down); the whole rect when the
    /// image is not filled. Radial fills report the whole rect: the host cuts the wedge from the fill amount.
    /// </summary>
    public Rect GetFillRegion()
    {
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return new Rect(0, 0, 1, 1);
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal) return FillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
        // Vertical origin 0 is the bottom edge, which on a Y-down screen is the far end.
        return FillOrigin == 1 ? new Rect(0, 0, 1, f) : new Rect(0, 1 - f, 1, f);
    }
}
