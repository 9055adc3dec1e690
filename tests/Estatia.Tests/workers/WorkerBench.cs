using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Workers;

/// <summary>
/// A small island for the workers: opened tiles from a picture (one letter a cell), real houses, branch offices and
/// worker templates on them, the game's services and a player body kept out of the way. Cell (x, y) stands at
/// world (4x, 0, -4y), on one ground slab.
/// </summary>
internal sealed class WorkerBench : IDisposable
{
    public const float Cell = 4f;

    /// <param name="rows">g Grass, h small House, m medium House, o Branch Office, a Harbor, s Start Area, . no tile.</param>
    public WorkerBench(string[] rows, Action<ISaveSystem>? seed = null)
    {
        W = new BuildingWorld(seed: seed);
        W.AddGround();
        Tiles = new Tile?[rows.Length, rows[0].Length];
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                string? name = rows[y][x] switch
                {
                    'g' => TileKinds.Grass,
                    'h' or 'm' => TileKinds.House,
                    'o' => TileKinds.BranchOffice,
                    'a' => TileKinds.Harbor,
                    's' => TileKinds.StartArea,
                    _ => null,
                };
                if (name == null) continue;
                var go = W.World.CreateObject(name);
                go.Transform.Position = PositionOf(x, y);
                var tile = go.AddComponent<Tile>(t =>
                {
                    t.Enabled = false;
                    t.startAs = TileState.Opened;
                    t.SetGridPosition(x, y, 0, 0);
                });
                tile.SetTileState(TileState.Opened, false);
                Tiles[y, x] = tile;
                if (rows[y][x] == 'h') W.World.Instantiate(HouseTemplates.Create(HouseSize.Small), go.Transform);
                if (rows[y][x] == 'm') W.World.Instantiate(HouseTemplates.Create(HouseSize.Medium), go.Transform);
                if (rows[y][x] == 'o') W.World.Instantiate(BranchOfficeTemplate.Office, go.Transform);
            }
        }
        W.Step();
    }

    public BuildingWorld W { get; }

    public Tile?[,] Tiles { get; }

    public ResourceHandler Ledger => W.Ledger;

    public static Vector3 PositionOf(int x, int y) => new(x * Cell, 0f, -y * Cell);

    public Tile At(int x, int y) => Tiles[y, x] ?? throw new InvalidOperationException($"no tile at ({x}, {y})");

    public House HouseAt(int x, int y) => At(x, y).GetComponentInChildren<House>()!;

    public BranchOffice OfficeAt(int x, int y) => At(x, y).GetComponentInChildren<BranchOffice>()!;

    /// <summary>A worker from its template standing on a tile, knowing this island, not yet started on its rounds.</summary>
    public T Worker<T>(Template template, int x, int y, Tile? harbor = null) where T : AutomatedWorker
    {
        var go = W.World.Instantiate(template, PositionOf(x, y), Quaternion.Identity);
        var worker = go.GetComponent<T>()!;
        worker.Tiles = Tiles;
        worker.HarborTile = harbor;
        return worker;
    }

    /// <summary>Hires an office's collector and lets it know this island (the game's comes from the tier manager).</summary>
    public ChequeCollector Hire(BranchOffice office)
    {
        office.SpawnChequeCollector();
        var collector = office.ChequeCollector!;
        collector.Tiles = Tiles;
        collector.Init(office.ParentTile!);
        return collector;
    }

    /// <summary>Gives a house cheques lying in its yard, as rent would.</summary>
    public static void Pay(House house, int cheques) => house.Data.uncollectedCheques += cheques;

    /// <summary>A tenant waiting for the player (who is far away) at a point, announced as the harbor would.</summary>
    public Tenant WaitingTenant(Vector3 at, bool vip = false)
    {
        var template = TenantTemplate.Create(Layers.GroundMask, Layers.Characters, vip, new Random(1));
        var go = W.World.Instantiate(template, at, Quaternion.Identity);
        var follower = go.GetComponent<FollowingTenant>()!;
        Tenant tenant = vip ? new VIPTenant(go, follower) : new Tenant(go, follower);
        follower.InitTenant(tenant);
        follower.SetTarget(W.Player.Transform, startFollowing: false);
        W.Bus.Publish(new OnTenantSpawned(tenant, vip));
        Ledger.CurrentTenants += 1;
        return tenant;
    }

    /// <summary>Steps until the condition holds; false when the seconds run out.</summary>
    public bool Until(Func<bool> condition, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            W.Step();
        }
        return condition();
    }

    public void Dispose() => W.Dispose();
}
