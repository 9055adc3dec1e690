namespace Vantrel.Estatia;

/// <summary>A tenant stepped onto the quay.</summary>
public struct OnTenantSpawned
{
    public Tenant Tenant;
    public bool IsVIP;

    public OnTenantSpawned(Tenant tenant, bool isVIP)
    {
        Tenant = tenant;
        IsVIP = isVIP;
    }
}
