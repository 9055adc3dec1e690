namespace Vantrel.Estatia;

/// <summary>The money balance changed; read it from the ledger.</summary>
public struct OnMoneyUpdated
{
}
