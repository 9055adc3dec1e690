using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The record of one spawned tenant: its scene object and its follower component.</summary>
public class Tenant
{
    public GameObject TenantObject;

    public FollowingTenant FollowingTenant;

    public Tenant(GameObject g, FollowingTenant t)
    {
        TenantObject = g;
        FollowingTenant = t;
    }
}
