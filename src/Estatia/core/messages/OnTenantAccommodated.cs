namespace Vantrel.Estatia;

/// <summary>A house took in a tenant.</summary>
public struct OnTenantAccommodated
{
    public FollowingTenant FollowingTenant;

    public OnTenantAccommodated(FollowingTenant followingTenant)
    {
        FollowingTenant = followingTenant;
    }
}
