/*
 * Plays whole stretches of the game in-process and checks the outcome on live objects, on the save
 * file and in the log. Two tests start from a save that SeededFolder writes and steer through
 * GameDriver, whose WalkTo and StandUntil take a time limit and a condition; their steps build on
 * one another, so each is asserted before the next begins. The third test uses no driver object:
 * it feeds a script file to the game frame by frame on a new save. All of them start at the same
 * fixed wall-clock time.
 */
using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Lite;
using Xunit.Sdk;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// A bread quest on the shipped island, played with the joystick from a save where the island is open and only the
/// hill house in the far north is rented: wait for the quest, fetch bread at the bakery in the south-east, take the
/// subway north, hand the bread over, and spend the stars on the house's upgrade.
/// </summary>
public class BreadQuestEndToEndTests
{
    /// <summary>
    /// The grid position under which the house is seeded and later looked up; the two must agree or
    /// Find reports no house.
    /// </summary>
    private static readonly Vector2 HillHouse = new(3f, 3f);
    /// <summary>
    /// One star short of enough: the test needs the upgrade to be out of reach at 49 and affordable
    /// at 50, so a change to the upgrade's cost means changing this too.
    /// </summary>
    private const float StarsBefore = 49f;

    /// <summary>
    /// Writes the save directly, without playing. The caller owns the returned folder and disposes
    /// it after the game that uses it.
    /// </summary>
    private static SaveTestFolder SeededFolder()
    {
        var folder = new SaveTestFolder();
        var store = folder.OpenGameStore();
        {
            var saver = new DataSaver(store);
            var level = MapLevel.Load(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island.tmx"));
            foreach (var tile in level.Tiles)
            {
                // Add-on tiles are left out, so they keep the state a save without an entry for
                // them gives.
                if (!tile.IsAddon) saver.SaveTileState(tile.Cell.ToVector2(), TileState.Opened);
            }
            saver.TileSaveDataCreated();
            // The house's timers are stored as absolute seconds since the Unix epoch, so they are
            // counted from the time at which the driver starts its game. Taken from the real
            // clock, they would not fit the game's own time.
            double now = (GameDriver.FirstStart - DateTimeOffset.UnixEpoch).TotalSeconds;
            saver.SaveHouseData(new HouseData
            {
                gridPos = HillHouse,
                isRented = true,
                occupationTime = now + 250,
                remainingOccupationTime = 250,
                rentTime = now + 15,
                numberOfTenants = 1,
                size = HouseSize.Medium,
            });
            saver.FameData = StarsBefore;
            saver.MoneyData = 500f;
            // Must happen before the folder is returned: the driver gets the folder's path, not
            // this store, and so sees what has been written.
            store.SaveData(SaveMode.Force);
        }
        return folder;
    }

    /// <summary>
    /// Stops the test with a readable message when nothing matches, instead of a null reference
    /// some steps later. When several match, the first is taken.
    /// </summary>
    private static T Find<T>(GameDriver d, Func<T, bool> which) where T : Component =>
        d.World.FindAll<T>().FirstOrDefault(which) ?? throw new XunitException($"no {typeof(T).Name} on the island");

    [Fact]
    public void TestABreadQuestFromBakeryBySubwayToTheHillHousePaysForItsUpgrade()
    {
        using var folder = SeededFolder();
        using var d = new GameDriver(folder.Folder);
        var house = Find<House>(d, h => h.GridPos == HillHouse);
        var bakery = Find<Bakery>(d, _ => true);
        // A Z of 20 separates the two stations; the check on Destination below confirms that the
        // southern one leads to the northern one.
        var south = Find<SubwayStation>(d, s => s.Transform.Position.Z < 20f);
        var north = Find<SubwayStation>(d, s => s.Transform.Position.Z > 20f);
        var quests = d.Service<CommodityHandler>();
        var upgrade = Balance.GetHouseUpgradeCost(HouseSize.Medium);
        Assert.True(house.IsRented, "the seeded hill house should be rented");
        Assert.Same(north, south.Destination);
        Assert.False(d.Ledger.CanAfford(upgrade), $"{StarsBefore} stars should not buy the {upgrade.Amount}-star upgrade yet");

        // The first quest comes some 30 s in, at the only rented house, for the bakery's bread.
        Assert.True(d.StandUntil(() => quests.ActiveQuests.Count == 1, Balance.QuestStartInterval + 3f), "no quest started");
        // StandUntil sets the latest time for the quest; this sets the earliest, so a quest that
        // starts at once fails too.
        Assert.True(d.World.Time.UnscaledTime > 30, $"the quest came after {d.World.Time.UnscaledTime:0.0} s");
        var quest = quests.ActiveQuests[0];
        Assert.Same(house.QuestGiver, quest.QuestGiver);
        Assert.True(house.QuestGiver!.questGivingTenant!.ActiveSelf, "the asking tenant did not step out");
        var arrow = d.World.FindFirst<QuestNavigation>()!;
        Assert.True(arrow.IsTracking && arrow.arrow!.GameObject.ActiveSelf, "the hill house is far off screen: the arrow should show");

        // East to the bakery; it has baked by now.
        Assert.True(d.WalkTo(bakery.Transform.Position + new Vector3(0f, 0f, -1f), 10f, until: () => d.Ledger.HasCommodityItems(bakery.BreadItem!, 1)),
            $"no bread from the bakery ({bakery.ItemAmount} waiting, {d.Where()})");
        // The bread counts as carried before its icons have reached the counter; waiting for them
        // also tests that the animation ends.
        Assert.True(d.StandUntil(() => d.World.FindFirst<CollectionUI>()!.PendingIcons == 0, 4f), "the bread icons never landed");

        // West along the start row, then onto the south station's ring, and ride.
        var ring = south.ActivationCircle!.Transform.Position;
        // First gets level with the ring in X, so that the next leg runs straight along Z onto it.
        Assert.True(d.WalkTo(new Vector3(ring.X, 0f, -1f), 10f), $"could not walk to below the south station ({d.Where()})");
        // The walk's goal is the ring, but what counts is that the station has taken the player,
        // seen by the player no longer being teleportable.
        Assert.True(d.WalkTo(ring, 6f, until: () => !d.Player.GetComponent<Teleportable>()!.IsTeleportable),
            $"the south station did not send the player ({d.Where()})");
        var arrival = north.ArrivalPoint!.Position;
        Assert.True(d.StandUntil(() => d.IsAt(arrival) && !d.Player.GetComponent<Teleportable>()!.IsRiding, SubwayStation.TripDuration + 1f),
            $"the ride did not end at the north station ({d.Where()})");

        // Down to the asking tenant from the south, into the house's volume.
        var tenant = house.QuestGiver.questGivingTenant.Transform.Position;
        // Three legs, one axis at a time: down from the station, across to the tenant's X two
        // units south of them, then up past them by 0.6.
        Assert.True(d.WalkTo(new Vector3(arrival.X, 0f, tenant.Z - 2f), 6f), $"could not step out of the north station ({d.Where()})");
        Assert.True(d.WalkTo(new Vector3(tenant.X, 0f, tenant.Z - 2f), 6f), $"could not walk to below the hill house ({d.Where()})");
        Assert.True(d.WalkTo(tenant + new Vector3(0f, 0f, 0.6f), 6f, until: () => quests.ActiveQuests.Count == 0),
            $"handing the bread over did not complete the quest ({d.Where()})");

        float stars = StarsBefore + 1f;
        Assert.Equal(stars, d.Ledger.CurrentFame);
        // The star is also read back from the save file while the game is still running, so the
        // reward must have been written when the quest completed and not on closing.
        var onDisk = SaveTestFolder.ReadDocument(Path.Combine(d.Folder, GameInstaller.SaveFileName));
        Assert.Equal(stars, float.Parse(onDisk[DataSaver.FameKey], CultureInfo.InvariantCulture));
        double now = (d.WallClock - DateTimeOffset.UnixEpoch).TotalSeconds;
        Assert.True(house.TimersRunning && !house.ActiveQuest, "the house did not take up its timers again");
        // The save was seeded with 250 s of occupation, so a remainder of 298 to 300 shows that
        // the timer was set anew by the quest. The two seconds allow for the steps played since.
        Assert.InRange(house.Data.occupationTime - now, 298, 300);
        Assert.InRange(house.Data.rentTime - now, house.RentInterval() - 2, house.RentInterval());
        Assert.True(d.StandUntil(() => !arrow.arrow!.GameObject.ActiveSelf && !arrow.IsTracking, 1f), "the arrow stayed after the quest");

        // The stars buy the upgrade in the house's panel.
        Assert.True(d.Ledger.CanAfford(upgrade), $"{d.Ledger.CurrentFame} stars should buy the {upgrade.Amount}-star upgrade");
        var panels = d.World.FindFirst<BuildingUI>()!;
        Assert.True(d.WalkTo(house.ActivationCircle!.Position, 6f, until: () => ReferenceEquals(panels.DisplayedHouse, house)),
            $"the house's panel did not open ({d.Where()})");
        // Calls the button's handler directly, so the upgrade is tested without a pointer having
        // to hit the button.
        panels.houseUI.HouseUpgradeButton!.ResourceButtonClicked();
        Assert.Equal(HouseSize.Big, house.HouseSize);
        Assert.Equal(stars - upgrade.Amount, d.Ledger.CurrentFame);
    }

    [Fact]
    public void TestBreadFlyingOutOfTheBakeryAsTheGameClosesIsCarriedAfterTheRestart()
    {
        using var folder = SeededFolder();
        using var d = new GameDriver(folder.Folder);
        var bakery = Find<Bakery>(d, _ => true);
        Assert.True(d.WalkTo(bakery.Transform.Position + new Vector3(0f, 0f, -1f), 10f), $"could not walk into the bakery ({d.Where()})");
        // Stops at the moment when the bread particles are playing: the loaf has left the bakery
        // and has not yet reached the player, which is the state the restart must not lose.
        Assert.True(d.StandUntil(() => bakery._breadParticles!.IsPlaying, CommodityBuilding.DefaultItemGenerationTime + 1f), "the first loaf never came out");

        d.Restart(TimeSpan.FromMinutes(1));

        // The bakery is looked up again because the object found earlier belongs to the game that
        // was closed.
        var reopened = Find<Bakery>(d, _ => true);
        Assert.True(d.Ledger.HasCommodityItems(reopened.BreadItem!, 1), "the loaf in the air when the game closed is gone");
        // Together with the line above this pins the count to exactly one: at least one loaf, but
        // not two.
        Assert.False(d.Ledger.HasCommodityItems(reopened.BreadItem!, 2), "the loaf counted twice");
    }

    [Fact]
    public void TestTheBreadLoopScriptEarnsAStarAndRidesNorth()
    {
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "bread-loop.txt"));
        var player = new InputScriptPlayer(script);
        bool quit = false;
        player.QuitRequested += () => quit = true;
        var log = new CapturingLogSink();
        using var capture = GameLog.Capture(log);
        using var folder = new SaveTestFolder();
        // Start time, random seed and frame length are all fixed, so each run of the script meets
        // the same quest at the same moment.
        using var game = EstatiaGame.Start(new GameLaunchOptions
        {
            DataFolder = folder.Folder,
            SkipIntro = true,
            DeveloperTools = true,
            WallClockStart = GameDriver.FirstStart,
            RandomSeed = GameLaunchOptions.SteppedRandomSeed,
        });
        player.Begin(game.World.Time.Time);
        // The limit of 90 s of game time ends the loop if the script never reaches its quit; the
        // assertion below then reports it.
        while (!quit && game.World.Time.Time < 90)
        {
            // Input goes in before the step, so that the frame about to be played already sees it.
            player.Update(game.World.Input, game.World.Time.Time);
            game.Step(GameDriver.Frame);
        }

        Assert.True(quit, "the script did not reach its end");
        Assert.True(log.Contains(CommodityQuestGiver.QuestCompletedLog), "no bread was handed over");
        // A new save starts without stars, so exactly 1 means that one quest was paid, once.
        Assert.Equal(1f, ((ResourceHandler)game.World.Services!.GetService(typeof(ResourceHandler))!).CurrentFame);
        var north = game.World.FindAll<SubwayStation>().Single(s => s.Transform.Position.Z > 20f);
        Assert.True(log.Contains(SubwayStation.ArrivedLog + north.Name), "the ride north did not arrive");
    }
}
