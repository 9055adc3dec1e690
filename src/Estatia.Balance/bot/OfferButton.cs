namespace Estatia.Autoplay;

/// <summary>Which button of a building's panel buys an offer.</summary>
public enum OfferButton
{
    None,
    House,
    Office,
    Worker,
}
