namespace Vantrel.Estatia;

/// <summary>An amount of one commodity item, with the save record that mirrors it.</summary>
public sealed class CommodityItemBundle
{
    private readonly CommodityItemData _saveData;

    public CommodityItemBundle(CommodityItem item, int amount)
    {
        Item = item;
        Amount = amount;
        _saveData = new CommodityItemData { Amount = amount, Name = item.Name };
    }

    public CommodityItem Item;

    public int Amount;

    /// <summary>The save record with the current amount copied in.</summary>
    public CommodityItemData GetSaveData()
    {
        _saveData.Amount = Amount;
        return _saveData;
    }
}
