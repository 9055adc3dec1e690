/*
 * Pins down AStar on small hand-drawn grids, mostly by the exact route it returns. Grid turns rows
 * of characters into tiles, and Search runs Init and then CheckRoute on a new AStar and writes the
 * route as "x,y" pairs from the finish back to the start, or as an empty string when there is
 * none. The neighbour tests call GetWalkableTiles directly, but still after Init, which supplies
 * the grid and the finish that distances are measured to. Tests that read the log start capturing
 * before the search and release the capture in a finally block, so a failed assertion cannot skip
 * it.
 */
using Estatia.Platform;

namespace Estatia.Tests.WorldPathfinding;

public class AStarTests
{
    // One character per cell: g Grass, b Bridge, p Player, h House, o Branch, s Start Area, k Bank,
    // w a tile named "grass" in lower case, L a locked Grass tile, . no tile.
    private static TestPathNode?[,] Grid(params string[] rows)
    {
        // The first row sets the width: a longer row below it would run off the array, and a
        // shorter one would leave empty cells.
        var grid = new TestPathNode?[rows.Length, rows[0].Length];
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                // Any character without an arm of its own gives an empty cell just as '.' does, so
                // a mistyped letter makes a hole, not an error.
                grid[y, x] = rows[y][x] switch
                {
                    'g' => new TestPathNode("Grass", x, y, true),
                    'b' => new TestPathNode("Wooden Bridge", x, y, true),
                    'p' => new TestPathNode("Player Tile", x, y, true),
                    'h' => new TestPathNode("House", x, y, true),
                    'o' => new TestPathNode("Branch Office", x, y, true),
                    's' => new TestPathNode("Start Area", x, y, true),
                    'k' => new TestPathNode("Bank", x, y, true),
                    'w' => new TestPathNode("grass", x, y, true),
                    'L' => new TestPathNode("Grass", x, y, false),
                    _ => null,
                };
            }
        }
        return grid;
    }

    /// <summary>
    /// Points are given as (x, y) while the array is read [y, x]. Both must name cells that hold a
    /// tile.
    /// </summary>
    private static (bool Found, string Route) Search(TestPathNode?[,] grid, (int X, int Y) start, (int X, int Y) finish, bool secondRound = false)
    {
        var astar = new AStar();
        astar.Init(grid[start.Y, start.X]!, grid[finish.Y, finish.X]!, grid, secondRound);
        // Starts as null so that a callback that never ran can be told from one that reported
        // false.
        bool? found = null;
        List<IPathNode>? route = null;
        astar.CheckRoute((ok, r) =>
        {
            found = ok;
            route = r;
        });
        Assert.True(found.HasValue, "CheckRoute must report before it returns.");
        return (found.Value, route is null ? "" : string.Join(" ", route.Select(n => $"{n.GridPosition.x},{n.GridPosition.y}")));
    }

    [Fact]
    public void TestStartOnTheFinishIsARouteOfOneTile()
    {
        Assert.Equal((true, "1,0"), Search(Grid("gkg"), (1, 0), (1, 0)));
    }

    [Fact]
    public void TestRouteRunsFromTheFinishBackToTheStartAndNeitherEndNeedsToBeGround()
    {
        Assert.Equal((true, "3,0 2,0 1,0 0,0"), Search(Grid("kbpk"), (0, 0), (3, 0)));
    }

    /// <summary>
    /// Six routes of four steps join opposite corners of a 3 by 3 grid, so the expected text fixes
    /// which of the equals is returned.
    /// </summary>
    [Fact]
    public void TestEqualRoutesAreDecidedByNeighbourAndInsertionOrder()
    {
        // Up and down come before left and right, and the earliest of equals is taken first:
        // every route runs along the start's column first, then along the finish's row.
        var grid = Grid("ggg", "ggg", "ggg");

        Assert.Equal((true, "2,2 1,2 0,2 0,1 0,0"), Search(grid, (0, 0), (2, 2)));
        Assert.Equal((true, "0,0 1,0 2,0 2,1 2,2"), Search(grid, (2, 2), (0, 0)));
        Assert.Equal((true, "2,0 1,0 0,0 0,1 0,2"), Search(grid, (0, 2), (2, 0)));
    }

    /// <summary>
    /// Both ways reach (4, 2) at cost 2 and distance 5, so the swap makes the route no shorter;
    /// only 4,3 in place of 3,2 in the expected text shows that it happened. The holes at (2, 2)
    /// and (1, 3) force the route round the top.
    /// </summary>
    [Fact]
    public void TestAWorseEntryOfTheOpenListIsReplacedAndMovedToItsEnd()
    {
        // (4, 2) first enters the open list from (3, 2) with cost plus distance 7; when (4, 3) (value 5) reaches it,
        // 7 > 5 replaces that entry with one whose parent is (4, 3), so the route turns at (4, 3) and not at (3, 2).
        var grid = Grid(
            ".gggg",
            "gg..g",
            "gg.gg",
            "g.ggg");

        Assert.Equal((true, "0,3 0,2 1,2 1,1 1,0 2,0 3,0 4,0 4,1 4,2 4,3 3,3"), Search(grid, (3, 3), (0, 3)));
    }

    /// <summary>
    /// Runs the wider round, so these tiles are shown to block even when houses may be crossed.
    /// </summary>
    [Theory]
    [InlineData("gLg", "the finish is reached only over a locked tile")]
    [InlineData("gwg", "a lower-case grass is not ground")]
    [InlineData("g.g", "there is no tile between")]
    [InlineData("gkg", "a bank is not ground")]
    public void TestNoRouteWhenNothingWalkableLeadsThere(string row, string why)
    {
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var result = Search(Grid(row), (0, 0), (2, 0), secondRound: true);

            Assert.True(result == (false, ""), why);
            Assert.True(sink.Contains("No Path Found!"));
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }

    /// <summary>
    /// Being the finish excuses a tile from the ground test, as the bank at the end of "kbpk"
    /// shows, but not from having to be open.
    /// </summary>
    [Fact]
    public void TestLockedFinishIsNotReached()
    {
        Assert.False(Search(Grid("ggL"), (0, 0), (2, 0)).Found);
    }

    [Theory]
    [InlineData('h')]
    [InlineData('o')]
    [InlineData('s')]
    public void TestHousesBranchesAndStartAreaAreCrossedOnlyInTheWiderSearch(char between)
    {
        // In a single row the middle tile is the only way across, so the first round has no detour
        // to fall back on.
        var grid = Grid("g" + between + "g");

        Assert.False(Search(grid, (0, 0), (2, 0)).Found);
        Assert.Equal((true, "2,0 1,0 0,0"), Search(grid, (0, 0), (2, 0), secondRound: true));
    }

    [Fact]
    public void TestDetourAroundAHouseInTheFirstSearch()
    {
        var grid = Grid(
            "ghg",
            "ggg");

        Assert.Equal((true, "2,0 2,1 1,1 0,1 0,0"), Search(grid, (0, 0), (2, 0)));
        Assert.Equal((true, "2,0 1,0 0,0"), Search(grid, (0, 0), (2, 0), secondRound: true));
    }

    /// <summary>
    /// The finish is (2, 0), at grid[0, 2]. From (1, 1) at cost 3 each neighbour costs 4; up to (1,
    /// 0) leaves distance 1 + 0 = 1, down to (1, 2) leaves 1 + 2 = 3, and the first entry's sum is
    /// 4 + 1 = 5. Parent must be the same object, as routes are read back along these links.
    /// </summary>
    [Fact]
    public void TestNeighboursComeUpDownLeftRightWithCostAndDistance()
    {
        var grid = Grid("ggg", "ggg", "ggg");
        var astar = new AStar();
        astar.Init(grid[1, 1]!, grid[0, 2]!, grid, false);
        var current = new AStarTile { X = 1, Y = 1, Cost = 3 };

        var walkable = astar.GetWalkableTiles(current);

        Assert.Equal(new[] { (1, 0, 4, 1), (1, 2, 4, 3), (0, 1, 4, 3), (2, 1, 4, 1) }, walkable.Select(t => (t.X, t.Y, t.Cost, t.Distance)));
        Assert.All(walkable, t => Assert.Same(current, t.Parent));
        Assert.Equal(5, walkable[0].CostDistance);
    }

    /// <summary>
    /// From the corner (0, 0), up and left fall outside the array, leaving down and then right.
    /// </summary>
    [Fact]
    public void TestEdgesOfTheGridAreNotCrossed()
    {
        var grid = Grid("gg", "gg");
        var astar = new AStar();
        astar.Init(grid[0, 0]!, grid[1, 1]!, grid, false);

        var walkable = astar.GetWalkableTiles(new AStarTile { X = 0, Y = 0 });

        Assert.Equal(new[] { (0, 1), (1, 0) }, walkable.Select(t => (t.X, t.Y)));
    }

    [Fact]
    public void TestInitLogsTheTarget()
    {
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var grid = Grid("gk");
            new AStar().Init(grid[0, 0]!, grid[0, 1]!, grid, false);

            // The check stops at the bracket, so the text after the name may change without
            // failing here.
            Assert.True(sink.Contains("Target is: Bank ("));
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }

    /// <summary>
    /// The second Init swaps the ends, so tiles kept from the first search would show up as a
    /// different route. "0 1 2" again runs from the finish, now at x = 0, back to the start.
    /// </summary>
    [Fact]
    public void TestASearchCanBeRunAgainAfterInit()
    {
        var grid = Grid("ggg");
        var astar = new AStar();
        astar.Init(grid[0, 0]!, grid[0, 2]!, grid, false);
        astar.CheckRoute((_, _) => { });
        astar.Init(grid[0, 2]!, grid[0, 0]!, grid, false);
        string? route = null;

        astar.CheckRoute((_, r) => route = string.Join(" ", r!.Select(n => n.GridPosition.x)));

        Assert.Equal("0 1 2", route);
    }
}
