using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// What a player can see of the island: its tiles by cell, the buildings standing on the opened ones, and which tiles
/// are on offer. Read-only: it never changes the game.
/// </summary>
public sealed class IslandView
{
    private static readonly Vector2Int[] Sides = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    private readonly Dictionary<Vector2Int, Tile> _byCell = new();
    private readonly ResourceHandler _ledger;

    public IslandView(World world, ResourceHandler ledger)
    {
        _ledger = ledger;
        Grid = world.FindFirst<CSVGrid>() ?? throw new InvalidOperationException("The game scene has no island grid");
        foreach (var tile in Grid.GetTiles())
        {
            if (!tile.IsAddon) _byCell[tile.GridPosition] = tile;
        }
    }

    public CSVGrid Grid { get; }

    public IReadOnlyDictionary<Vector2Int, Tile> Tiles => _byCell;

    public Tile? At(Vector2Int cell) => _byCell.GetValueOrDefault(cell);

    public IEnumerable<Vector2Int> Neighbours(Vector2Int cell)
    {
        foreach (var side in Sides)
        {
            var next = cell + side;
            if (_byCell.ContainsKey(next)) yield return next;
        }
    }

    public bool IsOpened(Vector2Int cell) => _byCell.TryGetValue(cell, out var tile) && tile.IsOpened();

    /// <summary>An opened cell beside <paramref name="cell"/>, the ground its pay pad juts from; null when none.</summary>
    public Vector2Int? OpenedSide(Vector2Int cell)
    {
        foreach (var next in Neighbours(cell))
        {
            if (IsOpened(next)) return next;
        }
        return null;
    }

    /// <summary>A tile the player can pay into now: on sale, its keys met, and reachable from opened ground.</summary>
    public bool IsPayable(Tile tile) =>
        !tile.IsAddon && tile.CurrentState == TileState.Locked && tile.CanUnlock() && tile.CostLeft > 0f && OpenedSide(tile.GridPosition) != null;

    /// <summary>Every tile on offer now, cheapest first (then by cell, so the order is the same every run).</summary>
    public List<Tile> PayableTiles()
    {
        var list = new List<Tile>();
        foreach (var tile in _byCell.Values)
        {
            if (IsPayable(tile)) list.Add(tile);
        }
        list.Sort(static (a, b) =>
        {
            int byCost = a.CostLeft.CompareTo(b.CostLeft);
            if (byCost != 0) return byCost;
            int byRow = a.GridPosition.y.CompareTo(b.GridPosition.y);
            return byRow != 0 ? byRow : a.GridPosition.x.CompareTo(b.GridPosition.x);
        });
        return list;
    }

    public int ClosedCount()
    {
        int closed = 0;
        foreach (var tile in _byCell.Values)
        {
            if (!tile.IsOpened() && tile.Cost > 0f) closed++;
        }
        return closed;
    }

    public IEnumerable<T> OnOpened<T>() where T : Component
    {
        foreach (var tile in _byCell.Values)
        {
            if (!tile.IsOpened() || tile.Content == null) continue;
            var found = tile.Content.GetComponentInChildren<T>();
            if (found != null) yield return found;
        }
    }

    /// <summary>Add-on buildings (the harbor office) stand on their own add-on tiles.</summary>
    public IEnumerable<T> OnOpenedAddons<T>() where T : Component
    {
        foreach (var tile in Grid.GetTiles())
        {
            if (!tile.IsAddon || !tile.IsOpened() || tile.Content == null) continue;
            var found = tile.Content.GetComponentInChildren<T>();
            if (found != null) yield return found;
        }
    }

    public List<House> Houses() => new(OnOpened<House>());

    public Bank? Bank() => OnOpened<Bank>().FirstOrDefault();

    public Bakery? Bakery() => OnOpened<Bakery>().FirstOrDefault();

    public BranchOffice? BranchOffice() => OnOpened<BranchOffice>().FirstOrDefault();

    public HarborOffice? HarborOffice() => OnOpenedAddons<HarborOffice>().FirstOrDefault() ?? OnOpened<HarborOffice>().FirstOrDefault();

    public TenantSpawner? Spawner() => OnOpened<TenantSpawner>().FirstOrDefault();

    /// <summary>The cell whose centre is nearest to <paramref name="position"/> on the ground plane.</summary>
    public Vector2Int CellOf(Vector3 position)
    {
        Vector2Int best = default;
        float bestDistance = float.MaxValue;
        foreach (var (cell, tile) in _byCell)
        {
            var d = tile.Transform.Position - position;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
        }
        return best;
    }

    public float Money => _ledger.CurrentMoney;
}
