using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>The saved state of one branch office and its cheque collector, keyed by its tile's grid cell.</summary>
public sealed class BranchOfficeData
{
    public Vector2 gridPos;
    public bool chequeCollectorPurchased;
    public int chequesStored;
    public int officeUpgradeLevel;
    public int chequeCollectorLevel;
    public int chequeCollectorCheques;
}
