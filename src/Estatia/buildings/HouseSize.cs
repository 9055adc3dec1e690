namespace Vantrel.Estatia;

/// <summary>The size of a house; a house holds size + 1 tenants. Saved as its number.</summary>
public enum HouseSize
{
    Small = 0,
    Medium = 1,
    Big = 2,
}
