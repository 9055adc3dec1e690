namespace Estatia.Platform;

/// <summary>Closes a deferred-activation scope of a <see cref="World"/>.</summary>
public readonly struct DeferScope : IDisposable
{
    private readonly World _world;

    internal DeferScope(World world) => _world = world;

    public void Dispose() => _world.EndDefer();
}
