/*
 * Keeps the shared building colours in one place as read-only values that the templates pass to
 * Part or to their particle and tier settings. Several serve more than one building, such as Door
 * on the houses, the bank and the branch office, so changing one recolours them all. A fourth
 * component is alpha.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The colours of the houses, the bank, the cheques and the activation rings.</summary>
public static class BuildingPalette
{
    public static readonly Color WallCream = new(0.99f, 0.93f, 0.84f);
    public static readonly Color WallPeach = new(0.99f, 0.84f, 0.74f);
    public static readonly Color WallSky = new(0.8f, 0.89f, 0.98f);
    /// <summary>
    /// HouseTemplates blends a wall 60% of the way to this for an empty house: WallCream's red goes
    /// from 0.99 to 0.99 + (0.86 - 0.99) * 0.6 = 0.912.
    /// </summary>
    public static readonly Color WallVacant = new(0.86f, 0.85f, 0.84f);
    public static readonly Color RoofCoral = new(0.93f, 0.52f, 0.5f);
    public static readonly Color RoofTeal = new(0.38f, 0.7f, 0.7f);
    public static readonly Color RoofPlum = new(0.6f, 0.5f, 0.78f);
    /// <summary>
    /// The roof counterpart, blended in at 55%, so an empty house's roof keeps slightly more of its
    /// own colour than the walls do.
    /// </summary>
    public static readonly Color RoofVacant = new(0.64f, 0.62f, 0.66f);
    public static readonly Color WindowLit = new(1f, 0.86f, 0.45f);
    public static readonly Color WindowDark = new(0.42f, 0.5f, 0.62f);
    public static readonly Color Frame = new(1f, 1f, 1f);
    public static readonly Color Door = new(0.62f, 0.44f, 0.36f);
    public static readonly Color Chimney = new(0.66f, 0.6f, 0.62f);
    public static readonly Color Step = new(0.84f, 0.83f, 0.86f);
    public static readonly Color Smoke = new(0.94f, 0.94f, 0.96f, 0.75f);

    public static readonly Color Note = new(0.46f, 0.8f, 0.5f);
    public static readonly Color NoteLight = new(0.78f, 0.94f, 0.76f);
    public static readonly Color NoteSeal = new(0.99f, 0.82f, 0.38f);
    public static readonly Color Shadow = new(0.1f, 0.16f, 0.12f, 0.22f);

    public static readonly Color RingBase = new(1f, 1f, 1f, 0.85f);
    public static readonly Color RingFill = new(1f, 1f, 1f, 0.45f);
    public static readonly Color RingProgress = new(0.99f, 0.8f, 0.32f, 1f);

    public static readonly Color BankWall = new(0.88f, 0.92f, 1f);
    public static readonly Color BankRoof = new(0.5f, 0.62f, 0.9f);
    public static readonly Color Marble = new(0.98f, 0.98f, 1f);
    public static readonly Color Counter = new(0.74f, 0.55f, 0.42f);
    public static readonly Color CounterTop = new(0.9f, 0.78f, 0.62f);
    /// <summary>
    /// Also drawn at alpha 0.55 for the coin inside the bank's ring.
    /// </summary>
    public static readonly Color Gold = new(0.99f, 0.8f, 0.36f);
    public static readonly Color BankerSuit = new(0.3f, 0.36f, 0.56f);
    public static readonly Color Skin = new(1f, 0.86f, 0.72f);
    public static readonly Color Tie = new(0.86f, 0.3f, 0.38f);
    public static readonly Color Dark = new(0.2f, 0.2f, 0.26f);
}
