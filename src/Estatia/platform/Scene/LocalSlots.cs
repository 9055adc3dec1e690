namespace Estatia.Platform;

/// <summary>Numbers the kinds of world-owned state, once per kind, like a type cache: it holds no world's state.</summary>
internal static class LocalSlots
{
    private static int _last = -1;

    public static int Next() => Interlocked.Increment(ref _last);
}
