namespace Vantrel.Estatia;

/// <summary>A house emptied; the departing tenant is always empty.</summary>
public struct OnHouseVacated
{
    public House House;
    public Tenant? DepartingTenant;

    public OnHouseVacated(House house, Tenant? departingTenant)
    {
        House = house;
        DepartingTenant = departingTenant;
    }
}
