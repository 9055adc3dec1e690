namespace Vantrel.Estatia;

/// <summary>A subway station started and wants a partner.</summary>
public struct OnSubwayOpened
{
    public SubwayStation station;

    public OnSubwayOpened(SubwayStation stationValue)
    {
        station = stationValue;
    }
}
