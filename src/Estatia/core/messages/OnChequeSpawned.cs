namespace Vantrel.Estatia;

/// <summary>A house paid rent.</summary>
public struct OnChequeSpawned
{
    public House House;

    public OnChequeSpawned(House house)
    {
        House = house;
    }
}
