namespace Vantrel.Estatia;

/// <summary>The bakery's product.</summary>
public sealed class Bread : CommodityItem
{
    public const string ItemName = "bread";

    public Bread()
        : base("bread", ItemName)
    {
    }
}
