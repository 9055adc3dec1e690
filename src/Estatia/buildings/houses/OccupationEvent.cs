namespace Vantrel.Estatia;

/// <summary>Scene-bound listeners told whether a house is rented, each time its occupied look is switched.</summary>
public sealed class OccupationEvent : SceneEvent<bool>
{
}
