using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The building panels (house, offices) with their upgrade buttons.</summary>
public class BuildingUI : Behaviour
{
}
