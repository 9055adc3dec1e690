using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// The bot's purchase rule over what is on offer: a hire or an upgrade it can pay (hires first, then the cheapest);
/// otherwise saving for the cheapest money hire or upgrade priced at most five minutes of income, buying nothing
/// cheaper meanwhile; otherwise the cheapest tile that brings something new, else the cheapest tile, once it can pay
/// for it.
/// </summary>
public static class PurchaseChooser
{
    public static PurchaseChoice Choose(IReadOnlyList<Offer> offers, float money, float stars, float incomePerMinute)
    {
        Offer? affordable = null;
        Offer? saveFor = null;
        Offer? newTile = null;
        Offer? anyTile = null;
        foreach (var offer in offers)
        {
            if (offer.Kind == OfferKind.Tile)
            {
                if (offer.BringsSomethingNew && Cheaper(offer, newTile)) newTile = offer;
                if (Cheaper(offer, anyTile)) anyTile = offer;
                continue;
            }
            float have = offer.Currency == ResourceType.Money ? money : stars;
            if (offer.Price <= have + 0.001f)
            {
                if (affordable == null || Better(offer, affordable)) affordable = offer;
                continue;
            }
            if (offer.Currency == ResourceType.Money && offer.Price <= BalanceBot.SavingMinutes * incomePerMinute && Cheaper(offer, saveFor)) saveFor = offer;
        }
        if (affordable != null) return new PurchaseChoice(affordable, null);
        if (saveFor != null) return new PurchaseChoice(null, saveFor);
        var tile = newTile ?? anyTile;
        return tile != null && tile.Price <= money + 0.01f ? new PurchaseChoice(tile, null) : new PurchaseChoice(null, null);
    }

    private static bool Cheaper(Offer offer, Offer? than) => than == null || offer.Price < than.Price;

    // A hire before an upgrade; among equals the cheaper one.
    private static bool Better(Offer offer, Offer than)
    {
        if (offer.Kind != than.Kind) return offer.Kind == OfferKind.Hire;
        return offer.Price < than.Price;
    }
}
