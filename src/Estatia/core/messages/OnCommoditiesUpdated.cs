namespace Vantrel.Estatia;

/// <summary>A commodity amount changed or was loaded.</summary>
public struct OnCommoditiesUpdated
{
    public CommodityItem Item;
    public int Amount;

    public OnCommoditiesUpdated(CommodityItem item, int amount)
    {
        Item = item;
        Amount = amount;
    }
}
