namespace Vantrel.Estatia;

/// <summary>The star meter should fill.</summary>
public struct OnStarMeterAdded
{
}
