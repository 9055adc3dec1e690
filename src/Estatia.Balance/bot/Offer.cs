using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// One purchase on offer now: a tile for sale, a worker to hire or an upgrade, with its price and where it is bought
/// (the tile, or the building whose panel sells it and the panel's button).
/// </summary>
public sealed record Offer(OfferKind Kind, string What, ResourceType Currency, float Price, Tile? Tile = null, Component? Building = null, OfferButton Button = OfferButton.None)
{
    public bool BringsSomethingNew => Kind == OfferKind.Hire || (Tile != null && TileKind.BringsSomethingNew(TileKind.Of(Tile)));
}
