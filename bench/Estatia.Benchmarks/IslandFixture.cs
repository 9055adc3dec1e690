using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Benchmarks;

/// <summary>
/// The real game scene on the shipped island in a fresh data folder, on a wall clock the fixture moves itself:
/// it runs with the frames while the island is set up and then stands still, so no rent falls due and no occupation
/// ends while a benchmark measures, and every measured frame sees the same island.
/// </summary>
public sealed class IslandFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string _folder;
    private DateTimeOffset _now = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private bool _clockRuns = true;
    private float _circleAngle;

    private IslandFixture(string? mapPath = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "estatia-bench-island", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // The same registration as the host's game, with the fixture's clock in place of the system one.
        var options = new GameLaunchOptions { DataFolder = _folder, SkipIntro = true, MapPath = mapPath };
        World = new World(_folder, () => _now);
        World.Scenes.Register(SceneIndex.Game, "Game", w => GameScene.Build(w, options));
        World.Scenes.LoadScene(SceneIndex.Game);
    }

    public World World { get; }

    public GameObject Player { get; private set; } = null!;

    public ResourceHandler Ledger { get; private set; } = null!;

    /// <summary>The island as a new game starts it, settled for a few seconds with the player idle.</summary>
    public static IslandFixture StartOfGame()
    {
        var fixture = new IslandFixture();
        fixture.Settle(3f);
        fixture.StopClock();
        return fixture;
    }

    /// <summary>
    /// Every tile open, up to <paramref name="rentedHouses"/> houses rented by the player's followers, paid rent lying
    /// beside them as cheques, and <paramref name="queue"/> more followers trailing the player.
    /// </summary>
    /// <param name="betweenHouses">Seconds played between two houses taking their tenants: short for many houses,
    /// so the first have not paid more often than the last by the time the rent is counted.</param>
    /// <param name="housesAtOnce">Houses that take their tenants in the same frame: the number of island copies on the
    /// map, so every copy is rented over the same seconds as one island alone and each copy ends in the same state.</param>
    public static IslandFixture LateGame(int rentedHouses = 12, int queue = 6, string? mapPath = null, float betweenHouses = 0.5f,
        int housesAtOnce = 1)
    {
        var fixture = new IslandFixture(mapPath);
        fixture.Settle(1f);
        fixture.OpenEveryTile();
        fixture.Settle(5f);
        fixture.RentHouses(rentedHouses, betweenHouses, housesAtOnce);
        // Past the first rent and two ordinary rent intervals: every house has paid three times.
        fixture.Settle(Balance.FirstRentTime + 2 * Balance.BaseRentPayTime + 1f);
        fixture.GatherFollowers(queue);
        fixture.Settle(5f);
        fixture.StopClock();
        return fixture;
    }

    /// <summary>
    /// The island a long autoplay reaches: every tile open, every house rented, both workers hired and upgraded to
    /// <paramref name="workerLevel"/> with their offices, about a hundred cheques lying and a long queue behind the
    /// player.
    /// </summary>
    public static IslandFixture AutoplayLateGame(int workerLevel = 8, int queue = 12, int cheques = 100)
    {
        var fixture = new IslandFixture();
        fixture.Settle(1f);
        fixture.OpenEveryTile();
        fixture.Settle(5f);
        // Rent until the yards hold the cheques asked for, housing new tenants where the last ones moved out (the
        // workers are hired after, so nothing is fetched meanwhile).
        for (int i = 0; i < 60 && fixture.ActiveCheques() < cheques; i++)
        {
            fixture.RentHouses(int.MaxValue, 0.1f);
            fixture.Settle(Balance.BaseRentPayTime);
        }
        foreach (var office in fixture.World.FindAll<BranchOffice>())
        {
            if (!office.ChequeCollectorSpawned()) office.SpawnChequeCollector();
            for (int level = 0; level < workerLevel; level++)
            {
                office.DoOfficeUpgrade();
                office.DoWorkerUpgrade();
            }
        }
        foreach (var office in fixture.World.FindAll<HarborOffice>())
        {
            if (!office.TenantCollectorSpawned()) office.SpawnTenantCollector();
            for (int level = 0; level < workerLevel; level++)
            {
                office.DoOfficeUpgrade();
                office.DoWorkerUpgrade();
            }
        }
        fixture.Settle(2f);
        fixture.GatherFollowers(queue);
        fixture.Settle(5f);
        fixture.StopClock();
        return fixture;
    }

    /// <summary>How many workers walk the island.</summary>
    public int Workers() => World.FindAll<AutomatedWorker>().Length;

    public string WorkerPositions() => string.Join("; ", World.FindAll<AutomatedWorker>().Select(w => w.Name + " " + w.Transform.Position));

    /// <summary>One frame with the stick at rest.</summary>
    public void Step()
    {
        World.Input.Stick = Vector2.Zero;
        Step(FrameSeconds);
    }

    /// <summary>One frame with the player's stick turned a little further round a circle.</summary>
    public void StepWalkingInCircle()
    {
        _circleAngle += 2f * MathF.PI * FrameSeconds / 4f;
        if (_circleAngle > 2f * MathF.PI) _circleAngle -= 2f * MathF.PI;
        World.Input.Stick = new Vector2(MathF.Cos(_circleAngle), MathF.Sin(_circleAngle));
        Step(FrameSeconds);
    }

    public void Settle(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) Step(FrameSeconds);
    }

    public void StopClock() => _clockRuns = false;

    public int ActiveCheques()
    {
        int n = 0;
        foreach (var house in World.FindAll<House>())
        {
            foreach (var cheque in house.Cheques)
            {
                if (!cheque.IsDestroyed && cheque.ActiveInHierarchy) n++;
            }
        }
        return n;
    }

    public int RentedHouses()
    {
        int n = 0;
        foreach (var house in World.FindAll<House>()) if (house.IsRented) n++;
        return n;
    }

    public int Followers() => Ledger.TenantCount(Player.Transform);

    public string Describe() =>
        $"tiles open {World.FindAll<Tile>().Count(t => t.CurrentState == TileState.Opened)}/{World.FindAll<Tile>().Length}, " +
        $"houses {World.FindAll<House>().Length} (rented {RentedHouses()}), followers {Followers()}, cheques lying {ActiveCheques()}, workers {Workers()}, " +
        $"objects {World.AllObjects(includeInactive: true).Count()}, " +
        $"volumes {World.Physics.Colliders.Count} ({World.Physics.MovingCount} moving), resting contacts {World.Physics.RestingContacts}, wide {World.Physics.WideCount} ({string.Join(",", World.Physics.WideVolumes.Select(c => c.Name).Distinct())}), bodies awake {World.Physics.AwakeCount}";

    /// <summary>The names of the volumes the physics step still looks at, most common first.</summary>
    public string DescribeMoving() => string.Join(", ", World.Physics.Colliders
        .Where(c => c.Entry.MovingIndex >= 0)
        .GroupBy(c => c.Name)
        .OrderByDescending(g => g.Count())
        .Take(12)
        .Select(g => $"{g.Key} x{g.Count()}"));

    private void Step(float seconds)
    {
        if (_clockRuns) _now = _now.AddSeconds(seconds);
        World.Step(seconds);
        if (Player == null) FindPlayerAndLedger();
    }

    private void FindPlayerAndLedger()
    {
        var player = World.FindWithTag(PlayerTemplate.PlayerTag);
        if (player == null) return;
        Player = player;
        Ledger = (ResourceHandler)World.Services!.GetService(typeof(ResourceHandler))!;
    }

    private void OpenEveryTile()
    {
        foreach (var tile in World.FindAll<Tile>(includeInactive: true))
        {
            if (tile.CurrentState != TileState.Opened) tile.Open();
        }
    }

    /// <summary>The way the player rents in play: tenants from the harbor follow, then a house takes them in.</summary>
    private void RentHouses(int count, float betweenHouses, int housesAtOnce = 1)
    {
        int tried = 0;
        var spawner = World.FindFirst<TenantSpawner>() ?? throw new InvalidOperationException("The island has no harbor to give tenants.");
        int rented = 0;
        foreach (var house in World.FindAll<House>())
        {
            if (rented == count) break;
            if (!house.Initialized || !house.HasRoom()) continue;
            while (Ledger.TenantCount(Player.Transform) < house.TotalSpace && Fetch(spawner)) { }
            house.AddTenant(Player.Transform);
            if (house.IsRented) rented++;
            // Lets the tenants start walking in and their arrival timers run, as between two houses in play.
            if (++tried % housesAtOnce == 0) Settle(betweenHouses);
        }
    }

    private void GatherFollowers(int count)
    {
        var spawner = World.FindFirst<TenantSpawner>()!;
        for (int i = 0; i < count && Fetch(spawner); i++) { }
    }

    /// <summary>
    /// A tenant from the harbor joins the player's queue, as when the player comes by the pier: one the ship left
    /// waiting there, else a new arrival while the quay has room.
    /// </summary>
    private bool Fetch(TenantSpawner spawner)
    {
        foreach (var waiting in World.FindAll<FollowingTenant>())
        {
            if (waiting.IsFollowing() || waiting.IsWalkingIn) continue;
            waiting.SetTarget(Player.Transform, startFollowing: true);
            if (waiting.IsFollowing()) return true;
        }
        var tenant = spawner.SpawnTenant(Player.Transform);
        if (tenant == null) return false;
        tenant.FollowingTenant.StartFollowing();
        return true;
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
