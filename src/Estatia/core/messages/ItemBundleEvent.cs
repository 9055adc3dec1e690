namespace Vantrel.Estatia;

/// <summary>Scene-bound listeners told a commodity building's finished items.</summary>
public sealed class ItemBundleEvent : SceneEvent<CommodityItemBundle>
{
}
