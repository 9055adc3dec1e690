namespace Vantrel.Estatia;

/// <summary>Stars changed or a star icon landed.</summary>
public struct OnFameCounterAdded
{
}
