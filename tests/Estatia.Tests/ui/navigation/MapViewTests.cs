/*
 * Opens the map in a running game and checks its framing, markers and controls. Two fixtures write
 * a save folder first, and GameDriver then starts on that folder, so a save must be forced to disk
 * before the driver is built. The framing tests project tile corners with the live camera pose and
 * compare their extent with the area the HUD leaves free. The marker and tap tests change the
 * scene or the input, step it, and read the map's state back. Screen Y grows downward throughout,
 * so the top is the smallest Y.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Ui.Navigation;

/// <summary>The map view in the game scene: what it frames, what it marks, and how it opens and closes.</summary>
public class MapViewTests
{
    /// <summary>
    /// Grid cell of the rented house. The fixture saves the house here and the marker test finds it
    /// again by this cell, so the two must agree.
    /// </summary>
    private static readonly Vector2 RentedHouse = new(3f, 3f);

    /// <summary>A save with the whole island open and the hill house rented, so quests can come.</summary>
    private static SaveTestFolder OpenIsland()
    {
        var folder = new SaveTestFolder();
        var store = folder.OpenGameStore();
        var saver = new DataSaver(store);
        var level = MapLevel.Load(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island.tmx"));
        foreach (var tile in level.Tiles)
        {
            // Addon tiles get no saved state from this fixture; the ordinary cells of the map file
            // are opened.
            if (!tile.IsAddon) saver.SaveTileState(tile.Cell.ToVector2(), TileState.Opened);
        }
        saver.TileSaveDataCreated();
        // Unix seconds counted from the driver's own start time, not the system clock, so the stay
        // does not depend on when the test runs. The end time of now + 250 matches the 250 seconds
        // remaining, and the rent falls due 15 seconds after the start.
        double now = (GameDriver.FirstStart - DateTimeOffset.UnixEpoch).TotalSeconds;
        saver.SaveHouseData(new HouseData
        {
            gridPos = RentedHouse,
            isRented = true,
            occupationTime = now + 250,
            remainingOccupationTime = 250,
            rentTime = now + 15,
            numberOfTenants = 1,
            size = HouseSize.Small,
        });
        saver.MoneyData = 20000f;
        // Forced, so the data is in the folder before a test starts a GameDriver on it.
        store.SaveData(SaveMode.Force);
        return folder;
    }

    /// <summary>
    /// Press and release are set in separate steps, so the game sees one frame with the pointer
    /// down and one with it up. Without the step between them the press would be overwritten before
    /// a frame could read it.
    /// </summary>
    private static void Tap(GameDriver game, Vector2 at)
    {
        game.World.Input.SetPointer(at, true);
        game.Step();
        game.World.Input.SetPointer(at, false);
        game.Step();
    }

    private static MapView Map(GameDriver game) => game.World.FindFirst<MapView>()!;

    [Theory]
    [InlineData(false, 540f, 960f, 0.8f)]
    [InlineData(true, 540f, 960f, 0.93f)]
    [InlineData(true, 960f, 540f, 0.93f)]
    public void TestTheMapFitsTheRevealedIslandIntoTheBandTheHudLeavesFree(bool wholeIsland, float width, float height, float bandBottom)
    {
        // Without the whole island there is no folder: using accepts null and disposes nothing,
        // and the driver is started with a null folder.
        using var folder = wholeIsland ? OpenIsland() : null;
        using var game = new GameDriver(folder?.Folder);
        var screen = new Vector2(width, height);
        // The cameras and the input each hold a screen size. Both are set before the map opens, so
        // the framing is made for the same size the projections below use.
        game.World.Cameras.ScreenSize = screen;
        game.World.Input.ScreenSize = screen;
        var map = Map(game);

        game.World.Input.TapKey(Key.Tab);
        // Gives the camera time to move over to the map; the pose read below must be the settled
        // one.
        game.Seconds(1f);

        Assert.True(map.IsOpen);
        Assert.Same(map.MapCamera, game.World.Cameras.Live);
        var pose = game.World.Cameras.Pose;
        float top = float.MaxValue, low = float.MinValue, left = float.MaxValue, right = float.MinValue;
        int revealed = 0;
        foreach (var tile in game.World.FindAll<Tile>(includeInactive: true))
        {
            // Tiles in other states are left out of the extent, so the map may cut them off.
            if (tile.CurrentState is not (TileState.Opened or TileState.Locked)) continue;
            revealed++;
            for (int corner = 0; corner < 4; corner++)
            {
                // Corners 0 to 3 give the offsets (-2, -2), (2, -2), (-2, 2) and (2, 2), the four
                // corners of a tile 4 units wide.
                var at = tile.Transform.Position + new Vector3(corner % 2 == 0 ? -2f : 2f, 0f, corner < 2 ? -2f : 2f);
                var p = CameraRig.WorldToScreen(at, pose, screen);
                (top, low, left, right) = (MathF.Min(top, p.Y), MathF.Max(low, p.Y), MathF.Min(left, p.X), MathF.Max(right, p.X));
            }
        }
        // Guards the bounds checks below: with no tiles found, left and top would stay at
        // float.MaxValue and right and low at float.MinValue, and those checks would pass without
        // having measured anything.
        Assert.True(wholeIsland ? revealed > 70 : revealed >= 3, $"{revealed} tiles revealed");
        Assert.True(left >= 0f && right <= width, $"the island spans {left:0} to {right:0} px of {width}");
        Assert.True(top >= 0.25f * height && low <= bandBottom * height, $"the island spans {top:0} to {low:0} px of {height}");
        // Snug, not lost in the sea: it fills the band one way or the other.
        float band = (bandBottom - 0.25f) * height;
        if (wholeIsland) Assert.True((low - top) / band > 0.7f || (right - left) / width > 0.7f, $"{right - left:0} x {low - top:0} px");

        // A price on the map reads at least as large as a 16-pixel line on a 960-pixel-tall window.
        float focal = height * 0.5f / MathF.Tan(pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Takes a ground point one unit ahead of the spot below the camera and projects the vector
        // to it onto the view direction, which gives depth along the view axis, not straight-line
        // distance.
        float depth = Vector3.Dot(new Vector3(pose.Position.X, 0f, pose.Position.Z + 1f) - pose.Position, pose.Forward);
        float px = TileTemplates.LabelSize * focal / depth * map.MapCamera!.LabelScale;
        // Normalised to a window 960 pixels tall, so the same rule asks for 16 pixels at height
        // 960 and for 9 at height 540.
        Assert.True(px * 960f / height >= 16f, $"labels {px:0.0} px tall");
    }

    /// <summary>The island as the scripted newcomer leaves it when the guide ends: seven cells open, seven for sale around them.</summary>
    private static SaveTestFolder NewcomersIsland()
    {
        var folder = new SaveTestFolder();
        var store = folder.OpenGameStore();
        var saver = new DataSaver(store);
        // These two lists hold seven cells each and share none. The framing test asserts both
        // counts, so a change here has to be carried over there.
        var opened = new Vector2[] { new(6, 10), new(5, 11), new(6, 11), new(7, 11), new(5, 12), new(6, 12), new(6, 13) };
        var forSale = new Vector2[] { new(6, 9), new(4, 11), new(8, 11), new(4, 12), new(7, 12), new(5, 13), new(7, 13) };
        foreach (var cell in opened) saver.SaveTileState(cell, TileState.Opened);
        foreach (var cell in forSale) saver.SaveTileState(cell, TileState.Locked);
        saver.TileSaveDataCreated();
        saver.TutorialState = 14;
        saver.MoneyData = 5f;
        store.SaveData(SaveMode.Force);
        return folder;
    }

    // Upright, a five-tile-wide island fills the window's width (or the free band's height), below the goal line and
    // the map's hint and above the banner, rather than a third of it in a frame sized for a bigger one.
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(720f, 1600f)]
    public void TestTheMapFramesTheOpenedAndForSaleCellsToTheFreeArea(float width, float height)
    {
        using var folder = NewcomersIsland();
        using var game = new GameDriver(folder.Folder);
        var screen = new Vector2(width, height);
        game.World.Cameras.ScreenSize = screen;
        game.World.Input.ScreenSize = screen;
        game.Steps(3);
        var map = Map(game);
        map.Open();
        game.Seconds(1f);

        var pose = game.World.Cameras.Pose;
        float top = float.MaxValue, low = float.MinValue, left = float.MaxValue, right = float.MinValue;
        int opened = 0, forSale = 0;
        foreach (var tile in game.World.FindAll<Tile>(includeInactive: true))
        {
            // Addon tiles are skipped, so the counts compare directly with the cells the fixture
            // saved.
            if (tile.IsAddon || tile.CurrentState is not (TileState.Opened or TileState.Locked)) continue;
            if (tile.CurrentState == TileState.Opened) opened++;
            else forSale++;
            for (int corner = 0; corner < 4; corner++)
            {
                var p = CameraRig.WorldToScreen(tile.Transform.Position + new Vector3(corner % 2 == 0 ? -2f : 2f, 0f, corner < 2 ? -2f : 2f), pose, screen);
                (top, low, left, right) = (MathF.Min(top, p.Y), MathF.Max(low, p.Y), MathF.Min(left, p.X), MathF.Max(right, p.X));
            }
        }
        // Shows that the saved states were loaded as written. With other cells revealed, the
        // extent measured above would belong to a different island.
        Assert.True(opened == 7 && forSale == 7, $"the fixture opens 7 cells and puts 7 for sale around them: {opened} open, {forSale} for sale");
        var hud = game.World.FindObject(HudBuilder.HudName)!.Transform;
        // The lower of the two bottom edges, goal line or hint, bounds the free area from above. Y
        // grows downward, so that is the larger YMax.
        var ceiling = new[] { hud.Find(HudBuilder.GoalLineName)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect(),
            Array.Find(map.Backdrop!.GetComponentsInChildren<RectTransform>(), r => r.Name == "Hint")!.GetScreenRect() }.Max(r => r.YMax);
        // The banner's height is given for a canvas 1080 wide and scales with the window's width:
        // a 540-pixel window halves it. The free area ends where the banner begins.
        float floor = height - AdCardsBuilder.BannerHeight * width / 1080f;
        Assert.True(left >= 0f && right <= width, $"the cells span {left:0} to {right:0} px of {width}");
        Assert.True(top >= ceiling && low <= floor, $"the cells span {top:0} to {low:0} px, the free area {ceiling:0} to {floor:0}");
        // Filling one direction is enough, because the island's shape rarely matches the free
        // area's. At a width of 540 the cells must span 432 pixels, or else 80 percent of the free
        // height.
        Assert.True((right - left) / width >= 0.8f || (low - top) / (floor - ceiling) >= 0.8f,
            $"the cells take {right - left:0} x {low - top:0} px of a free {width} x {floor - ceiling:0}");
    }

    [Fact]
    public void TestMarkersStandOverThePlayerTheWorkersAndTheBreadRequestsWhileTheMapIsOpen()
    {
        using var folder = OpenIsland();
        using var game = new GameDriver(folder.Folder);
        var office = game.World.FindFirst<BranchOffice>()!;
        // Puts a worker into the scene, and the quest forced below adds a bread request. With the
        // player that makes the three markers expected later.
        office.SpawnChequeCollector();
        var house = game.World.FindAll<House>().First(h => h.GridPos == RentedHouse);
        house.QuestGiver!.DebugQuest();
        game.Steps(3);
        Assert.NotNull(house.QuestGiver.GetQuest());
        var map = Map(game);

        map.Toggle();
        game.Steps(2);

        // Unused markers stay in the list but inactive, hence the filter. Sorting by text makes
        // the check independent of marker order, while comparing whole arrays still catches an
        // extra or doubled marker.
        var shown = map.Markers.Where(m => m.GameObject.ActiveSelf).Select(m => m.Text).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "Bread!", "Worker", "You" }, shown);
        var you = map.Markers.First(m => m.GameObject.ActiveSelf && m.Text == "You");
        var player = game.PlayerPosition;
        // The marker shares the player's ground position exactly; just its height differs, by more
        // than 3 units.
        Assert.Equal(new Vector2(player.X, player.Z), new Vector2(you.Transform.Position.X, you.Transform.Position.Z));
        Assert.True(you.Transform.Position.Y > player.Y + 3f, "the marker floats over the player");
        var worker = map.Markers.First(m => m.GameObject.ActiveSelf && m.Text == "Worker");
        Assert.Equal("cheque", worker.Icon);

        // Things close together get their markers in a column, each a line clear of the one below.
        Assert.True(game.StandUntil(() => !game.World.Cameras.IsBlending, 3f), "the camera should have settled over the map");
        // Read once after the blend has ended. The projections and the line height below rely on
        // this pose, and a camera still moving would make it stale by the next step.
        var pose = game.World.Cameras.Pose;
        var screen = game.World.Cameras.ScreenSize;
        // Marked and Markers are read as parallel lists: the object at index 1 is moved next to
        // the player, and the marker at index 1 is then measured.
        var workerAtPlayer = map.Marked[1];
        workerAtPlayer.Position = game.PlayerPosition + new Vector3(1f, 0f, 0.5f);
        game.Step();
        var a = CameraRig.WorldToScreen(you.Transform.Position, pose, screen);
        var b = CameraRig.WorldToScreen(map.Markers[1].Transform.Position, pose, screen);
        float focal = screen.Y * 0.5f / MathF.Tan(pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Height of one marker line in pixels at the depth of the player's marker, which
        // WorldToScreen returns in Z. The vertical gap between the two markers must be at least
        // this.
        float line = MapViewBuilder.MarkerSize * focal / a.Z * map.MapCamera!.LabelScale;
        Assert.True(MathF.Abs(a.Y - b.Y) >= line, $"markers {MathF.Abs(a.Y - b.Y):0.0} px apart, a line is {line:0.0} px");

        // The player walks on under the open map; the marker keeps up.
        game.Steer(new Vector2(1f, 0f));
        game.Seconds(0.5f);
        game.Steer(Vector2.Zero);
        // The earlier position is a Vector3, a value type, so it still holds where the player
        // stood when the map opened.
        Assert.True(game.PlayerPosition.X > player.X + 1f, $"the player walked on under the map: {game.Where()}");
        Assert.Equal(game.PlayerPosition.X, you.Transform.Position.X, 0.01f);

        map.Toggle();
        // Closing also hands the view back, so the follow camera is expected to be live again
        // after this second.
        game.Seconds(1f);
        Assert.DoesNotContain(map.Markers, m => m.GameObject.ActiveSelf);
        Assert.Same(game.World.FindFirst<FollowCamera>()!.GetComponent<Camera>(), game.World.Cameras.Live);
    }

    [Fact]
    public void TestTheHudButtonOpensTheMapAndATapOnTheMapClosesItWithoutSteering()
    {
        using var game = new GameDriver();
        var map = Map(game);
        var button = game.World.FindObject(MapViewBuilder.ButtonName)!.GetComponent<RectTransform>()!;

        Tap(game, button.GetScreenRect().Center);
        Assert.True(map.IsOpen, "the HUD's map button opens the map");
        // Taken after the map has opened and before the closing tap, so a movement between here
        // and the last check comes from that tap.
        var before = game.PlayerPosition;
        Tap(game, new Vector2(270f, 600f));
        Assert.False(map.IsOpen, "a tap anywhere on the map closes it");
        // Extra steps give a steering input started by the tap time to show as movement; the
        // position must then be exactly unchanged.
        game.Steps(10);
        Assert.Equal(before, game.PlayerPosition);

        game.World.Input.TapKey(MapView.ToggleKey);
        game.Step();
        Assert.True(map.IsOpen);
        // The tap lands on the button while the map is open. If it closed the map as a tap on the
        // map and then also toggled it as a button press, the map would end up open again and this
        // would fail.
        Tap(game, button.GetScreenRect().Center);
        Assert.False(map.IsOpen, "the map button closes the map too");
    }
}
