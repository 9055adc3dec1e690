using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>The world in which a singleton that does not exist yet creates itself.</summary>
public static class SingletonScene
{
    private static World? _world;

    public static World? World
    {
        get => Volatile.Read(ref _world);
        set => Volatile.Write(ref _world, value);
    }
}
