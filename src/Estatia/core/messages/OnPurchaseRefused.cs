namespace Vantrel.Estatia;

/// <summary>A buy button was pressed and nothing was bought: the price could not be paid, or the advert was refused.</summary>
public struct OnPurchaseRefused
{
}
