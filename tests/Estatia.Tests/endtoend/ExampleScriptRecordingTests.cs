/*
 * Makes example scripts by playing them, and checks the committed ones by replaying them. The
 * recording tests steer a GameDriver by the live positions of objects; the driver turns the stick
 * changes, comments and notes into script text, which Save writes out on request. The replay tests
 * have no such steering: Replay feeds a finished script to a new game and the test inspects what
 * it leaves. This works because both sides share the start time, the random seed and the frame
 * length, so a change to any of them can make the committed scripts miss their goals.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Xunit.Sdk;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// The example scripts in docs/scripts, played by a walker that steers toward each goal over opened ground and
/// buys tiles from their pay pads, at the hosts' stepped pace and seed. Each run checks its loop and records its
/// stick changes as a script; with ESTATIA_RECORD_SCRIPTS=&lt;folder&gt; the scripts are written there (the committed
/// ones are made that way, and the tests that replay them check what they reach).
/// </summary>
public class ExampleScriptRecordingTests
{
    private const string RecordVariable = "ESTATIA_RECORD_SCRIPTS";

    /// <summary>
    /// Recording starts before the driver is handed out, so no movement is missing from the script.
    /// The seed is the one Replay uses. The caller disposes the driver.
    /// </summary>
    private static GameDriver Recorder(bool developerTools = false)
    {
        var d = new GameDriver(seed: GameLaunchOptions.SteppedRandomSeed, developerTools: developerTools);
        d.StartRecording();
        return d;
    }

    /// <summary>
    /// With the variable unset or empty nothing is written, and the run is just a test. The
    /// recording tests call this as their last step, so a run that fails a check does not write its
    /// script.
    /// </summary>
    private static void Save(GameDriver d, string file)
    {
        if (Environment.GetEnvironmentVariable(RecordVariable) is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), d.Script);
    }

    /// <summary>
    /// Builds a screenshot command with a two-digit number, so the files sort in order:
    /// ("rent-loop", 1, "bought") gives "shot shots/rent-loop-01-bought.png".
    /// </summary>
    private static string Shot(string script, int n, string what) => $"shot shots/{script}-{n:00}-{what}.png";

    /// <summary>Buys the first house and the harbor from their pads, fetches the first tenant and settles it.</summary>
    private static House SettleTheFirstTenant(GameDriver d, string script)
    {
        // The tutorial tiles are addressed by index: 0 is the first house and 5 the harbor here, 1
        // the road and 4 the bank in the rent loop. A new order in the map would break these
        // tests.
        var houseTile = d.TutorialTile(0);
        var harbor = d.TutorialTile(5);
        // Remembered before the first purchase moves the player; the way back from the pier passes
        // through this point.
        var start = d.PlayerPosition;
        Assert.True(d.BuyFromPad(houseTile, 10f), $"the first house did not open from its pad ({houseTile.CostLeft} left, {d.Where()})");
        Assert.True(d.BuyFromPad(harbor, 10f), $"the harbor did not open from its pad ({harbor.CostLeft} left, {d.Where()})");
        d.Note(Shot(script, 1, "bought"), "the first house and the harbor, each bought from its pay pad");
        // Read after the purchase, since the house is looked for in the content of the opened
        // tile.
        var house = houseTile.Content!.GetComponentInChildren<House>()!;
        Assert.True(d.StandUntil(() => d.World.FindFirst<FollowingTenant>() != null, 20f), "no tenant came off the ship");
        d.Note(Shot(script, 2, "ship"), "the ship has docked; a tenant waits on the pier");
        var tenant = d.World.FindFirst<FollowingTenant>()!;
        // The goal is where the tenant stood when the walk began; the walk succeeds once the
        // tenant is following.
        Assert.True(d.WalkTo(tenant.Transform.Position, 10f, until: tenant.IsFollowing), $"the tenant did not fall in behind ({d.Where()})");
        d.Note(Shot(script, 3, "follow"), "the tenant follows");
        // Goes back by way of the start area before turning to the house, with the tenant behind.
        Assert.True(d.WalkTo(start, 10f), $"could not walk back to the start area ({d.Where()})");
        Assert.True(d.WalkTo(house.Transform.Position, 10f, until: () => house.IsRented), $"the tenant was not settled ({d.Where()})");
        d.Note(Shot(script, 4, "settling"), "the tenant walks into the house");
        return house;
    }

    [Fact]
    public void TestTheRentLoopBuysFromPadsCashesInAndRecordsItsScript()
    {
        using var d = Recorder();
        d.Comment("The first rent loop on a new save: buy the first house and the harbor from their pay pads, fetch a");
        d.Comment("tenant from the pier, settle it, pick up the first rent, open the road and the bank, and cash in.");
        d.Comment("Recorded by ExampleScriptRecordingTests with ESTATIA_RECORD_SCRIPTS=<folder>; play it on an empty data folder with");
        d.Comment("  --skip-intro --fixed-step --script docs/scripts/rent-loop.txt --data-dir <empty folder>   (or --headless)");
        var house = SettleTheFirstTenant(d, "rent-loop");
        var road = d.TutorialTile(1);
        var bankTile = d.TutorialTile(4);

        Assert.True(d.StandUntil(() => house.UncollectedCheques > 0, Balance.FirstRentTime + 2f), "the house paid no rent");
        d.Note(Shot("rent-loop", 5, "rent"), "the first rent");
        var cheque = house.Cheques[0];
        Assert.True(d.WalkTo(cheque.Transform.Position, 10f, until: () => d.Ledger.CurrentCheques > 0), $"the cheque was not picked up ({d.Where()})");
        // Taken now because the bank will bring the count to 0; the credit expected below is
        // worked out from it.
        int carried = d.Ledger.CurrentCheques;
        // A tile can be bought from its pad once it is Locked, which here means up for sale, so
        // the test waits for that state before walking there. The bank further down needs the same
        // wait, as it follows on the road.
        Assert.True(d.StandUntil(() => road.CurrentState == TileState.Locked, 3f), "the first cheque did not put the road up for sale");
        Assert.True(d.BuyFromPad(road, 15f), $"the road did not open from its pad ({road.CostLeft} left, {d.Where()})");
        Assert.True(d.StandUntil(() => bankTile.CurrentState == TileState.Locked, 3f), "the open road did not put the bank up for sale");
        Assert.True(d.BuyFromPad(bankTile, 15f), $"the bank did not open from its pad ({bankTile.CostLeft} left, {d.Where()})");
        var bank = bankTile.Content!.GetComponentInChildren<Bank>()!;
        // Read before stepping into the ring, so that the credit is measured from the cheques
        // alone.
        float before = d.Ledger.CurrentMoney;
        Assert.True(d.WalkTo(bank.Transform.TransformPoint(BankTemplate.RingPosition), 10f, until: () => d.Ledger.CurrentCheques == 0),
            $"the bank did not take the cheques ({d.Ledger.CurrentCheques} carried, {d.Where()})");
        d.Note(Shot("rent-loop", 6, "cash-in"), "in the bank's ring: the cheques are cashed");
        // Each cheque is worth 200, so with one carried and 10 in hand the money must reach 210.
        // The 0.01 absorbs float rounding, and the wait is there because the cheques leave the
        // player before the money has arrived.
        Assert.True(d.StandUntil(() => d.Ledger.CurrentMoney >= before + carried * 200f - 0.01f, 3f), "the cheques were not credited");
        d.Seconds(1.2f);
        d.Note(Shot("rent-loop", 7, "cashed"));
        // The recorded script needs this as its end: Replay runs until a quit is requested and
        // fails without one.
        d.Note("quit");

        // Only what the loop chose was bought: the two tiles, the road and the bank.
        var bought = d.Messages.OfType<OnTileOpened>().Where(m => !m.IsAddon && IsBoughtCell(d, m.gridPosition)).Select(m => m.gridPosition).ToHashSet();
        // Compared as sets, so the order of purchase does not matter, but a missing tile and an
        // extra one both fail. An extra one would mean that the walker strayed over another pad.
        var chosen = new[] { d.TutorialTile(0), d.TutorialTile(5), road, bankTile }.Select(t => t.GridPosition).ToHashSet();
        Assert.True(chosen.SetEquals(bought), $"bought {string.Join(", ", bought)}; the loop chose {string.Join(", ", chosen)}");
        Save(d, "rent-loop.txt");
    }

    [Fact]
    public void TestTheBreadLoopHandsBreadOverRidesNorthAndRecordsItsScript()
    {
        // Developer tools are switched on because the script presses U, which opens the island;
        // the script's own instructions ask for --dev for the same reason.
        using var d = Recorder(developerTools: true);
        d.Comment("A bread quest on a new save: the first tenant of the rent loop settles in the house by the start, the developer");
        d.Comment("key U opens the whole island, the bakery bakes, a tenant asks for bread (the arrow at the screen edge points back");
        d.Comment("to them), the bread is handed over for a star, and the subway takes the player north. Recorded by");
        d.Comment("ExampleScriptRecordingTests with ESTATIA_RECORD_SCRIPTS=<folder>; play it on an empty data folder with");
        d.Comment("  --skip-intro --fixed-step --dev --script docs/scripts/bread-loop.txt --data-dir <empty folder>");
        var house = SettleTheFirstTenant(d, "bread-loop");
        d.Tap(Key.U);
        var grid = d.Grid;
        // Waits for every tile, because the bakery and the stations used below stand on tiles that
        // this key opens.
        Assert.True(d.StandUntil(() => grid.GetTiles().All(t => t.IsOpened()), 5f), "the developer key did not open the island");
        d.Seconds(0.5f);
        d.Note(Shot("bread-loop", 5, "open"), "the island is open; the house by the start is rented");

        var bakery = d.World.FindFirst<Bakery>() ?? throw new XunitException("no bakery on the island");
        var quests = d.Service<CommodityHandler>();
        Assert.True(d.WalkTo(bakery.Transform.Position + new Vector3(0f, 0f, -1f), CommodityBuilding.DefaultItemGenerationTime + 10f, until: () => d.Ledger.HasCommodityItems(bakery.BreadItem!, 1)),
            $"no bread from the bakery ({d.Where()})");
        // Bread is fetched first and the quest awaited second, so the player already carries what
        // the tenant will ask for.
        Assert.True(d.StandUntil(() => quests.ActiveQuests.Count == 1, Balance.QuestStartInterval + 10f), "no quest started");
        d.Note(Shot("bread-loop", 6, "arrow"), "a tenant asks for bread: the arrow points back to the house");
        var giver = quests.ActiveQuests[0].QuestGiver!;
        // A copied position, not a live one: the walks below aim at where the tenant stood at this
        // moment.
        var tenant = giver.questGivingTenant!.Transform.Position;
        // Stops 1.5 short of the tenant so that the screenshot shows the request before the bread
        // changes hands.
        Assert.True(d.WalkTo(new Vector3(tenant.X, 0f, tenant.Z - 1.5f), 15f), $"could not walk up to the asking tenant ({d.Where()})");
        d.Note(Shot("bread-loop", 7, "asking"), "walking up to the asking tenant");
        Assert.True(d.WalkTo(tenant, 6f, until: () => quests.ActiveQuests.Count == 0), $"the bread was not handed over ({d.Where()})");
        d.Seconds(0.4f);
        d.Note(Shot("bread-loop", 8, "celebrate"), "the tenant celebrates; a star flies to the counter");
        Assert.Equal(1f, d.Ledger.CurrentFame);

        // Single also checks that there is exactly one station on each side of Z = 20.
        var south = d.World.FindAll<SubwayStation>().Single(s => s.Transform.Position.Z < 20f);
        var north = d.World.FindAll<SubwayStation>().Single(s => s.Transform.Position.Z > 20f);
        var ring = south.ActivationCircle!.Transform.Position;
        Assert.True(d.WalkTo(new Vector3(ring.X, 0f, ring.Z - 1.5f), 10f), $"could not walk to below the south station ({d.Where()})");
        Assert.True(d.WalkTo(ring, 6f, until: () => !d.Player.GetComponent<Teleportable>()!.IsTeleportable), $"the south station did not send the player ({d.Where()})");
        // Long enough to be under way for the screenshot; the wait below then covers the rest of
        // the trip.
        d.Seconds(1.2f);
        d.Note(Shot("bread-loop", 9, "ride"), "riding north");
        var arrival = north.ArrivalPoint!.Position;
        Assert.True(d.StandUntil(() => d.IsAt(arrival) && !d.Player.GetComponent<Teleportable>()!.IsRiding, SubwayStation.TripDuration + 1f), "the ride did not end north");
        d.Note(Shot("bread-loop", 10, "north"), "at the north station");
        d.Note("quit");
        Assert.True(house.IsRented, "the first house should still be rented");
        Save(d, "bread-loop.txt");
    }

    [Fact]
    public void TestAWalkAroundTheStartAreaKeepsOffThePadsAndRecordsItsScript()
    {
        using var d = Recorder();
        d.Comment("A short walk around the start area on a new save, corner to corner past the pay pads of the tiles");
        d.Comment("beside it without stepping on one, then a screenshot and quit. Recorded by ExampleScriptRecordingTests.");
        // The distance from the tile's centre to each corner of the walk: half a tile less 0.6,
        // which keeps the player inside the edge and off the pads beside it. A tile of 10 units
        // would give 4.4.
        const float c = TileTemplates.TileSize * 0.5f - 0.6f;
        // Four corners in order around the tile, then the centre, so each leg between corners runs
        // along one side.
        foreach (var corner in new[] { new Vector3(c, 0f, -c), new Vector3(c, 0f, c), new Vector3(-c, 0f, c), new Vector3(-c, 0f, -c), Vector3.Zero })
            Assert.True(d.WalkTo(StartCentre(d) + corner, 6f), $"could not walk to {GameDriver.Format(corner)} of the start area ({d.Where()})");
        d.Seconds(0.3f);
        d.Note("shot walk-around.png");
        d.Note("quit");

        // Past four pads, on none of them: not a coin poured.
        Assert.Equal(100f, d.Ledger.CurrentMoney);
        Assert.Null(d.Ledger.CurrentTile);
        Save(d, "walk-around.txt");
    }

    [Fact]
    public void TestTheCommittedRentLoopBuysOnlyItsFourTilesAndCashesIn()
    {
        // Declared before the game so that it is disposed after it: the game closes while its save
        // folder still exists.
        using var folder = new SaveTestFolder();
        using var game = Replay("rent-loop.txt", folder);
        var ledger = (ResourceHandler)game.World.Services!.GetService(typeof(ResourceHandler))!;
        var grid = game.World.FindFirst<CSVGrid>()!;
        var tutorial = grid.GetTutorialTiles();
        // The same four tiles, in the same order, as the rent loop buys when it is recorded.
        var chosen = new[] { 0, 5, 1, 4 }.Select(i => tutorial[i].Tile!).ToList();
        Assert.All(chosen, t => Assert.True(t.IsOpened(), $"{t.Name} at {t.GridPosition} should be open after the rent loop"));
        // Leaves out add-ons, tiles that start open and the four chosen ones; what remains must be
        // untouched.
        var others = grid.GetTiles().Where(t => !t.IsAddon && t.startAs != TileState.Opened && !chosen.Contains(t)).ToList();
        // Comparing the cost left with the full cost also catches a pad that was crossed briefly
        // and paid in part, which the open state alone would miss.
        Assert.All(others, t => Assert.True(!t.IsOpened() && t.CostLeft == t.Cost, $"{t.Name} at {t.GridPosition} was paid {t.Cost - t.CostLeft} by a loop that never chose it"));
        Assert.Equal(0, ledger.CurrentCheques);
        // Start money less the four prices plus at least one cheque of 200: if the tiles cost 90
        // together, at least 210 must be left. More is allowed, as the loop may cash more than one
        // cheque.
        Assert.True(ledger.CurrentMoney >= 100f - chosen.Sum(t => t.Cost) + 200f - 0.01f, $"the loop should end with its rent cashed, has {ledger.CurrentMoney}");
    }

    [Fact]
    public void TestTheCommittedWalkAroundPoursNothing()
    {
        using var folder = new SaveTestFolder();
        using var game = Replay("walk-around.txt", folder);
        var ledger = (ResourceHandler)game.World.Services!.GetService(typeof(ResourceHandler))!;
        Assert.Equal(100f, ledger.CurrentMoney);
        // The money alone could balance out, so each tile is checked for having its full price
        // still to pay.
        Assert.All(game.World.FindAll<Tile>(), t => Assert.Equal(t.Cost, t.CostLeft));
    }

    /// <summary>Plays a committed script to its quit on a new save, at the hosts' stepped pace and seed.</summary>
    private static EstatiaGame Replay(string file, SaveTestFolder folder, bool developerTools = false)
    {
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", file));
        var player = new InputScriptPlayer(script);
        bool quit = false;
        player.QuitRequested += () => quit = true;
        var game = EstatiaGame.Start(new GameLaunchOptions
        {
            DataFolder = folder.Folder,
            SkipIntro = true,
            DeveloperTools = developerTools,
            WallClockStart = GameDriver.FirstStart,
            RandomSeed = GameLaunchOptions.SteppedRandomSeed,
        });
        // Script times count from the game's present time, so the script is begun after the game
        // has started.
        player.Begin(game.World.Time.Time);
        // Stops after 300 s of game time, so a script without a reachable quit fails below instead
        // of hanging the run.
        while (!quit && game.World.Time.Time < 300)
        {
            player.Update(game.World.Input, game.World.Time.Time);
            game.Step(GameDriver.Frame);
        }
        Assert.True(quit, $"{file} did not reach its end");
        // Returned still open so that the caller can inspect its world; the caller disposes it.
        return game;
    }

    /// <summary>
    /// Finds the tile by a part of its name, and throws if no tile carries it.
    /// </summary>
    private static Vector3 StartCentre(GameDriver d) =>
        d.Grid.GetTiles().First(t => t.Name.Contains(TileKinds.StartArea, StringComparison.Ordinal)).Transform.Position;

    // Cells that start opened are announced too; only cells bought in this run count.
    private static bool IsBoughtCell(GameDriver d, Vector2Int cell) =>
        d.Grid.GetTiles().Any(t => !t.IsAddon && t.GridPosition == cell && t.startAs != TileState.Opened);
}
