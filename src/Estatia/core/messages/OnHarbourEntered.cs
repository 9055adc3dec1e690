namespace Vantrel.Estatia;

/// <summary>Declared for the harbor; nothing sends or hears it.</summary>
public struct OnHarbourEntered
{
}
