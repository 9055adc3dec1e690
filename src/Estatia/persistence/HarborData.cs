using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>The saved state of the harbor office and its tenant collector, keyed by its tile's grid cell.</summary>
public sealed class HarborData
{
    public Vector2 gridPos;
    public bool tenantCollectorPurchased;
    public int officeUpgradeLevel;
    public int tenantCollectorLevel;
}
