using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>One end of a subway line.</summary>
public class SubwayStation : Behaviour
{
}
