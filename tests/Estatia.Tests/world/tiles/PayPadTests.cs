using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldTiles;

/// <summary>
/// The pay pad of a tile for sale: where it juts from, which spots on and around it pour money, the ground it lays
/// down for the player and takes away once the tile is bought.
/// </summary>
public sealed class PayPadTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A tile for sale at cell (0, 0) (centre at the origin, 4 wide) with opened grass south of it, at cell (0, 1):
    // their shared edge runs along z = -2. The pad is 2.2 wide and reaches 2 into the cell; its first 0.25 do not pay.
    [Theory]
    [InlineData("on the opened grass, at the shared edge", 0f, -2.05f, false)]
    [InlineData("on the opened grass, a step before the pad", 0f, -3f, false)]
    [InlineData("on the pad's border strip", 0f, -1.85f, false)]
    [InlineData("on the pad, where a straight walk stops", 0f, -1f, true)]
    [InlineData("on the pad, at its far end", 0f, -0.05f, true)]
    [InlineData("on the pad, at its side", 1.05f, -1f, true)]
    [InlineData("beside the pad, inside the cell", 1.3f, -1f, false)]
    [InlineData("in the cell beyond the pad", 0f, 0.5f, false)]
    [InlineData("on the opened grass beside the cell's corner", 1.9f, -2.3f, false)]
    public void TestOnlyThePadsPayingPartPours(string where, float x, float z, bool pays)
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0);
        w.Step();
        w.AddPlayer(new Vector3(x, 0f, z));

        w.StepSeconds(0.5f);

        Assert.True(pays == tile.CostLeft < 10f, $"Standing {where}: paid {10f - tile.CostLeft}.");
    }

    [Fact]
    public void TestThePadJutsFromTheOpenedNeighbourAndIsGroundUntilTheTileIsBought()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0);
        w.Step();
        var pad = tile.PayPad!;

        Assert.Equal(new Vector2Int(0, 1), pad.FromCell);
        Assert.Equal(new Vector3(0f, 0f, -2f), pad.Entry);
        Assert.Equal(new Vector3(0f, 0f, -0.875f), pad.StandPoint);
        Assert.True(GroundAt(w, new Vector3(0f, 0f, -1f)), "The pad should be ground to step onto while the tile is for sale.");
        Assert.False(GroundAt(w, new Vector3(1.5f, 0f, -1f)), "Beside the pad the cell for sale has no ground.");
        Assert.True(tile.EmptyDisplay!.Find(TileTemplates.PadName)!.GameObject.ActiveInHierarchy, "The pad's plate should show.");

        w.AddPlayer(pad.StandPoint);
        w.StepUntil(tile.IsOpened, what: "the tile to open");
        // Standing on the pad as the tile opens: its ground stays under the player while the tile's own grows.
        w.Step();
        Assert.True(GroundAt(w, new Vector3(0f, 0f, -1f)), "The pad's ground should stay while the opened tile's ground grows.");
        w.StepSeconds(1f);
        Assert.False(tile.Transform.Find(TileTemplates.PadGroundName)!.GameObject.ActiveSelf, "The pad's ground should be gone once the tile's own is there.");
        Assert.True(GroundAt(w, new Vector3(0f, 0f, -1f)), "The opened tile's ground should be under the player.");
    }

    [Fact]
    public void TestATileWithoutAnOpenedNeighbourHasNoPadAndTakesNothing()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddTile(0, 0, t => t.startAs = TileState.Locked);
        w.Step();
        w.AddPlayer(Vector3.Zero);

        w.StepSeconds(0.5f);

        Assert.False(tile.PayPad!.IsPlaced);
        Assert.Null(tile.PayPad.FromCell);
        Assert.Equal(10f, tile.CostLeft);
    }

    // The tile for sale sits at cell (3, 0) of a grid whose centre is (0, 0). Neighbours open in the order given;
    // the pad ends up on the side named.
    [Theory]
    [InlineData("grass before a building lot", "House:4,0 Grass:3,1", "3,1")]
    [InlineData("a lot before the harbor", "Harbor:3,1 House:4,0", "4,0")]
    [InlineData("a bridge's end before a lot", "House:2,0 Bridge:3,1", "3,1")]
    [InlineData("a lot before a bridge's side", "Bridge:2,0 House:3,1", "3,1")]
    [InlineData("the grass nearer the centre", "Grass:4,0 Grass:2,0", "2,0")]
    [InlineData("a better neighbour opening later takes it over", "House:2,0 Grass:4,0", "4,0")]
    [InlineData("a worse one opening later does not", "Grass:4,0 House:2,0", "4,0")]
    public void TestThePadJutsFromTheMostWalkableOpenedNeighbour(string why, string openings, string expected)
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tiles = new Dictionary<Vector2Int, Tile>();
        var tile = w.AddTile(3, 0, t => t.startAs = TileState.Locked);
        tile.PayPad!.NeighbourLookup = cell => tiles.GetValueOrDefault(cell);
        w.Step(2);
        foreach (var opening in openings.Split(' '))
        {
            var parts = opening.Split(':');
            var cell = Cell(parts[1]);
            tiles[cell] = w.AddTile(cell.x, cell.y, template: parts[0]);
            w.Step(2);
            tiles[cell].Open();
            w.Step(2);
        }

        Assert.True(tile.PayPad.FromCell == Cell(expected), $"{why}: the pad juts from {tile.PayPad.FromCell}, expected {expected}.");
    }

    private static Vector2Int Cell(string text)
    {
        var xy = text.Split(',');
        return new Vector2Int(int.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool GroundAt(TileTestWorld w, Vector3 point) =>
        w.World.Physics.Raycast(point + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 10f, Layers.GroundMask);
}
