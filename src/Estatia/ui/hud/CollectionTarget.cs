using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Where icons of one kind land: the counter's icon on the HUD.</summary>
public sealed class CollectionTarget
{
    public string Id = "";

    /// <summary>The icon's picture ("cheque", "key", "bread", "star").</summary>
    public string Sprite = "";

    /// <summary>The HUD element icons land on; its position, turn and size are the flight's end values.</summary>
    public RectTransform? EndPosition;
}
