/*
 * Builds the shipped map into a test world and checks the resulting grid against a MapLevel loaded
 * separately, so a difference points at the import. The first test compares cells, the second
 * opens the tiles and probes for ground, and the third plays a purchase, saves, and builds a
 * second world from the same save folder. The loaded level is shared by the tests and only read,
 * while each test makes its own world.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Estatia.Tests.WorldTiles;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldGrid;

/// <summary>The island the game ships with, imported and played from a new save.</summary>
public sealed class ShippedIslandImportTests : IDisposable
{
    /// <summary>
    /// The same options resolve the map path for the expected level and drive the build, so both
    /// sides start from one lookup.
    /// </summary>
    private static readonly GameLaunchOptions Shipped = new() { DataFolder = Path.GetTempPath() };
    private static readonly Lazy<MapLevel> LazyLevel = new(() => MapLevel.Load(IslandBuilder.ResolveMapPath(Shipped)));

    /// <summary>
    /// xUnit creates the class anew for each test, so saves never leak between tests. Within the
    /// restart test both worlds share this folder, which is how the second one finds the progress.
    /// </summary>
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static MapLevel Level => LazyLevel.Value;

    /// <summary>
    /// Add-ons occupy the cell of a main tile, so without the filter Single would throw on such a
    /// cell. It also throws when the cell has no main tile.
    /// </summary>
    private static Tile MainTileAt(CSVGrid grid, Vector2Int cell) =>
        grid.GetTiles().Single(t => !t.IsAddon && t.GridPosition == cell);

    [Fact]
    public void TestEveryPlacedCellOfTheShippedMapGetsItsTile()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, Shipped);

        var tiles = grid.GetTiles();
        Assert.Equal(Level.Tiles.Count, tiles.Count);
        // Compared index by index, so the grid must keep the order of the level's tiles as well as
        // their number.
        for (int i = 0; i < tiles.Count; i++)
        {
            Assert.Equal(Level.Tiles[i].Cell, tiles[i].GridPosition);
            Assert.Equal(Level.Tiles[i].Cell - Level.Layout.CenterTile, tiles[i].RelativePosition);
            Assert.Equal(Level.Tiles[i].Template, tiles[i].Name);
        }
        // The array is indexed row first, [y, x]. A cell without a main tile gives null on both
        // sides, so gaps are checked too.
        var array = grid.GetComponent<TileCostManager>()!.GetTileGrid();
        for (int y = 0; y < Level.Layout.Rows; y++)
        {
            for (int x = 0; x < Level.Layout.Columns; x++)
                Assert.Equal(Level.GetMainTile(new Vector2Int(x, y))?.Template, array[y, x]?.Name);
        }
        Assert.Equal(6, grid.GetTutorialTiles().Count);
    }

    [Fact]
    public void TestEveryTileOfTheShippedMapOpensWithGroundToWalkOn()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, Shipped);
        w.Step(2);

        foreach (var tile in grid.GetTiles()) tile.Open();
        // Opening is given simulated time to finish before the state is checked.
        w.StepSeconds(1.5f);

        foreach (var tile in grid.GetTiles())
        {
            Assert.True(tile.IsOpened(), $"{tile.Name} at {tile.GridPosition} did not open.");
            Assert.NotNull(tile.Content);
            if (tile.IsAddon) continue;
            // The ray starts 3 above the tile and runs 5 down, so it still hits ground up to 2
            // below the origin; the height check then demands 0.
            var above = tile.Transform.Position + new Vector3(0f, 3f, 0f);
            Assert.True(w.World.Physics.Raycast(above, -Vector3.UnitY, out var hit, 5f, Layers.GroundMask),
                $"{tile.Name} at {tile.GridPosition} has no ground under its middle.");
            Assert.Equal(0f, hit.Point.Y, 3);
        }
        int decorated = Level.Decorations.Count;
        Assert.Equal(decorated, grid.GetComponent<DecorationManager>()!.Transform.Children.Count(c => c.GameObject.GetComponent<DecorationTile>() != null));
    }

    [Fact]
    public void TestANewGameBuysTheFirstHouseAndARestartKeepsIt()
    {
        var start = Level.Layout.CenterTile;
        var house = Level.CellSettings.Single(s => s.TutorialEntry == 0).Cell;
        Vector3 housePosition;
        using (var w = new TileTestWorld(_folder))
        {
            var grid = IslandBuilder.Build(w.World, Shipped);
            w.Step(2);
            var houseTile = MainTileAt(grid, house);
            housePosition = houseTile.Transform.Position;

            Assert.Equal(TileState.Opened, MainTileAt(grid, start).CurrentState);
            Assert.Equal(TileState.Locked, houseTile.CurrentState);
            Assert.Equal(100f, w.Ledger.CurrentMoney);
            Assert.Equal(houseTile.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), houseTile.Text!.Text);

            // On the house's pay pad, which juts from the start area.
            Assert.Equal(start, houseTile.PayPad!.FromCell);
            w.AddPlayer(TileTestWorld.OnPad(houseTile));
            w.StepUntil(houseTile.IsOpened, what: "the first house to open");

            Assert.Equal(100f - houseTile.Cost, w.Ledger.CurrentMoney, 3);
            Assert.Equal(1f, w.Ledger.OpenedTiles);
            // Cells without a tile are skipped, since the coast may lie there.
            foreach (var cell in new[] { house + Vector2Int.Left, house + Vector2Int.Up, house + Vector2Int.Down })
            {
                var neighbour = w.World.FindAll<Tile>().FirstOrDefault(t => !t.IsAddon && t.GridPosition == cell);
                if (neighbour != null)
                    Assert.True(neighbour.CurrentState is TileState.Locked or TileState.Hidden, $"{cell} should have been revealed.");
            }
            w.SaveAll();
        }

        // The first world has been saved and disposed by now, so what follows can only come from
        // the folder.
        using var again = new TileTestWorld(_folder);
        var restored = IslandBuilder.Build(again.World, Shipped);
        again.Step(2);

        Assert.Equal(TileState.Opened, MainTileAt(restored, house).CurrentState);
        Assert.Equal(1f, again.Ledger.OpenedTiles);
        Assert.Equal(100f - MainTileAt(restored, house).Cost, again.Ledger.CurrentMoney, 3);
        Assert.NotNull(MainTileAt(restored, house).Content);
    }
}
