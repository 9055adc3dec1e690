using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// One purchase on offer now: a tile for sale, a worker to hire or an upgrade, with its price and where it is bought
/// (the tile, or the building whose panel sells it and the panel's button), and whether it brings something new (a
/// building, a station, a bread giver, a worker) rather than bare ground or a level.
/// </summary>
public sealed record Offer(OfferKind Kind, string What, ResourceType Currency, float Price, bool BringsSomethingNew,
    Tile? Tile = null, Component? Building = null, OfferButton Button = OfferButton.None);
