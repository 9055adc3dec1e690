namespace Vantrel.Estatia;

/// <summary>The binding of every tile template name the map may use to its tile template.</summary>
public static class IslandTileset
{
    public const string PrefabFolder = "content/prefabs/tiles";

    public static CSVGridTileset Create()
    {
        var tileset = new CSVGridTileset { Path = PrefabFolder };
        foreach (var name in TileTemplateNames.Tiles)
            tileset.Tiles.Add(new TileBind(name, KindOf(name), TileTemplates.Create(name)));
        return tileset;
    }

    private static string KindOf(string name) => name switch
    {
        TileTemplateNames.Grass or TileTemplateNames.StartArea or TileTemplateNames.Bridge => "ground",
        TileTemplateNames.HarborOffice => "addon",
        _ => "building",
    };
}
