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

    /// <summary>Items already given but still flying to the HUD: not in <see cref="Amount"/> yet, but saved with it.</summary>
    public int InFlight;

    /// <summary>The save record with the current amount, and what is on its way, copied in.</summary>
    public CommodityItemData GetSaveData()
    {
        _saveData.Amount = Amount + InFlight;
        return _saveData;
    }
}
