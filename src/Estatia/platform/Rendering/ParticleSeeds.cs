namespace Estatia.Platform;

/// <summary>Hands each particle system of a world its own seed, in the order they wake, without touching the world's randomness.</summary>
public sealed class ParticleSeeds
{
    private int _last;

    public int Next() => ++_last;
}
