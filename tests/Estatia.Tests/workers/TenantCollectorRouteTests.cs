/*
 * Runs the tenant collector's route search on the full game island. Each case opens the tiles,
 * hires a collector from the harbor office, puts it in the search state with a start and a target
 * tile, and reads the route from the walking state that follows.
 */
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;
using Xunit.Sdk;

namespace Estatia.Tests.Workers;

/// <summary>On the shipped island, opened up, a tenant collector finds its way from the harbor over the bridge to the north houses.</summary>
public class TenantCollectorRouteTests
{
    private static readonly Vector2Int HarborCell = new(6, 13);
    private static readonly Vector2Int BridgeCell = new(6, 10);

    [Theory]
    [InlineData(3, 6)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void TestATenantCollectorsSearchFromTheHarborReachesANorthHouse(int x, int y)
    {
        using var d = new GameDriver();
        foreach (var tile in d.World.FindAll<Tile>(includeInactive: true))
        {
            // Add-on tiles are left as they are, and TileAt skips them as well.
            if (!tile.IsAddon) tile.Open();
        }
        d.Steps(3);
        var harbor = d.World.FindFirst<HarborOffice>() ?? throw new XunitException("the harbor has no office");
        harbor.SpawnTenantCollector();
        var collector = harbor.TenantCollector ?? throw new XunitException("the harbor office hired no tenant collector");
        var house = TileAt(d, new Vector2Int(x, y));
        Assert.True(house.Content?.GetComponentInChildren<House>() != null, $"no house at ({x}, {y})");

        collector.ChangeState(new FindTargetTileState(collector, TileAt(d, HarborCell), house));

        // No step runs in between, so the search must finish within ChangeState.
        var walk = Assert.IsType<MoveThroughListState>(collector.CurrentState);
        Assert.Equal(house, walk.Route[^1]);
        // The route has to cross the bridge cell, not merely end at the house.
        Assert.Contains(walk.Route, t => t.GridPosition == BridgeCell);
    }

    private static Tile TileAt(GameDriver d, Vector2Int cell)
    {
        foreach (var t in d.World.FindAll<Tile>(includeInactive: true))
        {
            if (!t.IsAddon && t.GridPosition == cell) return t;
        }
        // Throwing here names the missing cell instead of failing later on a null tile.
        throw new XunitException($"no tile at {cell}");
    }
}
