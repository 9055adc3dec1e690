namespace Vantrel.Estatia;

/// <summary>A house started (itself) or emptied (none).</summary>
public struct OnAvailableHousingChanged
{
    public House? House;

    public OnAvailableHousingChanged(House? house)
    {
        House = house;
    }
}
