/*
 * Runs ReferenceAStar and AStar over the same grids and fails on the first difference in outcome
 * or route. RandomIsland, Maze and OpenGrid build grids indexed [row y, column x], and Tiles lists
 * their cells so that end points can be drawn from them. AssertSameRoute puts both searches
 * through Run, with a new reference per comparison but the caller's AStar, so one AStar instance
 * goes from grid to grid and has to start afresh at each Init. Random cases use fixed seeds: a
 * failure repeats as long as the order of the draws is kept.
 */
namespace Estatia.Tests.WorldPathfinding;

/// <summary>
/// The array-and-heap search against the list search it replaced: the same outcome and the same tiles, cell for
/// cell, on random islands, mazes and a large open grid, in both rounds.
/// </summary>
public class AStarEquivalenceTests
{
    // Ground, the wider round's ground, and tiles no round may cross (a bank, lower-case grass).
    private static readonly string[] Names = { "Grass", "Grass", "Grass", "Wooden Bridge", "Player Tile", "House", "Branch Office", "Start Area", "Bank", "grass" };

    private static TestPathNode?[,] RandomIsland(Random random, int rows, int columns, double filled)
    {
        var grid = new TestPathNode?[rows, columns];
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                // NextDouble stays below 1, so a fill of 1.0 leaves no gap. A skipped cell draws
                // neither name nor lock, which shifts the draws for the cells after it.
                if (random.NextDouble() >= filled) continue;
                // Grass fills three of the ten name slots and so turns up about three times in
                // ten; about one tile in ten is locked, whatever its name.
                grid[y, x] = new TestPathNode(Names[random.Next(Names.Length)], x, y, opened: random.NextDouble() < 0.9);
            }
        }
        return grid;
    }

    // A perfect maze of corridors carved by a depth-first walk, with a few walls knocked out so that routes can tie.
    private static TestPathNode?[,] Maze(Random random, int cells, int extraOpenings)
    {
        // Rooms lie at odd coordinates with one wall cell between them and a border around: 5
        // cells a side give an 11 by 11 array.
        int size = 2 * cells + 1;
        var grid = new TestPathNode?[size, size];
        var stack = new Stack<(int X, int Y)>();
        grid[1, 1] = new TestPathNode("Grass", 1, 1, true);
        stack.Push((1, 1));
        var steps = new[] { (0, -2), (0, 2), (-2, 0), (2, 0) };
        while (stack.Count > 0)
        {
            // The room is only looked at, not taken off, so the walk can come back to it and carve
            // its other sides; it leaves the stack once no uncarved room is in reach.
            var (x, y) = stack.Peek();
            // Steps of two from (1, 1) keep to odd coordinates, so the border is never carved.
            // Taking only empty rooms gives each room one way in, which keeps the maze free of
            // loops.
            var open = steps.Where(s => x + s.Item1 > 0 && x + s.Item1 < size && y + s.Item2 > 0 && y + s.Item2 < size && grid[y + s.Item2, x + s.Item1] is null).ToArray();
            if (open.Length == 0)
            {
                stack.Pop();
                continue;
            }
            var (dx, dy) = open[random.Next(open.Length)];
            // Opens the wall between the two rooms as well: a step of (2, 0) from (1, 1) fills (2,
            // 1) and then (3, 1).
            grid[y + dy / 2, x + dx / 2] = new TestPathNode("Grass", x + dx / 2, y + dy / 2, true);
            grid[y + dy, x + dx] = new TestPathNode("Grass", x + dx, y + dy, true);
            stack.Push((x + dx, y + dy));
        }
        for (int i = 0; i < extraOpenings; i++)
        {
            int x = random.Next(1, size - 1), y = random.Next(1, size - 1);
            // The upper bound of Next is exclusive, so the border stays closed. A draw that hits
            // an existing tile changes nothing, so fewer walls than asked for may open.
            grid[y, x] ??= new TestPathNode("Bridge", x, y, true);
        }
        return grid;
    }

    private static TestPathNode?[,] OpenGrid(int size)
    {
        var grid = new TestPathNode?[size, size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) grid[y, x] = new TestPathNode("Grass", x, y, true);
        }
        return grid;
    }

    /// <summary>
    /// Takes the two methods as delegates so that both search classes go through the same steps.
    /// The result is read as soon as check returns, so the callback must have run by then.
    /// </summary>
    private static (bool Found, List<IPathNode>? Route) Run(Action<IPathNode, IPathNode, IPathNode?[,], bool> init, Action<Action<bool, List<IPathNode>?>> check, IPathNode start, IPathNode finish, IPathNode?[,] grid, bool secondRound)
    {
        init(start, finish, grid, secondRound);
        (bool, List<IPathNode>?) result = (false, null);
        check((found, route) => result = (found, route));
        return result;
    }

    private static void AssertSameRoute(IPathNode?[,] grid, IPathNode start, IPathNode finish, bool secondRound, AStar search, string what)
    {
        var reference = new ReferenceAStar();
        var expected = Run(reference.Init, reference.CheckRoute, start, finish, grid, secondRound);
        var actual = Run(search.Init, search.CheckRoute, start, finish, grid, secondRound);

        string where = $"{what}: from {start} to {finish}, {(secondRound ? "wider" : "first")} round";
        Assert.True(expected.Found == actual.Found, where + $": found {actual.Found}, the list search {expected.Found}");
        // TestPathNode does not override Equals, so SequenceEqual asks for the very same tile
        // objects in the same order. A missing route matches only another missing route.
        Assert.True(expected.Route is null ? actual.Route is null : actual.Route is not null && expected.Route.SequenceEqual(actual.Route),
            where + $": route {Describe(actual.Route)}, the list search {Describe(expected.Route)}");
    }

    private static string Describe(List<IPathNode>? route) =>
        route is null ? "none" : string.Join(" ", route.Select(n => $"{n.GridPosition.x},{n.GridPosition.y}"));

    /// <summary>
    /// Goes through the array row by row, which keeps a seeded index pointing at the same tile.
    /// Locked tiles and banks are listed too, so either end of a search may be one.
    /// </summary>
    private static List<IPathNode> Tiles(IPathNode?[,] grid)
    {
        var tiles = new List<IPathNode>();
        foreach (var tile in grid) if (tile is not null) tiles.Add(tile);
        return tiles;
    }

    [Theory]
    [InlineData(1, 6, 0.9)]
    [InlineData(5, 5, 0.95)]
    [InlineData(8, 12, 0.85)]
    [InlineData(16, 12, 0.75)]
    [InlineData(20, 20, 1.0)]
    public void TestSameRoutesOnRandomIslands(int rows, int columns, double filled)
    {
        var search = new AStar();
        for (int seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            var grid = RandomIsland(random, rows, columns, filled);
            var tiles = Tiles(grid);
            // An island can come out empty, and indexing the empty list would then throw.
            if (tiles.Count == 0) continue;
            for (int pair = 0; pair < 6; pair++)
            {
                var start = tiles[random.Next(tiles.Count)];
                var finish = tiles[random.Next(tiles.Count)];
                AssertSameRoute(grid, start, finish, secondRound: false, search, $"island seed {seed}");
                AssertSameRoute(grid, start, finish, secondRound: true, search, $"island seed {seed}");
            }
        }
    }

    /// <summary>
    /// Without extra openings exactly one route joins any two tiles; with them, routes can tie. Odd
    /// pairs run the wider round.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 15)]
    [InlineData(31, 120)]
    public void TestSameRoutesOnMazes(int cells, int extraOpenings)
    {
        var search = new AStar();
        for (int seed = 0; seed < 8; seed++)
        {
            var random = new Random(1000 + seed);
            var grid = Maze(random, cells, extraOpenings);
            var tiles = Tiles(grid);
            for (int pair = 0; pair < 4; pair++)
                AssertSameRoute(grid, tiles[random.Next(tiles.Count)], tiles[random.Next(tiles.Count)], pair % 2 == 1, search, $"maze seed {seed}");
        }
    }

    /// <summary>
    /// From corner to corner each shortest route has 127 tiles, and a great many tie, so matching
    /// tile for tile depends on both searches breaking ties alike.
    /// </summary>
    [Fact]
    public void TestSameRoutesAcrossALargeOpenGrid()
    {
        var grid = OpenGrid(64);
        var search = new AStar();
        var random = new Random(7);

        AssertSameRoute(grid, grid[0, 0]!, grid[63, 63]!, false, search, "open 64 x 64, corner to corner");
        AssertSameRoute(grid, grid[63, 0]!, grid[0, 63]!, false, search, "open 64 x 64, the other corners");
        for (int i = 0; i < 6; i++)
            AssertSameRoute(grid, grid[random.Next(64), random.Next(64)]!, grid[random.Next(64), random.Next(64)]!, false, search, "open 64 x 64");
    }

    /// <summary>
    /// (-1, 0) touches the grid at (0, 0) and (4, 1) at (3, 1). (2, 5) touches nothing, as the rows
    /// end at 3, so there both searches must report no route.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 5)]
    [InlineData(4, 1)]
    public void TestSameRoutesFromAStartOffTheGrid(int x, int y)
    {
        // A start tile outside the array still sends the search out to its neighbours that lie on the grid.
        var grid = OpenGrid(4);
        var start = new TestPathNode("Harbor", x, y, true);
        var search = new AStar();

        AssertSameRoute(grid, start, grid[2, 2]!, false, search, "off-grid start");
        AssertSameRoute(grid, start, start, false, search, "off-grid start onto itself");
    }

    /// <summary>
    /// Calls CheckRoute twice after a single Init. The reference returns with the finish still in
    /// its open list, so its second call finds the same route; its first answer is dropped so that
    /// second is compared with second.
    /// </summary>
    [Fact]
    public void TestAskingAgainGivesTheSameOutcome()
    {
        var grid = Maze(new Random(3), 6, 4);
        var tiles = Tiles(grid);
        var reference = new ReferenceAStar();
        var search = new AStar();
        reference.Init(tiles[0], tiles[^1], grid, false);
        search.Init(tiles[0], tiles[^1], grid, false);
        List<IPathNode>? first = null, second = null, expected = null;

        search.CheckRoute((_, r) => first = r);
        search.CheckRoute((_, r) => second = r);
        reference.CheckRoute((_, _) => { });
        reference.CheckRoute((_, r) => expected = r);

        Assert.NotNull(first);
        Assert.Equal(expected, second);
    }
}
