using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>Where icons of one kind land: the counter's icon on the HUD.</summary>
public sealed class CollectionTarget
{
    public string Id = "";

    /// <summary>The icon's picture ("cheque", "key", "bread", "star").</summary>
    public string Sprite = "";

    /// <summary>Landing point in reference pixels.</summary>
    public Vector2 EndPosition;

    public float EndRotation;

    public Vector2 EndSize = new(80, 80);
}
