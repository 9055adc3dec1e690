namespace Vantrel.Estatia;

/// <summary>
/// The one table of tile, building and decoration kinds. The tile templates, their contents, the on-grass rule and
/// the tileset the island import is handed all come from it; a name that is not here is not one the game knows.
/// </summary>
public static class TileKinds
{
    // The classes a kind has in the map's tileset (a tile's Type in the map editor).
    public const string Ground = "ground";
    public const string Building = "building";
    public const string AddOn = "addon";
    public const string Decoration = "decoration";

    // Template names. The words the world's rules look for in tile names ("Grass", "Bridge", "House", "Harbor", ...)
    // are in these names, so a new walkable ground needs one of them.
    public const string Grass = "Grass";
    public const string StartArea = "Start Area";
    public const string House = "House";
    public const string Bank = "Bank";
    public const string Harbor = "Harbor";
    public const string HarborOffice = "Harbor Office";
    public const string BranchOffice = "Branch Office";
    public const string Bakery = "Bakery";
    public const string SubwayStation = "Subway Station";
    public const string Bridge = "Bridge";
    public const string Tree = "Tree";
    public const string Rock = "Rock";
    public const string Flower = "Flower";

    public static readonly IReadOnlyList<TileKind> All = new TileKind[]
    {
        new(Grass, Ground, TileContentTemplates.GrassContent),
        new(StartArea, Ground, TileContentTemplates.StartAreaContent),
        new(House, Building, TileContentTemplates.HouseContent, OnGrass: true),
        new(Bank, Building, TileContentTemplates.BankContent, OnGrass: true),
        new(Harbor, Building, TileContentTemplates.HarborContent),
        new(HarborOffice, AddOn, TileContentTemplates.HarborOfficeContent),
        new(BranchOffice, Building, TileContentTemplates.BranchOfficeContent, OnGrass: true),
        new(Bakery, Building, TileContentTemplates.BakeryContent, OnGrass: true),
        new(SubwayStation, Building, TileContentTemplates.SubwayContent, OnGrass: true),
        new(Bridge, Ground, TileContentTemplates.BridgeContent),
        new(Tree, Decoration, null),
        new(Rock, Decoration, null),
        new(Flower, Decoration, null),
    };

    /// <summary>The kinds placed as tiles (main tiles and add-ons), in table order.</summary>
    public static IEnumerable<TileKind> Tiles => All.Where(k => !k.IsDecoration);

    /// <summary>The kinds placed as decorations, in table order.</summary>
    public static IEnumerable<TileKind> Decorations => All.Where(k => k.IsDecoration);

    /// <summary>The kind of a template name; null for a name the game does not know.</summary>
    public static TileKind? Find(string name)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Name, name, StringComparison.Ordinal)) return All[i];
        }
        return null;
    }

    /// <summary>The kind of a template name.</summary>
    /// <exception cref="ArgumentException">The game knows no such template.</exception>
    public static TileKind Get(string name) =>
        Find(name) ?? throw new ArgumentException(
            $"\"{name}\" is not a template the game knows ({string.Join(", ", All.Select(k => k.Name))}).", nameof(name));
}
