/*
 * Exercises CSVGrid directly on a grid of 5 columns by 4 rows, with cells of 2 by 3 units and the
 * centre at (2, 1). PlaceTile positions a tile and enters it in the grid's list; GetTiles, the two
 * array builders and CleanUpArray work from that list. The loading tests bracket placement with
 * GridLoadStart and GridLoadComplete, which destroys what was not placed in between. A final test
 * covers GridChildren, a separate layout component that uses no CSVGrid.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Estatia.Tests.WorldTiles;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldGrid;

/// <summary>The grid's cell arithmetic, placing, clean-up and the arrays built from its tiles.</summary>
public sealed class CSVGridTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly TileTestWorld _w;
    private readonly CSVGrid _grid;

    public CSVGridTests()
    {
        _w = new TileTestWorld(_folder);
        _grid = _w.World.CreateObject("Grid").AddComponent<CSVGrid>();
        // With this off, positions are counted from the centre cell in steps of UnitsPerTile; the
        // area test turns it on.
        _grid.ImportIntoArea = false;
        _grid.UnitsPerTile = new Vector2(2f, 3f);
        _grid.SetSize(5, 4);
        _grid.CenterTile = new Vector2Int(2, 1);
    }

    public void Dispose()
    {
        _w.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Makes a tile under the grid's first layer, creating that layer on the first call. The tile
    /// is not in the grid's list until a test passes it to PlaceTile.
    /// </summary>
    private Transform NewTile(string name = "Grass", bool addOn = false)
    {
        var layer = _grid.Transform.ChildCount > 0 ? _grid.Transform.GetChild(0) : _w.World.CreateObject("Layer", _grid.Transform).Transform;
        var go = _w.World.CreateObject(name, layer);
        go.AddComponent(new Tile { AddOn = addOn });
        return go.Transform;
    }

    /// <summary>
    /// X is columns from the centre times 2, and Y is rows from the centre times -3. Absolute (3,
    /// 0) is one column right and one row up, giving (2, 3); relative (-1, 2) skips the subtraction
    /// and gives (-2, -6).
    /// </summary>
    [Theory]
    [InlineData(2, 1, false, 0f, 0f)]
    [InlineData(0, 1, true, 0f, -3f)]
    [InlineData(3, 0, false, 2f, 3f)]
    [InlineData(0, 3, false, -4f, -6f)]
    [InlineData(-1, 2, true, -2f, -6f)]
    public void TestGridLocalPositions(int x, int y, bool relative, float ex, float ey)
    {
        Assert.Equal(new Vector3(ex, ey, 0f), _grid.GetWorldPositionFor(x, y, relative));
    }

    [Fact]
    public void TestRelativeZeroIsTheCentreCell()
    {
        Assert.Equal(new Vector2Int(2, 1), _grid.AsAbsolute(Vector2Int.Zero));
        // The centre is added back: (2 + 2, 1 - 1) is (4, 0).
        Assert.Equal(new Vector2Int(4, 0), _grid.AsAbsolute(new Vector2Int(2, -1)));
    }

    /// <summary>
    /// Each case is one step past a different edge; valid columns are 0 to 4 and valid rows 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, -1)]
    [InlineData(-1, 0)]
    [InlineData(0, 4)]
    public void TestPlacingOutsideTheGridChangesNothing(int x, int y)
    {
        var tile = NewTile();
        // No cell lies at this spot, so a tile that was moved by mistake would show.
        tile.Position = new Vector3(9f, 9f, 9f);

        _grid.PlaceTile(x, y, tile);

        Assert.Empty(_grid.GetTiles());
        Assert.Equal(new Vector3(9f, 9f, 9f), tile.Position);
    }

    [Fact]
    public void TestPlacingTwiceListsTheTileOnceWithItsLatestCell()
    {
        var tile = NewTile();

        _grid.PlaceTile(1, 1, tile);
        _grid.PlaceTile(3, 2, tile);

        var placed = Assert.Single(_grid.GetTiles());
        Assert.Equal(new Vector2Int(3, 2), placed.GridPosition);
        // Relative to the centre: (3 - 2, 2 - 1).
        Assert.Equal(new Vector2Int(1, 1), placed.RelativePosition);
    }

    [Fact]
    public void TestAClearedListTakesItsTilesAgainInTheOrderPlaced()
    {
        var first = NewTile();
        var second = NewTile();
        _grid.PlaceTile(0, 0, first);
        _grid.PlaceTile(1, 0, second);
        _grid.PlaceTile(2, 0, first);

        // The tiles outlive the clearing of the list, so this checks that a tile listed before can
        // be listed again.
        _grid.ClearTileList();
        _grid.PlaceTile(1, 1, second);
        _grid.PlaceTile(2, 1, first);
        _grid.PlaceTile(3, 1, second);

        // Order follows the first placing after the clear. Placing the second tile again changes
        // its cell to (3, 1) but leaves it at index 0.
        Assert.Equal(new[] { second, first }, _grid.GetTiles().Select(t => t.Transform));
        Assert.Equal(new Vector2Int(3, 1), _grid.GetTiles()[0].GridPosition);
    }

    [Fact]
    public void TestTheGridPlaneLiesOnTheGroundWithRowsTowardTheCamera()
    {
        // Reset turns the grid's plane onto the ground, so the local Y of a row becomes world Z.
        // Cell (2, 0), at local (0, 3, 0), ends up at (0, 0, 3).
        _grid.Reset();
        var above = NewTile();
        var right = NewTile();

        _grid.PlaceTile(2, 0, above);
        _grid.PlaceTile(3, 1, right);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 3f), above.Position) < 1e-4f, $"Row 0 should lie at +Z, not {above.Position}.");
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), right.Position) < 1e-4f, $"Column 3 should lie at +X, not {right.Position}.");
    }

    [Fact]
    public void TestPlacingIntoTheAreaSpreadsTheMapOverIt()
    {
        _grid.ImportIntoArea = true;
        // The area is 10 wide for 5 columns and 8 high for 4 rows, hence cells of 2 by 2 in place
        // of UnitsPerTile. Column 1 gives X = -5 + 2 + 1 = -2.
        _grid.AreaRect = new Rect(-5f, 0f, 10f, 8f);
        var tile = NewTile();

        _grid.PlaceTile(1, 2, tile);

        // Cells of 2 x 2, half a cell of offset on X only.
        Assert.Equal(new Vector3(-2f, 4f, 0f), tile.Position);
    }

    [Fact]
    public void TestTheTileGridArrayLeavesAddOnsOutAndKeepsTheLaterTileOfACell()
    {
        var costs = _grid.GameObject.AddComponent(new TileCostManager { Grid = _grid });
        var first = NewTile("Grass");
        var second = NewTile("Bridge");
        var addOn = NewTile("Harbor Office", addOn: true);
        _grid.PlaceTile(1, 3, first);
        _grid.PlaceTile(1, 3, second);
        _grid.PlaceTile(4, 0, addOn);
        // Setting the first tile's cell again does not move it in the list, so the second tile,
        // listed later, still wins the cell.
        first.GameObject.GetComponent<Tile>()!.SetGridPosition(1, 3, 2, 1);

        var array = costs.GetTileGrid();

        Assert.Equal(4, array.GetLength(0));
        Assert.Equal(5, array.GetLength(1));
        // Arrays are indexed by row, then column, so cell (1, 3) is read as [3, 1].
        Assert.Same(second.GameObject.GetComponent<Tile>(), array[3, 1]);
        Assert.Null(array[0, 4]);
        Assert.NotSame(array, costs.GetTileGrid());

        // The grid's own version keeps a list per cell, so both tiles of (1, 3) survive, and it
        // returns the same array on a repeated call. The cost manager's version holds one tile per
        // cell and is built anew each time.
        var lists = _grid.GetTileGrid();
        Assert.Equal(2, lists[3, 1]!.Count);
        Assert.Null(lists[0, 4]);
        Assert.Same(lists, _grid.GetTileGrid());
    }

    [Fact]
    public void TestCleanUpArrayDropsNullsAndSaysHowMany()
    {
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            // This is the grid's live list, not a copy: the nulls put into it below are what
            // CleanUpArray counts, three tiles and two nulls making five.
            var tiles = _grid.GetTiles();
            for (int i = 0; i < 3; i++) _grid.PlaceTile(i, 0, NewTile());
            tiles.Insert(1, null!);
            tiles.Add(null!);

            _grid.CleanUpArray();

            Assert.Equal(3, _grid.GetTiles().Count);
            Assert.Contains("Before: 5", log.Lines);
            Assert.Contains("After: 3, nullcount: 2", log.Lines);
        }
        finally
        {
            // Ends the capture even when an assertion fails, so later log lines do not go to this
            // sink.
            logCapture.Dispose();
        }
    }

    [Fact]
    public void TestLoadCompleteRemovesWhatTheImportDidNotPlaceAgain()
    {
        var kept = NewTile("Kept");
        var dropped = NewTile("Dropped");
        var emptyLayer = _w.World.CreateObject("Empty Layer", _grid.Transform);
        CSVGrid? loaded = null;
        // Held in a variable so that the same delegate can be removed from the static event
        // afterwards.
        GridAction onLoaded = g => loaded = g;
        CSVGrid.GridLoaded += onLoaded;
        try
        {
            // Opens the round of placing. The dropped tile and the empty layer are not touched
            // before GridLoadComplete, which is why they are destroyed.
            _grid.GridLoadStart();
            _grid.PlaceTile(0, 0, kept);
            _grid.GridLoadComplete();
        }
        finally
        {
            CSVGrid.GridLoaded -= onLoaded;
        }

        Assert.True(kept.GameObject.ActiveSelf);
        Assert.True(dropped.GameObject.IsDestroyed);
        Assert.True(emptyLayer.IsDestroyed);
        Assert.Same(_grid, loaded);
    }

    [Fact]
    public void TestLoadCompleteCleansLayerByLayerFromEachLayersLastChild()
    {
        var first = _w.World.CreateObject("First Layer", _grid.Transform).Transform;
        var second = _w.World.CreateObject("Second Layer", _grid.Transform).Transform;
        // These are bare objects that are never placed, so the load must clear them all.
        foreach (var name in new[] { "CleanA1", "CleanA2" }) _w.World.CreateObject(name, first);
        foreach (var name in new[] { "CleanB1", "CleanB2" }) _w.World.CreateObject(name, second);
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            _grid.GridLoadStart();
            _grid.GridLoadComplete();
        }
        finally
        {
            logCapture.Dispose();
        }

        // The third word of such a log line is the object's name. Layers are taken first to last,
        // but the children of a layer last to first.
        var cleaned = log.Lines.Where(l => l.StartsWith("Cleaning up Clean", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[2]).ToArray();
        Assert.Equal(new[] { "CleanA2", "CleanA1", "CleanB2", "CleanB1" }, cleaned);
        Assert.True(first.GameObject.IsDestroyed && second.GameObject.IsDestroyed, "Emptied layers should be removed.");
    }

    [Fact]
    public void TestMakeGridPutsFourChildrenOnASquare()
    {
        var parent = _w.World.CreateObject("Parent");
        for (int i = 0; i < 4; i++) _w.World.CreateObject("Child " + i, parent.Transform);
        var layout = parent.AddComponent(new GridChildren { distance = Vector2.One });

        layout.MakeGrid();

        // Four children make two rows of two, one unit apart and centred on the parent, hence
        // offsets of half a unit. Sorting leaves open which child takes which corner.
        var spots = parent.Transform.Children.Select(c => (c.Position.X, c.Position.Z)).OrderBy(p => p).ToArray();
        Assert.Equal(new[] { (-0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, -0.5f), (0.5f, 0.5f) }, spots);
    }
}
