namespace Vantrel.Estatia;

/// <summary>
/// The template names a map's tileset tiles may bind to. A placed tile object takes its template's name,
/// so the words the workers' path finding looks for ("Grass", "Bridge", "House", ...) live in these names.
/// </summary>
public static class TileTemplateNames
{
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

    /// <summary>Templates of tiles (main tiles and add-ons).</summary>
    public static readonly IReadOnlyList<string> Tiles =
        new[] { Grass, StartArea, House, Bank, Harbor, HarborOffice, BranchOffice, Bakery, SubwayStation, Bridge };

    /// <summary>Templates of decorations.</summary>
    public static readonly IReadOnlyList<string> Decorations = new[] { Tree, Rock, Flower };
}
