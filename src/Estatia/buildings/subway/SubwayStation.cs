using Estatia.Platform;

/// <summary>One end of a subway line.</summary>
public class SubwayStation : Behaviour
{
}
