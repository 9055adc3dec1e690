/*
 * Checks the states a tile passes through (Inactive, Hidden, Locked, Opened) and what moves it
 * between them: a neighbour opening, the opened count reaching its threshold, a keyword on the
 * bus, or a saved state. Tests configure tiles before stepping, step two frames so they start,
 * then call Open or publish a keyword and read the states at once, since these changes happen
 * within the call. The restart tests save and dispose one world, then build the same tiles in a
 * second world on the same folder.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldTiles;

/// <summary>How tiles reveal each other, wait for keywords, and come back from the save.</summary>
public sealed class TileStateTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A 3 x 3 block of grass tiles around (1, 1); the middle one is returned.</summary>
    private static Tile[,] Block(TileTestWorld w, Action<Tile>? configure = null)
    {
        // Holds all nine tiles, indexed [y, x]: tiles[0, 1] is the cell (1, 0), one of the middle
        // tile's edge neighbours.
        var tiles = new Tile[3, 3];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++) tiles[y, x] = w.AddTile(x, y, configure);
        }
        return tiles;
    }

    [Fact]
    public void TestOpeningRevealsTheFourEdgeNeighboursOnly()
    {
        using var w = new TileTestWorld(_folder);
        var tiles = Block(w);
        tiles[0, 1].SetKeys(1f, 0f); // needs one opened tile before it shows
        tiles[1, 2].SetKeys(2f, 0f); // needs two
        w.Step(2);

        tiles[1, 1].Open();

        Assert.Equal(TileState.Opened, tiles[1, 1].CurrentState);
        Assert.Equal(TileState.Locked, tiles[0, 1].CurrentState);
        // One tile is open now, which meets the threshold of 1 above but not the 2 set here. The
        // neighbours left at 0 lock straight away.
        Assert.Equal(TileState.Hidden, tiles[1, 2].CurrentState);
        Assert.Equal(TileState.Locked, tiles[2, 1].CurrentState);
        Assert.Equal(TileState.Locked, tiles[1, 0].CurrentState);
        foreach (var (x, y) in new[] { (0, 0), (2, 0), (0, 2), (2, 2) })
            Assert.Equal(TileState.Inactive, tiles[y, x].CurrentState);
        Assert.False(tiles[1, 2].EmptyDisplay!.GameObject.ActiveSelf, "A hidden tile draws nothing.");
        Assert.True(tiles[1, 0].EmptyDisplay!.GameObject.ActiveSelf, "A locked tile shows its for-sale display.");
        // The save is addressed as (x, y), so (2, 1) is tiles[1, 2] and must agree with the state
        // asserted above.
        Assert.Equal(TileState.Hidden, w.DataSaver.CheckTileState(new Vector2(2, 1)));
        Assert.Equal(TileState.Inactive, w.DataSaver.CheckTileState(new Vector2(0, 0)));
    }

    [Fact]
    public void TestAHiddenTileShowsOnceEnoughTilesAreOpened()
    {
        using var w = new TileTestWorld(_folder);
        var tiles = Block(w);
        tiles[1, 2].SetKeys(2f, 0f);
        w.Step(2);

        tiles[1, 1].Open();
        Assert.Equal(TileState.Hidden, tiles[1, 2].CurrentState);
        tiles[0, 0].Open(); // not a neighbour, but every opening makes closed tiles check their thresholds

        // The first opening raised the count to 1, short of the threshold of 2. The second reaches
        // it, and the hidden tile locks without a frame being stepped.
        Assert.Equal(2f, w.Ledger.OpenedTiles);
        Assert.Equal(TileState.Locked, tiles[1, 2].CurrentState);
    }

    [Fact]
    public void TestAKeywordTileWaitsForItsKeywordAndIgnoresOthers()
    {
        using var w = new TileTestWorld(_folder);
        var tiles = Block(w);
        // Both key counts are 0, so no threshold holds this tile back; only the keyword does.
        tiles[1, 2].SetBalanceValues(0f, 0f, 10f, "chequePickedUp");
        w.Step(2);
        Assert.Equal(TileState.Hidden, tiles[1, 2].CurrentState);

        tiles[1, 1].Open();
        // An opened neighbour would lock an ordinary tile here, but without its keyword this one
        // stays hidden.
        Assert.Equal(TileState.Hidden, tiles[1, 2].CurrentState);

        w.Bus.Publish(new OnTileKeywordReceived("cashIn2"));
        Assert.Equal(TileState.Hidden, tiles[1, 2].CurrentState);

        w.Bus.Publish(new OnTileKeywordReceived("chequePickedUp"));
        Assert.Equal(TileState.Locked, tiles[1, 2].CurrentState);
        // The tile was configured with 0 keys to show and reads 1 once the keyword has revealed
        // it.
        Assert.Equal(1f, tiles[1, 2].KeysToShow);
        Assert.Equal(TileState.Locked, w.DataSaver.CheckTileState(new Vector2(2, 1)));
    }

    [Fact]
    public void TestAnAddOnOpensInTheSameStepAsItsMainTileAndIsNeverSaved()
    {
        using var w = new TileTestWorld(_folder);
        var main = w.AddTile(0, 0);
        var addOn = w.AddTile(0, 0, t => t.AddOn = true, TileKinds.HarborOffice);
        // An add-on on the next cell, which has no main tile, shows that opening reaches only
        // add-ons on the same cell.
        var other = w.AddTile(1, 0, t => t.AddOn = true, TileKinds.HarborOffice);
        w.Step(2);

        main.Open();

        Assert.True(addOn.IsOpened());
        Assert.False(other.IsOpened());
        Assert.Equal(1f, w.Ledger.OpenedTiles);
        // Three tiles exist but only the main one has a save entry; neither the opened add-on nor
        // the closed one gets any.
        Assert.Single(w.DataSaver.TileData);
        // The main tile's opening is published before its add-on's, and both arrive inside the
        // Open call, as no frame is stepped in between.
        Assert.Equal(new[] { false, true }, w.Opened.Select(o => o.IsAddon).ToArray());
        Assert.NotNull(addOn.Content);
    }

    [Fact]
    public void TestOpeningSpawnsContentOnGroundAndAnimatesItIn()
    {
        using var w = new TileTestWorld(_folder);
        var tile = w.AddTile(0, 0, template: TileKinds.House);
        w.Step(2);

        tile.Open();

        var content = tile.Content!;
        var ground = content.Transform.GetChild(0);
        Assert.Equal(TileContentTemplates.GroundName, ground.Name);
        Assert.Equal(IslandPalette.Grass, ground.GameObject.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(1, content.Transform.Children.Count(c => c.Name == TileContentTemplates.GroundName));
        // Content exists as soon as Open returns, but the ground starts at zero scale with its
        // collider off and grows over the following frames.
        Assert.Equal(Vector3.Zero, ground.LocalScale);
        var slab = ground.GameObject.GetComponent<BoxCollider>()!;
        Assert.False(slab.Enabled, "The ground is not walkable while it grows.");

        w.StepSeconds(1.5f);

        Assert.Equal(Vector3.One, ground.LocalScale);
        Assert.True(slab.Enabled);
        Assert.Equal(Layers.Ground, ground.GameObject.Layer);
        // The top of the finished slab lies at height 0, the level players stand on.
        Assert.Equal(0f, slab.WorldBounds.Max.Y, 3);
        Assert.All(content.Transform.Children, c => Assert.Equal(Vector3.One, c.LocalScale));
        // A ray from height 2 straight down must hit the ground layer, so the collider is known to
        // physics and not just enabled.
        Assert.True(w.World.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out _, 5f, Layers.GroundMask));
    }

    [Fact]
    public void TestRestartRestoresStatesAndRebuildsTheOpenedCount()
    {
        using (var first = new TileTestWorld(_folder, money: 100f))
        {
            var tiles = Block(first);
            // startAs has to be set before the first step, because the tile reads it when it
            // starts.
            tiles[1, 1].startAs = TileState.Opened;
            first.Step(2);
            tiles[0, 1].Open();
            tiles[1, 0].Open();
            Assert.Equal(2f, first.Ledger.OpenedTiles);
            first.SaveAll();
        }

        using var second = new TileTestWorld(_folder);
        var again = Block(second);
        again[1, 1].startAs = TileState.Opened;
        second.Step(2);

        // The start tile never counts; the two bought tiles do.
        Assert.Equal(2f, second.Ledger.OpenedTiles);
        // The start tile and both bought tiles announce their opening again after a restart,
        // though only the bought ones count.
        Assert.Equal(3, second.Opened.Count);
        Assert.Contains(second.Opened, o => o.gridPosition == new Vector2Int(1, 0));
        Assert.Equal(TileState.Opened, again[0, 1].CurrentState);
        // Cells (0, 0) and (2, 0) were revealed by buying (1, 0) in the first session, and that
        // state comes back from the save.
        Assert.Equal(TileState.Locked, again[0, 0].CurrentState);
        Assert.Equal(TileState.Locked, again[0, 2].CurrentState);
        Assert.Equal(TileState.Inactive, again[2, 2].CurrentState);
        // Openings during the first frame reach no tile that is still starting, so the start tile's own neighbours
        // are only revealed through their own start states (the map import gives them one).
        Assert.Equal(TileState.Inactive, again[1, 2].CurrentState);
        Assert.NotNull(again[0, 1].Content);
        // Restored openings give no vibration, unlike a purchase.
        Assert.Empty(second.Haptics.Impacts);
    }

    [Fact]
    public void TestAKeywordTileRevealedInAnEarlierSessionStaysForSale()
    {
        using (var first = new TileTestWorld(_folder))
        {
            var tile = first.AddTile(0, 0, t => t.SetBalanceValues(0f, 0f, 10f, "cashIn2"));
            first.Step(2);
            first.Bus.Publish(new OnTileKeywordReceived("cashIn2"));
            Assert.Equal(TileState.Locked, tile.CurrentState);
            first.SaveAll();
        }

        using var second = new TileTestWorld(_folder);
        var again = second.AddTile(0, 0, t => t.SetBalanceValues(0f, 0f, 10f, "cashIn2"));
        // No keyword is published in this session, so the locked state can only come from the
        // save.
        second.Step(2);

        Assert.Equal(TileState.Locked, again.CurrentState);
    }
}
