namespace Estatia.Autoplay;

/// <summary>What kind of purchase an offer is.</summary>
public enum OfferKind
{
    Tile,
    Hire,
    Upgrade,
}
