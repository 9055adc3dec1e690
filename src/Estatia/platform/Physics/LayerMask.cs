/*
 * Layer sets as 32-bit masks; C# shifts use only the low five bits, so layers run 0 to 31.
 */
namespace Estatia.Platform;

/// <summary>Bit masks of physics layers.</summary>
public static class LayerMask
{
    public const int All = ~0;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
