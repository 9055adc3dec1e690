using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>The saved state of one house, keyed by its tile's grid cell; times are epoch seconds.</summary>
public sealed class HouseData
{
    public Vector2 gridPos;
    public bool isRented;
    public double occupationTime;
    public double remainingOccupationTime;
    public double rentTime;
    public int uncollectedCheques;
    public int numberOfTenants;
    public bool isVip;
    public HouseSize size;
}
