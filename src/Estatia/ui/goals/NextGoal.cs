using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// One next goal: its kind, where to go (a building's ring, a tenant, the bakery, or the plate of a tile for sale),
/// what it buys and for how much, and what is still missing when it cannot be paid yet. <see cref="Tile"/> is the tile
/// for sale, or the tile the building stands on. <see cref="Carrying"/>: for a bread request, the bread is at hand.
/// </summary>
public readonly record struct NextGoal(
    GoalKind Kind, Transform Target, GoalPurchase Purchase, ResourceBundle Price, float Missing, Tile? Tile, bool Carrying = false)
{
    /// <summary>The short line the HUD shows for the goal.</summary>
    public string Text => GoalText.For(this);
}
