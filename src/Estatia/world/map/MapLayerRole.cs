namespace Vantrel.Estatia;

/// <summary>What the cells of a tile layer place: main tiles, add-on tiles, decorations, or unlock tiers.</summary>
public enum MapLayerRole
{
    Tiles = 0,
    AddOns = 1,
    Decorations = 2,
    Tiers = 3,
}
