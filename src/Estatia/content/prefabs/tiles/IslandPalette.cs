/*
 * Holds the fixed colours that the tile contents and the for-sale display pass to their mesh
 * shapes while a template builds. Nothing here computes or changes at run time. A field may serve
 * several unrelated shapes, as WoodDark does for bridge rails, sign posts and a crate, so editing
 * one value recolours them all.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The island's pastel colours, shared by tiles, buildings and decorations.</summary>
public static class IslandPalette
{
    public static readonly Color Water = new(0.38f, 0.7f, 0.9f);
    public static readonly Color Grass = new(0.62f, 0.85f, 0.55f);
    /// <summary>
    /// Ground of a building lot before its tile opens; keep it distinct from Grass, which replaces
    /// it then, or the swap won't show.
    /// </summary>
    public static readonly Color GrassDark = new(0.52f, 0.76f, 0.47f);
    public static readonly Color Sand = new(0.95f, 0.88f, 0.7f);
    public static readonly Color Paving = new(0.98f, 0.94f, 0.84f);
    public static readonly Color Wood = new(0.82f, 0.66f, 0.5f);
    public static readonly Color WoodDark = new(0.66f, 0.5f, 0.38f);
    public static readonly Color Stone = new(0.8f, 0.81f, 0.84f);
    public static readonly Color StoneDark = new(0.62f, 0.64f, 0.7f);
    public static readonly Color Wall = new(0.99f, 0.94f, 0.87f);
    public static readonly Color Roof = new(0.95f, 0.6f, 0.56f);
    public static readonly Color RoofBlue = new(0.56f, 0.66f, 0.88f);
    public static readonly Color RoofTerracotta = new(0.88f, 0.56f, 0.42f);
    public static readonly Color BankWall = new(0.87f, 0.91f, 0.99f);
    /// <summary>
    /// Used for both the pay pad's plate and the centre of its coin.
    /// </summary>
    public static readonly Color Gold = new(0.99f, 0.82f, 0.4f);
    public static readonly Color Lilac = new(0.8f, 0.74f, 0.95f);
    public static readonly Color Mint = new(0.6f, 0.86f, 0.78f);
    public static readonly Color Door = new(0.6f, 0.45f, 0.4f);
    public static readonly Color Glass = new(0.7f, 0.85f, 0.95f);
    public static readonly Color Dark = new(0.32f, 0.32f, 0.4f);
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Trunk = new(0.62f, 0.47f, 0.36f);
    public static readonly Color Leaves = new(0.45f, 0.74f, 0.5f);
    public static readonly Color LeavesLight = new(0.58f, 0.82f, 0.52f);
    public static readonly Color Rock = new(0.72f, 0.72f, 0.76f);
    public static readonly Color PetalPink = new(1f, 0.66f, 0.76f);
    public static readonly Color PetalYellow = new(1f, 0.88f, 0.45f);
    public static readonly Color PetalWhite = new(0.98f, 0.96f, 1f);

    /// <summary>The faint outline and fill of a tile that is for sale.</summary>
    public static readonly Color ForSaleOutline = new(1f, 1f, 1f, 0.7f);
    /// <summary>
    /// Much fainter than the outline (0.14 against 0.7 alpha), so the cell shows through; its sort
    /// order is 1, the bars' 2.
    /// </summary>
    public static readonly Color ForSaleFill = new(1f, 1f, 1f, 0.14f);

    /// <summary>The pay pad's rim and the coin on its plate.</summary>
    public static readonly Color PadRim = new(0.99f, 0.97f, 0.9f);
    /// <summary>
    /// Shows as a ring: a 0.8 disc under a 0.5 Gold one leaves 0.15 visible all round, so it must
    /// contrast with Gold.
    /// </summary>
    public static readonly Color PadCoin = new(0.93f, 0.68f, 0.25f);
}
