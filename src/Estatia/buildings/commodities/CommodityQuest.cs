namespace Vantrel.Estatia;

/// <summary>A tenant's request for an item from a commodity building.</summary>
public class CommodityQuest
{
}
