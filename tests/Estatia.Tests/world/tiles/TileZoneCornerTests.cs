using System.Numerics;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldTiles;

/// <summary>Which spots of a tile's zone pour money: the cell and its edge margins, not the corners on diagonal cells.</summary>
public sealed class TileZoneCornerTests : IDisposable
{
    private const float Margin = TileTemplates.ZoneMargin - 0.2f;

    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Offsets from the centre of a locked tile at cell (0, 0); the cell is 4 wide, the zone reaches 1.1 past each edge.
    [Theory]
    [InlineData("inside the cell", 0f, 0f, true)]
    [InlineData("on the east neighbour, at the border", 2f + Margin, 0f, true)]
    [InlineData("on the north neighbour, beside its corner", 1.9f, 2f + Margin, true)]
    [InlineData("on the north-east diagonal, at the corner", 2f + Margin, 2f + Margin, false)]
    [InlineData("on the south-west diagonal, at the corner", -2f - Margin, -2f - Margin, false)]
    public void TestOnlyTheCellAndItsEdgeMarginsPay(string where, float x, float z, bool pays)
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddTile(0, 0, t => t.startAs = TileState.Locked);
        w.Step();
        w.AddPlayer(new Vector3(x, 0f, z));

        w.StepSeconds(0.5f);

        Assert.True(pays == tile.CostLeft < 10f, $"Standing {where}: paid {10f - tile.CostLeft}.");
    }

    [Fact]
    public void TestWalkingFromACellsSideOntoItsCornerHandsThePourToTheTileBeside()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        // Dear enough that neither opens while the test watches.
        var west = w.AddTile(0, 0, Dear);
        var east = w.AddTile(1, 0, Dear);
        w.Step();
        // North of the west tile's cell, beside its corner: the west tile's margin, the east tile's corner.
        var player = w.AddPlayer(new Vector3(1.5f, 0f, 2f + Margin));
        w.StepSeconds(0.3f);
        Assert.True(west.CostLeft < 500f, "The west tile takes money from its edge margin.");
        Assert.Equal(500f, east.CostLeft);

        // North of the east tile's cell now: the west tile's corner, the east tile's margin.
        player.Transform.Position = new Vector3(2.5f, 0f, 2f + Margin);
        float westLeft = west.CostLeft;
        w.StepSeconds(0.3f);

        Assert.Equal(westLeft, west.CostLeft);
        Assert.True(east.CostLeft < 500f, "The east tile takes over once the player stands beside it.");
        Assert.Same(east, w.Ledger.CurrentTile);
    }

    private static void Dear(Tile t)
    {
        t.startAs = TileState.Locked;
        t.SetCost(500f);
    }
}
