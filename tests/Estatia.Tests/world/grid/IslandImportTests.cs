/*
 * Builds islands from small TMX maps written to a temporary folder and checks the result against
 * the map. FixtureLevel writes and loads the shared map; IslandBuilder.Build then turns it, with
 * the tier table, into a CSVGrid of tiles inside a TileTestWorld. Tests of tile states step the
 * world after the build, because neighbours go on sale then. The later tests feed in a faulty map
 * or a tiers.csv and check that the error or warning names the file and the place.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Estatia.Tests.WorldMap;
using Estatia.Tests.WorldTiles;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldGrid;

/// <summary>The import of a small map: tiles on their cells, tier values, cell settings and the tile grid array.</summary>
public sealed class IslandImportTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly string _mapDir;

    public IslandImportTests()
    {
        _mapDir = Path.Combine(_folder.Folder, "map");
        Directory.CreateDirectory(_mapDir);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The numbers are the keys to show, the keys to unlock and the cost, followed by the keyword.
    /// The separate last entry serves tiers past the end of the table, such as tier 3 here.
    /// </summary>
    private static readonly TierTable Tiers = new(new[]
    {
        new TierConfig("t0", 0f, 0f, 20f, ""),
        new TierConfig("t1", 0f, 2f, 50f, ""),
        new TierConfig("t2", 1f, 3f, 80f, "kw"),
    }, new TierConfig("beyond", 0f, 0f, 999f, ""));

    // 4 x 3, centre (1, 1): grass, a house, the start area, an add-on on (1, 2), a tree on (0, 0).
    private MapLevel FixtureLevel(int houseTutorialEntry = 0)
    {
        // Settings for single cells, given as name, column, row and typed properties; the build
        // applies them after the tier values. Only the house's tutorial entry varies between
        // tests.
        var cells = new List<(string, int, int, string[])>
        {
            ("Start", 1, 1, new[] { "startAs=string:Opened" }),
            ("Big House", 2, 0, new[] { "houseSize=string:Big", "milestone=int:2", $"tutorial=int:{houseTutorialEntry}", "rotation=float:90" }),
            ("Gate", 0, 1, new[] { "keysToUnlock=float:7", "data=string:gate" }),
        };
        // Rows are listed from row 0 down, and 0 leaves a cell empty. In the tile layers 1 is
        // grass, 2 the house, 3 the add-on, 4 the tree and 5 the start area. In the tier layer 7
        // stands for tier 0, 8 for tier 1 and so on, so the 10 at (0, 1) is tier 3.
        string tmx = TmxFixture.WithTilesets(4, 3)
            .MapProperty("centerX", "int", "1")
            .MapProperty("centerY", "int", "1")
            .Layer("Ground", new[] { "1,1,2,0", "1,5,1,0", "0,1,0,0" })
            .Layer("Add-ons", new[] { "0,0,0,0", "0,0,0,0", "0,3,0,0" }, role: "addons")
            .Layer("Decorations", new[] { "4,0,0,0", "0,0,0,0", "0,0,0,0" }, role: "decorations")
            .Layer("Unlock Tier", new[] { "7,8,9,0", "10,0,9,0", "0,7,0,0" })
            .Cells("Cells", cells.ToArray())
            .ToString();
        string path = Path.Combine(_mapDir, "fixture.tmx");
        File.WriteAllText(path, tmx);
        return MapLevel.Load(path);
    }

    /// <summary>
    /// Add-ons are left out because one shares cell (1, 2) with the grass below it. Single throws
    /// when the cell has no main tile or more than one.
    /// </summary>
    private static Tile At(CSVGrid grid, int x, int y) =>
        grid.GetTiles().Single(t => !t.IsAddon && t.GridPosition == new Vector2Int(x, y));

    [Fact]
    public void TestEveryPlacedCellGetsATileOnItsCell()
    {
        using var w = new TileTestWorld(_folder);
        var level = FixtureLevel();
        var grid = IslandBuilder.Build(w.World, level, Tiers);

        Assert.Equal(new Vector2Int(4, 3), grid.Size);
        Assert.Equal(new Vector2Int(1, 1), grid.CenterTile);
        Assert.Equal(4, grid.LayerCount);
        Assert.Equal(level.Tiles.Count, grid.GetTiles().Count);
        // Tiles are listed in the order of the level's placements, so both can be walked by one
        // index.
        for (int i = 0; i < level.Tiles.Count; i++)
        {
            var placement = level.Tiles[i];
            var tile = grid.GetTiles()[i];
            Assert.Equal(placement.Cell, tile.GridPosition);
            Assert.Equal(placement.Cell - new Vector2Int(1, 1), tile.RelativePosition);
            Assert.Equal(placement.Template, tile.Name);
            Assert.Equal(placement.IsAddon, tile.IsAddon);
            Assert.Equal(placement.LayerName, tile.Transform.Parent!.Name);
        }
        // One column right of the centre and one row up, at 4 units a cell: X 4 and Z 4.
        var house = At(grid, 2, 0);
        // Rows run toward the camera (−Z); the centre cell sits at the origin.
        Assert.Equal(new Vector3(4f, 0f, 4f), house.Transform.Position, new VectorComparer());
        Assert.Equal(Vector3.Zero, At(grid, 1, 1).Transform.Position, new VectorComparer());
        // The cell object's 90 degree rotation is kept in TileRotation and does not turn the tile
        // itself.
        Assert.Equal(Quaternion.Identity, house.Transform.Rotation);
    }

    [Fact]
    public void TestTheTileGridArrayHoldsMainTilesByRowAndColumn()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, FixtureLevel(), Tiers);

        var array = grid.GetComponent<TileCostManager>()!.GetTileGrid();

        Assert.Equal(3, array.GetLength(0));
        Assert.Equal(4, array.GetLength(1));
        // Row first, then column: [0, 2] is the house's cell (2, 0).
        Assert.Equal(TileKinds.House, array[0, 2]!.Name);
        // Both the grass and the add-on lie on cell (1, 2); the array keeps the grass.
        Assert.Equal(TileKinds.Grass, array[2, 1]!.Name);
        Assert.False(array[2, 1]!.IsAddon);
        Assert.Null(array[0, 3]);
        Assert.Null(array[2, 0]);
        // The Ground layer paints 3 + 3 + 1 cells; the add-on is not counted.
        Assert.Equal(7, array.Cast<Tile?>().Count(t => t != null));
    }

    [Fact]
    public void TestTierValuesAreStampedAndCellObjectsGoOverThem()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, FixtureLevel(), Tiers);

        var house = At(grid, 2, 0);
        // Tier 2 supplies all four values, since the house's cell object sets none of them.
        Assert.Equal((80f, 1f, 3f, "kw"), (house.Cost, house.KeysToShow, house.KeysToUnlock, house.DisplayKeyword));
        Assert.Equal(2, house.Milestone);
        // The map says Big, which is stored as the number 2.
        Assert.Equal(2, house.CellSettings!.HouseSize);
        Assert.Equal(new Vector3(0f, 90f, 0f), house.TileRotation);
        Assert.Equal((20f, 0f, 0f), (At(grid, 0, 0).Cost, At(grid, 0, 0).KeysToShow, At(grid, 0, 0).KeysToUnlock));
        Assert.Equal(50f, At(grid, 1, 0).Cost);
        // Tier 3 is beyond the table: the default values, then the cell object's keys.
        var gate = At(grid, 0, 1);
        // The cell object replaces the 0 keys to unlock with 7 but names no cost, so the default
        // 999 stays.
        Assert.Equal((999f, 7f, "gate"), (gate.Cost, gate.KeysToUnlock, gate.Data));
        // The start area has no tier.
        Assert.Equal(0f, At(grid, 1, 1).Cost);
        var addOn = grid.GetTiles().Single(t => t.IsAddon);
        Assert.Equal(new Vector2Int(1, 2), addOn.GridPosition);
        Assert.Equal(200f, addOn.Cost); // add-ons keep their own price
    }

    [Fact]
    public void TestNeighboursOfTheOpenedStartGoOnSaleOnANewGame()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, FixtureLevel(), Tiers);

        // The start tile opens and its neighbours take their states during these steps, not in the
        // build itself.
        w.Step(2);

        Assert.Equal(TileState.Opened, At(grid, 1, 1).CurrentState);
        Assert.Equal(TileState.Locked, At(grid, 1, 0).CurrentState);
        // This tile needs 7 keys to unlock but 0 to show, so it is already on sale.
        Assert.Equal(TileState.Locked, At(grid, 0, 1).CurrentState);
        Assert.Equal(TileState.Locked, At(grid, 1, 2).CurrentState);
        Assert.Equal(TileState.Hidden, At(grid, 2, 1).CurrentState); // its tier shows after one opened tile
        // (0, 0) touches the start area only at a corner, so its opening does not reach it.
        Assert.Equal(TileState.Inactive, At(grid, 0, 0).CurrentState);
        Assert.Equal(TileState.Hidden, At(grid, 2, 0).CurrentState); // waits for its keyword
        // The start area does not count as an opened tile, which is also why the tile at (2, 1),
        // needing one, stays hidden.
        Assert.Equal(0f, w.Ledger.OpenedTiles);
        Assert.True(w.DataSaver.TileSaveDataExists());
    }

    [Fact]
    public void TestZoneMarkersAndTutorialTilesAreFoundByName()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, FixtureLevel(), Tiers);

        // A marker is named after the tier's id and its cell, so the id t2 from the table is part
        // of the lookup.
        var zone = grid.GetTileWithName("t2 (2, 0)")!.GameObject.GetComponent<TileUnlockZone>()!;
        Assert.Equal(2, zone.Tier);
        Assert.Equal(new Vector2Int(2, 0), zone.GridPosition);
        Assert.Same(At(grid, 2, 0), zone.Tile);
        // Several tiles bear this name; the first one placed, at (0, 0), is returned.
        Assert.Same(At(grid, 0, 0).Transform, grid.GetTileWithName(TileKinds.Grass));
        Assert.Null(grid.GetTileWithName("Nowhere"));

        // The house is the one cell object with a tutorial property, and the object's name becomes
        // the Id.
        var tutorial = Assert.Single(grid.GetTutorialTiles());
        Assert.Equal("Big House", tutorial.Id);
        Assert.Same(At(grid, 2, 0), tutorial.Tile);
    }

    /// <summary>
    /// The number goes into the house's tutorial property: with 0 the house gets a
    /// FirstHouseUnlocked component, with 1 it does not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TestOnlyTheFirstHouseEntryAnnouncesTheFirstHouse(int houseTutorialEntry, bool announces)
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, FixtureLevel(houseTutorialEntry), Tiers);
        var house = At(grid, 2, 0);
        w.Step(2);
        // The event is shared by every world; other tests' islands may announce meanwhile.
        var announced = new System.Collections.Concurrent.ConcurrentBag<GameObject>();
        Action<FirstHouseUnlocked> listener = u => announced.Add(u.GameObject);
        // The event is static, so the handler has to come off again in the finally block or it
        // would outlast this test.
        FirstHouseUnlocked.HouseUnlocked += listener;
        try
        {
            house.Open();
        }
        finally
        {
            FirstHouseUnlocked.HouseUnlocked -= listener;
        }

        // Looks for this test's own house instead of counting announcements, because houses of
        // other worlds may be in the bag too.
        Assert.Equal(announces, announced.Contains(house.GameObject));
        Assert.Equal(announces ? 1 : 0, grid.GetTiles().Count(t => t.GameObject.GetComponent<FirstHouseUnlocked>() != null));
    }

    // A name the game does not know, or a class the game does not give it, stops the build naming the map and the place.
    [Theory]
    [InlineData("1,6", "0,0", """<tile id="5" type="ground"><properties><property name="template" value="Castle"/></properties></tile>""",
        "layer \"Ground\", line 1, cell 2", "template \"Castle\" is not one the game knows (Grass, Start Area, House")]
    [InlineData("1,2", "0,0", """<tile id="5" type="building"><properties><property name="template" value="Bank"/></properties></tile>""",
        "layer \"Ground\", line 1, cell 2", "")]
    [InlineData("1,6", "0,0", """<tile id="5" type="ground"><properties><property name="template" value="Bank"/></properties></tile>""",
        "layer \"Ground\", line 1, cell 2", "template \"Bank\" is a building tile, but its tileset's class says \"ground\"")]
    [InlineData("1,1", "6,0", """<tile id="5" type="decoration"><properties><property name="template" value="Statue"/></properties></tile>""",
        "decoration at cell (0, 0)", "template \"Statue\" is not a decoration the game knows (Tree, Rock, Flower)")]
    public void TestAnUnknownTemplateOrAWrongClassNamesTheMapAndThePlace(string ground, string decorations, string extraTile, string place, string reason)
    {
        using var w = new TileTestWorld(_folder);
        // The extra tile entry is slipped into the tileset markup ahead of tile 4. Its id 5 is
        // written as 6 in a layer, since layer numbers start at 1 and 0 means empty. The case that
        // paints 1,2 defines the extra tile without using it.
        string tmx = TmxFixture.WithTilesets(2, 1)
            .Layer("Ground", new[] { ground })
            .Layer("Decorations", new[] { decorations }, role: "decorations")
            .Layer("Unlock Tier", new[] { "0,0" })
            .ToString()
            .Replace("""<tile id="4" type="ground">""", extraTile + """<tile id="4" type="ground">""");
        string path = Path.Combine(_mapDir, "broken.tmx");
        File.WriteAllText(path, tmx);
        // Loading stays outside the Throws below, so the error has to come from the build, not
        // from reading the file.
        var level = MapLevel.Load(path);

        if (reason.Length == 0)
        {
            // The same fixture with nothing wrong builds: the other cases fail for their reason alone.
            var grid = IslandBuilder.Build(w.World, level, Tiers);
            Assert.Equal(new[] { "Grass", "House" }, grid.GetTiles().Select(t => t.Name));
            return;
        }
        var error = Assert.Throws<MapFormatException>(() => IslandBuilder.Build(w.World, level, Tiers));

        Assert.Contains("broken.tmx", error.Message);
        // Ground places count lines and cells from 1, so the second column is cell 2, while a
        // decoration is named by its cell counted from 0.
        Assert.Contains(place, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void TestANegativeTierPriceStopsTheBuildNamingItsLine()
    {
        using var w = new TileTestWorld(_folder);
        // Called for the fixture.tmx it writes; the returned level is not needed, because this
        // Build overload reads the map from its path.
        FixtureLevel();
        string tiers = Path.Combine(_mapDir, "tiers.csv");
        File.WriteAllText(tiers, "\"Note\",\"Id\",\"Display Keys\",\"Unlock Keys\",\"Cost\",\"Unlock Keyword\"\n\"a\",\"t0\",\"0\",\"0\",\"-20\",\"\"\n");
        var options = new GameLaunchOptions { DataFolder = _folder.Folder, MapPath = Path.Combine(_mapDir, "fixture.tmx"), TiersPath = tiers };

        var error = Assert.Throws<TierFormatException>(() => IslandBuilder.Build(w.World, options));

        Assert.Contains("tiers.csv: line 2", error.Message);
    }

    /// <summary>
    /// A sheet with only a header and an empty one both count as having no tiers. A single tier is
    /// enough to silence this warning, even though the map paints tiers up to 3.
    /// </summary>
    [Theory]
    [InlineData("\"Note\",\"Id\",\"Display Keys\",\"Unlock Keys\",\"Cost\",\"Unlock Keyword\"\n", true)]
    [InlineData("", true)]
    [InlineData("\"Note\",\"Id\",\"Display Keys\",\"Unlock Keys\",\"Cost\",\"Unlock Keyword\"\n\"a\",\"t0\",\"0\",\"0\",\"20\",\"\"\n", false)]
    public void TestATableWithoutTiersUnderAPaintedMapIsNamedInAWarning(string sheet, bool warns)
    {
        using var w = new TileTestWorld(_folder);
        // Writes the map that the launch options point to.
        FixtureLevel();
        string tiers = Path.Combine(_mapDir, "tiers.csv");
        File.WriteAllText(tiers, sheet);
        var sink = new CapturingLogSink();
        using var capture = GameLog.Capture(sink);

        IslandBuilder.Build(w.World, new GameLaunchOptions { DataFolder = _folder.Folder, MapPath = Path.Combine(_mapDir, "fixture.tmx"), TiersPath = tiers });

        // The tier layer paints three cells in row 0, two in row 1 and one in row 2, which makes
        // the 6.
        string expected = tiers + ": holds no tiers, but " + Path.Combine(_mapDir, "fixture.tmx") + " paints an unlock tier on 6 cells; each of those tiles costs 0";
        // Compares both ways: the warning must be there when expected and absent otherwise. A
        // failure prints the captured log.
        Assert.True(warns == sink.Lines.Contains(expected), string.Join("\n", sink.Lines));
    }

    /// <summary>
    /// Allows for rounding in computed positions, which exact Vector3 equality would reject.
    /// </summary>
    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearly equal ones would hash
        /// differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
