namespace Vantrel.Estatia;

/// <summary>A tile of a tileset that carries data: its local id, its class (type) and its custom properties.</summary>
public sealed record MapTilesetTile(int Id, string Type, MapProperties Properties);
