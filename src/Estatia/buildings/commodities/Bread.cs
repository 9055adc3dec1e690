/*
 * Hands a sprite and a name to the base item, both "bread" by default.
 */
namespace Vantrel.Estatia;

/// <summary>The bakery's product.</summary>
public sealed class Bread : CommodityItem
{
    public const string ItemName = "bread";

    public Bread()
        : this("bread", ItemName)
    {
    }

    public Bread(string sprite, string name)
        : base(sprite, name)
    {
    }
}
