using Estatia.Platform;

/// <summary>Which template a map tile places: its template name, its type id (the tile's class in the map) and the template.</summary>
public sealed record TileBind(string NameId, string TypeID, Template Prefab);
