namespace Estatia.Platform;

/// <summary>A component written as game logic; the same lifecycle as <see cref="Component"/>.</summary>
public abstract class Behaviour : Component
{
}
