using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A square of the island that can be bought and opened.</summary>
public class Tile : Behaviour
{
}
