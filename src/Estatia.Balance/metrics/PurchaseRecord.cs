using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// One purchase: when, what, its price and currency, the money income at that moment (cashed over the previous
/// three minutes, per minute), whether it brought something new, and how long it had been on offer.
/// </summary>
public sealed record PurchaseRecord(double Time, string What, ResourceType Currency, float Price, float IncomePerMinute, bool BroughtSomethingNew, double OnOfferSeconds)
{
    /// <summary>The price in minutes of the income at that moment; null for star purchases or without income.</summary>
    public double? IncomeMinutes => Currency == ResourceType.Money && IncomePerMinute > 0f ? Price / IncomePerMinute : null;
}
