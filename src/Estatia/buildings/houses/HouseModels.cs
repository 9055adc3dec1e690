namespace Vantrel.Estatia;

/// <summary>The shared house looks, one <see cref="TierVisuals"/> per size, indexed by <see cref="HouseSize"/>.</summary>
public sealed class HouseModels
{
    public TierVisuals[] tierVisuals = Array.Empty<TierVisuals>();

    public TierVisuals? For(HouseSize size)
    {
        int i = (int)size;
        return i >= 0 && i < tierVisuals.Length ? tierVisuals[i] : null;
    }
}
