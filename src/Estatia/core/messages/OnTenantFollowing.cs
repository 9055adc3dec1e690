using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A tenant started following a leader.</summary>
public struct OnTenantFollowing
{
    public Transform tenantTransform;

    public OnTenantFollowing(Transform tenantTransformValue)
    {
        tenantTransform = tenantTransformValue;
    }
}
