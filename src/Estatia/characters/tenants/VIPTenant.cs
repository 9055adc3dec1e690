using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A tenant who takes a house of its own and pays more.</summary>
public class VIPTenant : Tenant
{
    public string name;

    public VIPTenant(GameObject g, FollowingTenant t)
        : base(g, t)
    {
        name = "Tolva";
    }
}
