namespace Vantrel.Estatia;

/// <summary>The saved amount of one commodity, keyed by the item's name.</summary>
public sealed class CommodityItemData
{
    public int Amount;
    public string Name = string.Empty;
}
