using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A house that takes tenants and pays rent in cheques.</summary>
public class House : Behaviour
{
}
