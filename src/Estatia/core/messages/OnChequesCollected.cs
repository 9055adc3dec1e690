namespace Vantrel.Estatia;

/// <summary>The last uncollected cheque of a house was picked up.</summary>
public struct OnChequesCollected
{
    public House House;

    public OnChequesCollected(House house)
    {
        House = house;
    }
}
