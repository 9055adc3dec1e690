namespace Estatia.Platform;

/// <summary>Closes a deferred-activation scope of a <see cref="World"/>.</summary>
public readonly struct DeferScope : IDisposable
{
    private readonly World _world;

    internal DeferScope(World world, int pendingMark)
    {
        _world = world;
        PendingMark = pendingMark;
    }

    /// <summary>How many components were waiting when the scope opened; the ones after belong to it.</summary>
    internal int PendingMark { get; }

    public void Dispose() => _world.EndDefer();
}
