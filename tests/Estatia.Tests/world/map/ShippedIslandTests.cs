/*
 * Checks the shipped map and tier table against the design rules that make the island playable:
 * its shape, its required buildings, its tutorial markings and its economy. The structural tests
 * read the loaded level directly. The progression tests run Island, a small model of revealing and
 * buying tiles, on values that Tile merges from the tier table and the cell's settings. Level and
 * table are loaded once and shared, whereas an Island changes as it is played, so each test
 * creates its own.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldMap;

/// <summary>The promises of the island the game ships with, checked on the files themselves.</summary>
public class ShippedIslandTests
{
    /// <summary>
    /// The budget for the affordability tests. It is not read from the game, so it must be kept
    /// equal to the money a new save starts with.
    /// </summary>
    private const float StartMoney = 100f;

    /// <summary>
    /// Both files are read from the test's output folder, so they must be copied there by the
    /// build.
    /// </summary>
    private static readonly string MapPath = Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island.tmx");
    private static readonly string TierPath = Path.Combine(AppContext.BaseDirectory, "assets", "balance", "unlock-tiers.csv");

    /// <summary>
    /// Loading on first use makes a broken file fail the tests that need it with the loader's own
    /// error, rather than as a type initializer failure.
    /// </summary>
    private static readonly Lazy<MapLevel> LazyLevel = new(() => MapLevel.Load(MapPath));
    private static readonly Lazy<TierTable> LazyTiers = new(() => TierTable.Load(TierPath));

    private static MapLevel Level => LazyLevel.Value;

    /// <summary>
    /// An add-on shares the cell of a main tile, so leaving add-ons out keeps cells from being
    /// counted twice.
    /// </summary>
    private static IEnumerable<TilePlacement> MainTiles => Level.Tiles.Where(t => !t.IsAddon);

    private static List<TilePlacement> Named(string template) => MainTiles.Where(t => t.Template == template).ToList();

    [Fact]
    public void TestIslandIsModestAndSurroundedByWater()
    {
        var map = Level.Map;
        Assert.InRange(map.Width * map.Height, 100, 300);
        // A gid of 0 is an empty cell in this format, so the outermost ring must be empty on each
        // tile layer.
        foreach (var layer in map.TileLayers)
        {
            for (int x = 0; x < map.Width; x++)
            {
                Assert.Equal(0, layer.GetGid(x, 0));
                Assert.Equal(0, layer.GetGid(x, map.Height - 1));
            }
            for (int y = 0; y < map.Height; y++)
            {
                Assert.Equal(0, layer.GetGid(0, y));
                Assert.Equal(0, layer.GetGid(map.Width - 1, y));
            }
        }
    }

    [Fact]
    public void TestEveryPlacedCellHasAKnownTemplate()
    {
        Assert.All(Level.Tiles, t => Assert.Contains(t.Template, TileKinds.Tiles.Select(k => k.Name)));
        Assert.All(Level.Decorations, d => Assert.Contains(d.Template, TileKinds.Decorations.Select(k => k.Name)));
        Assert.All(Level.Decorations, d => Assert.NotNull(Level.GetMainTile(d.Cell)));
        // Main tiles pass this by themselves; the check matters for add-ons, which need a main
        // tile beneath them.
        Assert.All(Level.Tiles, t => Assert.NotNull(Level.GetMainTile(t.Cell)));
    }

    [Fact]
    public void TestOneStartAreaOpenedAndNothingElseStartsOpened()
    {
        var start = Assert.Single(Named(TileKinds.StartArea));
        // 3 is the opened state, the same number the Island model uses.
        Assert.Equal(3, Level.GetSettings(start.Cell)!.StartAs);
        Assert.Single(Level.CellSettings, s => s.StartAs != 0);
        Assert.Equal(start.Cell, Level.Layout.CenterTile);
    }

    [Fact]
    public void TestTheBuildingsOfTheFirstIslandAreThere()
    {
        var houses = Named(TileKinds.House);
        Assert.True(houses.Count >= 4, $"{houses.Count} houses");
        var sizes = houses.Select(h => Level.GetSettings(h.Cell)?.HouseSize).ToList();
        // A house without settings or without a size shows up as null here and is reported before
        // the sizes are compared.
        Assert.DoesNotContain(null, sizes);
        Assert.Equal(new int?[] { 0, 1, 2 }, sizes.Distinct().Order());

        Assert.Single(Named(TileKinds.Bank));
        Assert.Single(Named(TileKinds.Bakery));
        Assert.Equal(2, Named(TileKinds.BranchOffice).Count);
        Assert.NotEmpty(Named(TileKinds.Bridge));
    }

    [Fact]
    public void TestHarborIsOnTheCoastWithItsOfficeOnItsTile()
    {
        var harbor = Assert.Single(Named(TileKinds.Harbor));
        // A neighbouring cell without a main tile counts as water.
        Assert.Contains(Neighbours(harbor.Cell), c => Level.GetMainTile(c) is null);

        var addOn = Assert.Single(Level.Tiles, t => t.IsAddon);
        Assert.Equal((TileKinds.HarborOffice, harbor.Cell), (addOn.Template, addOn.Cell));
    }

    [Fact]
    public void TestSubwayStationsAreOnePairFarApart()
    {
        var stations = Named(TileKinds.SubwayStation);
        Assert.Equal(2, stations.Count);
        var ids = stations.Select(s => Level.GetSettings(s.Cell)?.SubwayId).ToList();
        // Needed before the comparison, because two missing ids would also be equal.
        Assert.NotNull(ids[0]);
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(2, Level.CellSettings.Count(s => s.SubwayId is not null));
        var a = stations[0].Cell;
        var b = stations[1].Cell;
        // The distance is counted in steps along the grid: stations at (2, 3) and (7, 6) are 5 + 3
        // = 8 apart and just pass.
        Assert.True(Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y) >= 8, $"stations at {a} and {b}");
    }

    [Fact]
    public void TestTheBridgeIsTheOnlyWayToTheSecondPart()
    {
        var start = Named(TileKinds.StartArea)[0].Cell;
        var all = MainTiles.Select(t => t.Cell).ToHashSet();

        // With bridges in place the whole island must be one connected piece, otherwise the split
        // below would prove nothing.
        Assert.Equal(all.Count, Reachable(start, all).Count);

        var withoutBridges = all.Where(c => Level.GetMainTile(c)!.Template != TileKinds.Bridge).ToHashSet();
        int south = Reachable(start, withoutBridges).Count;
        // Without bridges, at least 10 tiles must remain on each side. With 60 such tiles, the
        // start's side may hold 10 to 50.
        Assert.InRange(south, 10, withoutBridges.Count - 10);
    }

    [Fact]
    public void TestTheSixTutorialTilesAreMarked()
    {
        var entries = Level.CellSettings.Where(s => s.TutorialEntry is not null).OrderBy(s => s.TutorialEntry).ToList();

        // Comparing the sorted list with 0 to 5 rules out gaps, duplicates and extra entries at
        // once.
        Assert.Equal(new int?[] { 0, 1, 2, 3, 4, 5 }, entries.Select(e => e.TutorialEntry));
        string[] expected = { TileKinds.House, TileKinds.Grass, TileKinds.House, TileKinds.Bridge, TileKinds.Bank, TileKinds.Harbor };
        Assert.Equal(expected, entries.Select(e => Level.GetMainTile(e.Cell)!.Template));
        Assert.Equal("chequePickedUp", Tile(entries[1].Cell).Keyword);
        Assert.Equal("cashIn2", Tile(entries[3].Cell).Keyword);
        Assert.Contains(entries[0].Cell, Neighbours(Named(TileKinds.StartArea)[0].Cell));
    }

    [Fact]
    public void TestTiersCoverEveryTileAndMatchTheTable()
    {
        // A cell's tier number is used as an index into the table, so the ids must run t0, t1, t2
        // in row order.
        Assert.Equal(Enumerable.Range(0, LazyTiers.Value.Count).Select(i => $"t{i}"), LazyTiers.Value.Tiers.Select(t => t.Id));
        Assert.Equal(Level.TierTileset.TileCount, LazyTiers.Value.Count);
        foreach (var tile in MainTiles)
        {
            int tier = Level.GetTier(tile.Cell);
            if (tile.Template == TileKinds.StartArea)
                Assert.Equal(-1, tier);
            else
                Assert.InRange(tier, 0, LazyTiers.Value.Count - 1);
        }
        Assert.All(Level.Zones, z => Assert.NotNull(Level.GetMainTile(z.Cell)));
    }

    [Fact]
    public void TestMilestonesAndKeyGatesAndDecorations()
    {
        var milestones = Level.CellSettings.Where(s => s.Milestone > 0).Select(s => s.Milestone).ToList();
        Assert.True(milestones.Count >= 3);
        // No two cells may share a milestone number.
        Assert.Equal(milestones.Count, milestones.Distinct().Count());

        Assert.True(MainTiles.Count(t => Tile(t.Cell).KeysToUnlock > 0) >= 10, "key-gated tiles");

        var decorated = Level.Decorations.Select(d => d.Cell).Distinct().Count();
        Assert.True(decorated >= 20, $"{decorated} decorated cells");
        // Equality of the two sorted lists means each known decoration is used at least once and
        // no unknown one appears.
        Assert.Equal(TileKinds.Decorations.Select(k => k.Name).Order(), Level.Decorations.Select(d => d.Template).Distinct().Order());
    }

    [Fact]
    public void TestStartAreaNeighboursAreAffordableFromTheStartingMoney()
    {
        var start = Named(TileKinds.StartArea)[0].Cell;
        var neighbours = Neighbours(start).Where(c => Level.GetMainTile(c) is not null).ToList();

        Assert.Equal(4, neighbours.Count);
        // The lower limit of 1 also rules out a free tile beside the start.
        Assert.All(neighbours, c => Assert.InRange(Tile(c).Cost, 1f, StartMoney));
    }

    [Fact]
    public void TestTheFirstLoopCannotBeSpentAway()
    {
        // Before the bank opens no cheque can be cashed: everything payable by then, and the bank, must fit in 100.
        var bank = Named(TileKinds.Bank)[0].Cell;
        var island = new Island();
        // Only the cheque keyword is delivered. Tiles waiting for cashIn2, the tutorial's bridge
        // among them, stay hidden, which limits the purchases to the first loop.
        island.Deliver("chequePickedUp");
        // The bank is held back so that its price can be added to the worst case: the player has
        // bought everything else first.
        float spent = island.OpenAllPayable(except: bank);

        Assert.True(island.IsPayable(bank), "the bank must be payable once the first loop is open");
        Assert.True(spent + Tile(bank).Cost <= StartMoney, $"first loop costs {spent} + bank {Tile(bank).Cost}");
        foreach (var entry in new[] { 0, 5, 1 })
            Assert.True(island.IsOpened(Level.CellSettings.Single(s => s.TutorialEntry == entry).Cell), $"tutorial tile {entry}");
    }

    /// <summary>
    /// The guide resumes after a restart only below six opened tiles, so its own path must reach the bridge with five:
    /// every guided tile in stage order, each for sale beside opened ground when its stage comes, nothing else bought.
    /// </summary>
    [Fact]
    public void TestTheGuidesPathReachesTheBridgeWithFiveOpenedTiles()
    {
        // Entry numbers do not follow stage order, so the path below lists them as they are
        // played, with the keyword that must arrive before each.
        var island = new Island();
        (int Entry, string Keyword)[] path = { (0, ""), (5, ""), (1, "chequePickedUp"), (4, ""), (2, ""), (3, "cashIn2") };
        foreach (var (entry, keyword) in path)
        {
            if (keyword.Length > 0) island.Deliver(keyword);
            var cell = Level.CellSettings.Single(s => s.TutorialEntry == entry).Cell;
            // Keys count bought tiles, not the start area, so the five stages before the bridge
            // give exactly 5.
            if (entry == 3) Assert.True(island.Keys <= 5, $"{island.Keys} tiles opened before the bridge");
            Assert.True(island.IsPayable(cell), $"tutorial tile {entry} at {cell} is not for sale with {island.Keys} keys");
            // Deliver can put a keyword tile up for sale far from opened ground, so being payable
            // does not prove that the tile can be reached.
            Assert.Contains(Neighbours(cell), island.IsOpened);
            island.Buy(cell);
        }
        Assert.Equal(6, island.Keys);
    }

    [Fact]
    public void TestEveryTileOfTheIslandCanBeOpened()
    {
        var island = new Island();
        // Both keywords arrive before any purchase, so the run tests key counts and adjacency, not
        // the timing of events.
        island.Deliver("chequePickedUp");
        island.Deliver("cashIn2");

        island.OpenAllPayable(except: null);

        // Projects the leftovers to template and cell, so a failure names the tiles that stayed
        // closed.
        Assert.Empty(MainTiles.Where(t => !island.IsOpened(t.Cell)).Select(t => $"{t.Template} {t.Cell}"));
    }

    [Fact]
    public void TestTileCountsOfTheShippedMap()
    {
        var counts = TileCountSummary.Count(Level.Map);

        // One total comes from the raw map and the other from the loaded level, so a zone lost on
        // either side makes them differ.
        Assert.Equal(Level.Zones.Count, counts.Sum());
        Assert.All(counts, c => Assert.True(c > 0));
    }

    /// <summary>
    /// Both key values are numbers of bought tiles: one to be shown, one to be payable. An empty
    /// keyword means the tile waits for no event.
    /// </summary>
    private readonly record struct TileValues(float KeysToShow, float KeysToUnlock, float Cost, string Keyword);

    // Tier values first, then the cell object's.
    private static TileValues Tile(Vector2Int cell)
    {
        // The start area also passes through here when an Island is built, so the table is asked
        // for tier -1 as well.
        var tier = LazyTiers.Value.GetValues(Level.GetTier(cell));
        var settings = Level.GetSettings(cell);
        string keyword = settings is { DisplayKeyword.Length: > 0 } ? settings.DisplayKeyword : tier.UnlockKeyword;
        // The cell's own key values win even when they are 0, since only null falls back to the
        // tier. The cost always comes from the tier.
        return new TileValues(settings?.KeysToShow ?? tier.BaseDisplayKeys, settings?.KeysToUnlock ?? tier.BaseUnlockKeys, tier.BaseCost, keyword);
    }

    /// <summary>
    /// May yield cells with no tile, so callers test for membership before using them.
    /// </summary>
    private static IEnumerable<Vector2Int> Neighbours(Vector2Int c)
    {
        yield return new Vector2Int(c.x, c.y - 1);
        yield return new Vector2Int(c.x, c.y + 1);
        yield return new Vector2Int(c.x - 1, c.y);
        yield return new Vector2Int(c.x + 1, c.y);
    }

    /// <summary>
    /// Breadth-first fill over the four sides. The starting cell is part of the result even if the
    /// set lacks it, and Add returns false for a visited cell, so each is queued once and the loop
    /// ends.
    /// </summary>
    private static HashSet<Vector2Int> Reachable(Vector2Int from, HashSet<Vector2Int> cells)
    {
        var seen = new HashSet<Vector2Int> { from };
        var queue = new Queue<Vector2Int>(seen);
        while (queue.Count > 0)
        {
            foreach (var n in Neighbours(queue.Dequeue()))
            {
                if (cells.Contains(n) && seen.Add(n))
                    queue.Enqueue(n);
            }
        }
        return seen;
    }

    /// <summary>The island's tiles with the reveal rules of the game: what a player could buy, in what order.</summary>
    private sealed class Island
    {
        private readonly Dictionary<Vector2Int, int> _state = new(); // 0 inactive, 1 hidden, 2 locked, 3 opened
        /// <summary>
        /// The number of keys at which a tile may be shown; -1 means it still waits for its
        /// keyword, whatever the number of keys.
        /// </summary>
        private readonly Dictionary<Vector2Int, float> _keysToShow = new();
        private int _keys;

        /// <summary>
        /// Fills in the state of all main tiles before opening the start, because opening rewrites
        /// the states of neighbours and a later fill would undo that.
        /// </summary>
        public Island()
        {
            foreach (var t in MainTiles)
            {
                var values = Tile(t.Cell);
                _keysToShow[t.Cell] = values.Keyword.Length > 0 ? -1f : values.KeysToShow;
                _state[t.Cell] = values.Keyword.Length > 0 ? 1 : 0;
            }
            foreach (var s in Level.CellSettings.Where(s => s.StartAs != 0))
                Open(s.Cell, counts: false);
        }

        public bool IsOpened(Vector2Int cell) => _state.TryGetValue(cell, out int state) && state == 3;

        public int Keys => _keys;

        /// <summary>
        /// Does not check the price or whether the tile is for sale; callers test IsPayable first.
        /// </summary>
        public void Buy(Vector2Int cell) => Open(cell, counts: true);

        /// <summary>
        /// Throws for a cell without a main tile, unlike IsOpened, which answers false.
        /// </summary>
        public bool IsPayable(Vector2Int cell) => _state[cell] == 2 && Tile(cell).KeysToUnlock <= _keys;

        public void Deliver(string keyword)
        {
            foreach (var t in MainTiles.Where(t => Tile(t.Cell).Keyword == keyword && _state[t.Cell] != 3))
            {
                // The current key count satisfies CanShow at once and for good, since keys never
                // decrease. A hidden tile is therefore put up for sale without needing an opened
                // neighbour.
                _keysToShow[t.Cell] = _keys;
                if (_state[t.Cell] == 1)
                    _state[t.Cell] = 2;
            }
        }

        /// <summary>Buys every tile that becomes payable, cheapest first, until none is left; returns the money spent.</summary>
        public float OpenAllPayable(Vector2Int? except)
        {
            float spent = 0f;
            while (true)
            {
                // The choice is made afresh each round because every opening can bring new tiles
                // up for sale. The (-1, -1) fallback marks that none is left; the struct's
                // default, (0, 0), could be mistaken for a real cell.
                var next = _state.Keys.Where(c => c != except && IsPayable(c)).OrderBy(c => Tile(c).Cost).FirstOrDefault(c => true, new Vector2Int(-1, -1));
                if (next.x < 0)
                    return spent;
                spent += Tile(next).Cost;
                Open(next, counts: true);
            }
        }

        /// <summary>
        /// A tile shown at 3 keys fails with 2 and passes from 3 on; the first condition keeps -1
        /// from passing.
        /// </summary>
        private bool CanShow(Vector2Int cell) => _keysToShow[cell] >= 0 && _keysToShow[cell] <= _keys;

        /// <summary>
        /// The key count rises before the scan, so the tile just bought already counts towards
        /// showing others. The start area opens without adding a key.
        /// </summary>
        private void Open(Vector2Int cell, bool counts)
        {
            _state[cell] = 3;
            if (counts)
                _keys++;
            foreach (var c in _state.Keys.ToList())
            {
                if (_state[c] == 3)
                    continue;
                // A neighbour becomes at least hidden, even when it lacks keys. Tiles elsewhere
                // change only if already hidden: one needing 2 keys goes up for sale at the second
                // purchase, while an inactive one stays inactive until ground beside it opens.
                if (Neighbours(cell).Contains(c))
                    _state[c] = CanShow(c) ? 2 : 1;
                else if (_state[c] == 1 && CanShow(c))
                    _state[c] = 2;
            }
        }
    }
}
