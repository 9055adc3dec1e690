namespace Vantrel.Estatia;

/// <summary>Names of advert placements. No request of the game passes one.</summary>
public static class AdPlacements
{
    public const string GenericUpgradeButtonPlacement = "UpgradeButton";
}
