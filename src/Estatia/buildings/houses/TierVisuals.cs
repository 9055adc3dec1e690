using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The look of one house size: the model to build, the part that identifies its main renderer, and the colours its
/// painted parts take while rented and while empty.
/// </summary>
public sealed class TierVisuals
{
    public string name = "";

    /// <summary>The model template, built under the house.</summary>
    public Template? houseObject;

    /// <summary>Name of the model part whose renderer is the main one (the walls).</summary>
    public string houseMesh = "";

    /// <summary>Names of the painted parts; the i-th takes the i-th colour of the two arrays below.</summary>
    public string[] materialSlots = Array.Empty<string>();

    public Color[] occupiedMaterials = Array.Empty<Color>();

    public Color[] unoccupiedMaterials = Array.Empty<Color>();
}
