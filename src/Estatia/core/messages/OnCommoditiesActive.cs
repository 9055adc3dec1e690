namespace Vantrel.Estatia;

/// <summary>Declared for the commodities; nothing sends or hears it.</summary>
public struct OnCommoditiesActive
{
}
