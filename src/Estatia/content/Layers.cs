using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The physics layers of the game scene, in one place so ray-cast masks and objects agree.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Solid ground the characters walk on: the slabs of opened tiles.</summary>
    public const int Ground = 6;

    public const int Player = 7;

    /// <summary>Tile objects themselves and their unlock-zone triggers.</summary>
    public const int Tiles = 8;

    /// <summary>Trees, rocks and flowers; never walked on.</summary>
    public const int Decoration = 9;

    /// <summary>Things a body touches to use them (the bank's trader table).</summary>
    public const int Touchables = 10;

    /// <summary>Tenants and workers walking the island.</summary>
    public const int Characters = 11;

    public static readonly int GroundMask = LayerMask.Of(Ground);
}
