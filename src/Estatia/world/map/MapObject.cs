namespace Vantrel.Estatia;

/// <summary>An object of an object layer, with Tiled's pixel coordinates (tile objects have their origin at the bottom left).</summary>
public sealed record MapObject(
    int Id,
    string Name,
    string Type,
    float X,
    float Y,
    float Width,
    float Height,
    int Gid,
    MapProperties Properties);
