namespace Vantrel.Estatia;

/// <summary>The binding of every tile kind the map may use to its tile template, with its class in the tileset.</summary>
public static class IslandTileset
{
    public const string PrefabFolder = "content/prefabs/tiles";

    public static CSVGridTileset Create() => Create(TileKinds.All);

    /// <summary>The binding of the given kinds' tiles (decorations are not the tileset's).</summary>
    public static CSVGridTileset Create(IEnumerable<TileKind> kinds)
    {
        var tileset = new CSVGridTileset { Path = PrefabFolder };
        foreach (var kind in kinds)
        {
            if (!kind.IsDecoration) tileset.Tiles.Add(new TileBind(kind.Name, kind.Class, TileTemplates.Create(kind)));
        }
        return tileset;
    }
}
