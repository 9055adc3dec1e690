namespace Vantrel.Estatia;

/// <summary>What a goal buys, when it buys something: a hire, an upgrade or a tile.</summary>
public enum GoalPurchase
{
    None = 0,
    HireChequeCollector = 1,
    HireTenantCollector = 2,
    UpgradeHouse = 3,
    UpgradeOffice = 4,
    UpgradeWorker = 5,
    Tile = 6,
}
