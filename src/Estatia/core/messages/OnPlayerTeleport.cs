namespace Vantrel.Estatia;

/// <summary>A subway station sent its passenger on.</summary>
public struct OnPlayerTeleport
{
}
