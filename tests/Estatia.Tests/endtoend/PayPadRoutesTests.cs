using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// Walking on opened ground never buys anything: on the shipped island with the guide's first tiles open, the
/// newcomer's everyday routes and a walk along every edge of the open ground, right up to the tiles for sale, pour
/// nothing into a tile whose cell (and so its pay pad) the player never set foot in.
/// </summary>
public class PayPadRoutesTests
{
    // The guide's first tiles: the first house, the harbor, the bank road, the bank and the second house.
    private static readonly int[] OpenEntries = { 0, 5, 1, 4, 2, 3 };

    private const float Half = TileTemplates.TileSize * 0.5f;

    /// <summary>How close to an edge the coast walk aims (a player reaches it only where a pad's ground goes on).</summary>
    private const float EdgeGap = 0.6f;

    private sealed class Walk
    {
        private readonly GameDriver _d;
        private readonly List<Tile> _forSale;
        private readonly Dictionary<Vector2Int, Tile> _byCell;

        public Walk(GameDriver d)
        {
            _d = d;
            _byCell = d.Grid.GetTiles().Where(t => !t.IsAddon).ToDictionary(t => t.GridPosition);
            _forSale = _byCell.Values.Where(t => !t.IsOpened()).ToList();
        }

        /// <summary>Tiles whose cell the player's centre was inside at some frame.</summary>
        public HashSet<Tile> Entered { get; } = new();

        /// <summary>Pads for sale whose entry the player came within a unit of.</summary>
        public HashSet<Tile> Brushed { get; } = new();

        public IReadOnlyList<Tile> ForSale => _forSale;

        public IReadOnlyDictionary<Vector2Int, Tile> ByCell => _byCell;

        private bool Track(Func<bool> done)
        {
            var p = _d.PlayerPosition;
            foreach (var tile in _forSale)
            {
                var c = tile.Transform.Position;
                if (MathF.Abs(p.X - c.X) < Half && MathF.Abs(p.Z - c.Z) < Half) Entered.Add(tile);
                if (tile.PayPad is { IsPlaced: true } pad && Flat(pad.Entry - p) < 1f) Brushed.Add(tile);
            }
            return done();
        }

        /// <summary>Toward a point for a moment, as far as the ground allows (the player stops a step before an edge).</summary>
        public void Toward(Vector3 target, float seconds = 1.5f) => _d.WalkTo(target, seconds, until: () => Track(() => _d.IsAt(target)));

        public void To(Vector3 target, string what)
        {
            foreach (var waypoint in RouteTo(target))
                Assert.True(_d.WalkTo(waypoint, 12f, until: () => Track(() => _d.IsAt(waypoint))), $"could not walk to {what} ({_d.Where()})");
        }

        /// <summary>Cell centres over opened tiles from the player's cell to the target's, then the target.</summary>
        private List<Vector3> RouteTo(Vector3 target)
        {
            var from = CellOf(_d.PlayerPosition);
            var to = CellOf(target);
            var previous = new Dictionary<Vector2Int, Vector2Int> { [from] = from };
            var queue = new Queue<Vector2Int>();
            queue.Enqueue(from);
            while (queue.Count > 0 && !previous.ContainsKey(to))
            {
                var cell = queue.Dequeue();
                foreach (var next in Around(cell))
                {
                    if (previous.ContainsKey(next) || !_byCell.TryGetValue(next, out var tile) || !tile.IsOpened()) continue;
                    previous[next] = cell;
                    queue.Enqueue(next);
                }
            }
            Assert.True(previous.ContainsKey(to), $"no way over opened ground from {from} to {to}");
            // Through the middle of every cell on the way, starting with the player's own, so no walk cuts a corner.
            var cells = new List<Vector2Int>();
            for (var cell = to; cell != from; cell = previous[cell]) cells.Add(cell);
            cells.Add(from);
            cells.Reverse();
            var path = cells.Select(c => _byCell[c].Transform.Position).ToList();
            path.Add(target);
            return path;
        }

        public Vector2Int CellOf(Vector3 position) =>
            _byCell.Values.Where(t => t.IsOpened()).OrderBy(t => Flat(t.Transform.Position - position)).First().GridPosition;
    }

    private static IEnumerable<Vector2Int> Around(Vector2Int cell)
    {
        yield return cell + new Vector2Int(0, 1);
        yield return cell + new Vector2Int(0, -1);
        yield return cell + new Vector2Int(1, 0);
        yield return cell + new Vector2Int(-1, 0);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void TestTheNewcomersRoutesAndAWalkAlongTheOpenCoastPourNothing()
    {
        using var d = new GameDriver();
        foreach (int entry in OpenEntries) d.TutorialTile(entry).Open();
        d.Seconds(1f);
        float money = d.Ledger.CurrentMoney;
        var walk = new Walk(d);
        Assert.True(walk.ForSale.Count(t => t.CurrentState == TileState.Locked) >= 6, "the open ground should border several tiles for sale");

        // The everyday routes: the pier, the first house, the start, the second house, the bank, and back.
        var harbor = d.TutorialTile(5).Content!.GetComponentInChildren<TenantSpawner>()!.SpawningBox!.WorldBounds.Center;
        var startArea = d.PlayerPosition;
        walk.To(new Vector3(harbor.X, 0f, harbor.Z), "the pier");
        walk.To(d.TutorialTile(0).Content!.GetComponentInChildren<House>()!.ActivationCircle!.Position, "the first house");
        walk.To(startArea, "the start area");
        walk.To(d.TutorialTile(2).Content!.GetComponentInChildren<House>()!.ActivationCircle!.Position, "the second house");
        var bank = d.TutorialTile(4).Content!.GetComponentInChildren<Bank>()!;
        walk.To(bank.Transform.TransformPoint(BankTemplate.RingPosition), "the bank");
        walk.To(startArea, "the start area");

        // The coast: every edge of the open ground that faces a tile for sale or the water, a step short of it.
        foreach (var cell in OpenCells(walk))
        {
            var centre = walk.ByCell[cell].Transform.Position;
            foreach (var next in Around(cell))
            {
                if (walk.ByCell.TryGetValue(next, out var tile) && tile.IsOpened()) continue;
                var outward = new Vector3(next.x - cell.x, 0f, cell.y - next.y);
                var along = new Vector3(outward.Z, 0f, outward.X);
                var edge = centre + outward * (Half - EdgeGap);
                // Up to the middle of the edge (where a pad would start), then along it both ways.
                walk.Toward(edge);
                walk.Toward(edge + along * (Half - EdgeGap));
                walk.Toward(edge - along * (Half - EdgeGap), 2.5f);
                walk.To(centre, $"the middle of {cell}");
            }
        }

        Assert.True(walk.Brushed.Count >= 6, $"the walk should pass right by the pads of the tiles for sale; it passed {walk.Brushed.Count}");
        // Only a pad is ground inside a cell for sale: a tile whose cell the player never entered was never stood on.
        foreach (var tile in walk.ForSale.Where(t => !walk.Entered.Contains(t)))
            Assert.True(tile.CostLeft == tile.Cost && !tile.IsOpened(), $"{tile.Name} at {tile.GridPosition} took {tile.Cost - tile.CostLeft} from a player who never stepped onto its pad");
        // A walk that swings onto a pad's edge strip while turning (it aims a step short of the edge) pays nothing either.
        Assert.Equal(money, d.Ledger.CurrentMoney);
    }

    private static List<Vector2Int> OpenCells(Walk walk) =>
        walk.ByCell.Values.Where(t => t.IsOpened()).Select(t => t.GridPosition).OrderBy(c => c.y).ThenBy(c => c.x).ToList();
}
