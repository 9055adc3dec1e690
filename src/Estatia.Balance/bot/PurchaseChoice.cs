namespace Estatia.Autoplay;

/// <summary>What to buy now (null: nothing yet) and the hire or upgrade being saved for, if any.</summary>
public readonly record struct PurchaseChoice(Offer? Buy, Offer? SavingFor);
