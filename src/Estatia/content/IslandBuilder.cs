using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the island when the game scene loads: reads the map and the tier table, places and stamps every tile under
/// the grid object, and sets up the decorations and the water around it.
/// </summary>
public static class IslandBuilder
{
    public const string GridName = "Island";
    public const string WaterName = "Water";
    public const float WaterHeight = -0.35f;

    /// <summary>Cells of open water drawn around the map on every side.</summary>
    public const int WaterMargin = 6;

    /// <summary>The map's tutorial entry of the first house.</summary>
    public const int FirstHouseTutorialEntry = 0;

    public static readonly string MapFile = Path.Combine("maps", "island.tmx");
    public static readonly string TiersFile = Path.Combine("balance", "unlock-tiers.csv");

    /// <summary>
    /// Reads the launch options' map and tier table (the shipped ones by default) and builds the island.
    /// A malformed file raises a <see cref="LevelFormatException"/> naming the file and the place at fault.
    /// </summary>
    public static CSVGrid Build(World world, GameLaunchOptions options)
    {
        var level = MapLevel.Load(ResolveMapPath(options));
        var tiers = TierTable.Load(ResolveTiersPath(options));
        return Build(world, level, tiers);
    }

    /// <summary>Builds the island of a read map; its components wake once the surrounding scene build is done.</summary>
    /// <param name="tileset">The tiles the map may place; the game's table of kinds when none is given.</param>
    public static CSVGrid Build(World world, MapLevel level, TierTable tiers, CSVGridTileset? tileset = null)
    {
        using (world.DeferActivation())
        {
            var root = world.CreateObject(GridName);
            var grid = root.AddComponent(new CSVGrid { ImportIntoArea = false, WorldUp = true });
            grid.UnitsPerTile = new Vector2(TileTemplates.TileSize, TileTemplates.TileSize);
            grid.Reset();
            var costs = root.AddComponent(new TileCostManager());
            IslandImport.Run(grid, costs, level, tileset ?? IslandTileset.Create(), tiers);

            var decorations = root.AddComponent(new DecorationManager { Grid = grid });
            foreach (var placement in level.Decorations)
            {
                if (TileKinds.Find(placement.Template) is not { IsDecoration: true })
                    throw new MapFormatException(level.Map.FilePath, $"decoration at cell ({placement.Cell.x}, {placement.Cell.y})",
                        $"template \"{placement.Template}\" is not a decoration the game knows ({string.Join(", ", TileKinds.Decorations.Select(k => k.Name))})");
                decorations.AddDecoration(DecorationTemplates.Create(placement));
            }

            BuildWater(world, grid);
            HookFirstHouse(grid);
            return grid;
        }
    }

    /// <summary>Tutorial entry 0 is the first house: the harbor starts sending tenants once it opens.</summary>
    private static void HookFirstHouse(CSVGrid grid)
    {
        // Found by its entry, not by list position: a map without the entry must not promote another tutorial tile.
        var tiles = grid.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile.IsAddon || tile.CellSettings?.TutorialEntry != FirstHouseTutorialEntry) continue;
            var unlock = tile.GameObject.AddComponent<FirstHouseUnlocked>();
            tile.TileOpenedCallbacks += unlock.UnlockHouse;
            return;
        }
    }

    public static string ResolveAssetsFolder(GameLaunchOptions options) =>
        options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public static string ResolveMapPath(GameLaunchOptions options) =>
        options.MapPath ?? Path.Combine(ResolveAssetsFolder(options), MapFile);

    public static string ResolveTiersPath(GameLaunchOptions options) =>
        options.TiersPath ?? Path.Combine(ResolveAssetsFolder(options), TiersFile);

    private static void BuildWater(World world, CSVGrid grid)
    {
        var size = grid.Size;
        var middle = grid.Transform.TransformPoint(grid.GetWorldPositionFor(size.x / 2, size.y / 2, false));
        var water = world.CreateObject(WaterName);
        water.Transform.Position = new Vector3(middle.X, WaterHeight, middle.Z);
        var mesh = water.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Plane;
        mesh.Color = IslandPalette.Water;
        mesh.Size = new Vector3((size.x + 2 * WaterMargin) * TileTemplates.TileSize, 1f, (size.y + 2 * WaterMargin) * TileTemplates.TileSize);
    }
}
