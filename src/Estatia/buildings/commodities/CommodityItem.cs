namespace Vantrel.Estatia;

/// <summary>A kind of goods a commodity building makes; matched by name in the inventory and the save.</summary>
public class CommodityItem
{
    private readonly string _name;
    private readonly string itemSprite;

    public CommodityItem(string sprite, string name)
    {
        itemSprite = sprite;
        _name = name;
    }

    public string Name => _name;

    /// <summary>The picture shown for the item ("bread", ...).</summary>
    public string ItemSprite => itemSprite;

    public override string ToString() => _name;
}
