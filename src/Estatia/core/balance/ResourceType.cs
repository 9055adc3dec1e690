namespace Vantrel.Estatia;

/// <summary>The currency of a price.</summary>
public enum ResourceType
{
    Money = 0,
    Stars = 1,
}
