/*
 * Drives the game through GameDriver and checks which next goal the goal line offers, with its
 * text, target and arrow. Most tests start from AfterTheGuide, which restarts past the guide,
 * opens the cells a case needs and ends by emptying the purse, so money, cheques and stars have to
 * be set after it. Shown then refreshes the line and returns the goal, and AssertReachableAndLed
 * checks that goal against the opened ground and the arrow.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.UI.Goals;

/// <summary>
/// The next-goal line on the shipped island: when it shows, what it names in which order, that the named target can
/// be reached over opened ground, and that its own arrow (not the guide's) leads there.
/// </summary>
public class GoalLineTests
{
    /// <summary>
    /// Seeds the search in AssertReachableAndLed. These are grid positions, where side neighbours
    /// differ by one in x or y.
    /// </summary>
    private static readonly Vector2Int StartArea = new(6, 12);
    private static readonly Vector2Int FirstHouse = new(5, 12);
    private static readonly Vector2Int Harbor = new(6, 13);
    private static readonly Vector2Int Office = new(3, 13);
    private static readonly Vector2Int Bakery = new(9, 12);
    private static readonly Vector2Int Station = new(4, 11);

    private static GoalLine Line(GameDriver d) => d.World.FindFirst<GoalLine>()!;

    /// <summary>
    /// Addon tiles are skipped. First throws when no tile has the cell, which stops the test at the
    /// wrong coordinate instead of later on a null.
    /// </summary>
    private static Tile At(GameDriver d, Vector2Int cell) => d.Grid.GetTiles().First(t => !t.IsAddon && t.GridPosition == cell);

    private static void Open(GameDriver d, params Vector2Int[] cells)
    {
        foreach (var cell in cells) At(d, cell).Open();
        d.Steps(3);
    }

    /// <summary>A game whose guide is done, the given cells open, with no money or stars.</summary>
    private static GameDriver AfterTheGuide(params Vector2Int[] cells)
    {
        var d = new GameDriver();
        // The state is set before the restart, so the guide is already done when the new run
        // begins.
        d.DataSaver.TutorialState = 14;
        d.Restart(TimeSpan.FromMinutes(1));
        Open(d, cells);
        // This replaces the balance instead of adding to it and wipes what a new game starts with,
        // so a test has exactly the money it sets itself.
        d.Ledger.UpdateMoney(0f, setAmount: true);
        return d;
    }

    /// <summary>
    /// Refreshes the line, runs two frames and fails if there is no goal, so callers get a value
    /// they can use directly. Current is read after those frames, which makes the returned goal the
    /// one the label and the box are checked against.
    /// </summary>
    private static NextGoal Shown(GameDriver d)
    {
        var line = Line(d);
        line.Refresh();
        d.Steps(2);
        var goal = line.Current ?? throw new Xunit.Sdk.XunitException("no goal shown");
        Assert.Equal(goal.Text, line.text!.Text);
        Assert.True(line.box!.ActiveSelf, "the line's box should be up");
        return goal;
    }

    /// <summary>The opened cell the player walks to for the goal: a pad's carrying neighbour, else the cell under the target.</summary>
    private static Vector2Int StandCell(GameDriver d, NextGoal goal)
    {
        // A tile for sale is not open yet, so its own cell cannot be standing ground; the pad's
        // FromCell gives the neighbour to pay from.
        if (goal.Purchase == GoalPurchase.Tile) return goal.Tile!.PayPad!.FromCell ?? throw new Xunit.Sdk.XunitException("the pad juts from no opened cell");
        var p = goal.Target.Position;
        // Height is left out: distance is measured on x and z alone and the nearest plain tile
        // wins, so a target raised above the ground or standing off centre still maps to the tile
        // beneath it.
        return d.Grid.GetTiles().Where(t => !t.IsAddon).OrderBy(t => Vector2.DistanceSquared(new Vector2(t.Transform.Position.X, t.Transform.Position.Z), new Vector2(p.X, p.Z))).First().GridPosition;
    }

    /// <summary>
    /// Checks two things: a breadth-first search from StartArea over opened cells must reach the
    /// cell to stand on, and the arrow must share the goal's target and either hover over it or
    /// point to it. Call it with the goal Shown has just returned, since the arrow is read from the
    /// line as it is now.
    /// </summary>
    private static void AssertReachableAndLed(GameDriver d, NextGoal goal)
    {
        Assert.False(goal.Target.GameObject.IsDestroyed);
        var goalCell = StandCell(d, goal);
        var opened = d.Grid.GetTiles().Where(t => !t.IsAddon && t.IsOpened()).Select(t => t.GridPosition).ToHashSet();
        Assert.Contains(goalCell, opened);
        var seen = new HashSet<Vector2Int> { StartArea };
        var queue = new Queue<Vector2Int>(seen);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            // Steps go to the four side neighbours, so cells that touch only at a corner are not
            // joined: (6, 12) leads to (6, 13), but not straight to (5, 13).
            foreach (var n in new[] { new Vector2Int(c.x + 1, c.y), new Vector2Int(c.x - 1, c.y), new Vector2Int(c.x, c.y + 1), new Vector2Int(c.x, c.y - 1) })
            {
                // Add returns false for a cell already seen, so no cell is queued twice and the
                // search ends.
                if (opened.Contains(n) && seen.Add(n)) queue.Enqueue(n);
            }
        }
        Assert.True(seen.Contains(goalCell), $"{goalCell} cannot be reached over opened ground from the start");

        var arrow = Line(d).Arrow!;
        Assert.Same(goal.Target, arrow.Target);
        Assert.True(arrow.IsShown, "the goal arrow should be drawn");
        var model = arrow.arrow!;
        var toTarget = goal.Target.Position - arrow.Transform.Position;
        // Within this distance the arrow hovers above the target instead of pointing along the
        // ground, so its height is checked, with 0.01 to spare at either end, and the direction
        // check is skipped.
        if (Calculations.IsInRange(arrow.Transform.Position, goal.Target.Position, arrow.distanceUntilPoint))
        {
            Assert.InRange(model.Position.Y - goal.Target.Position.Y, ArrowPose.HoverLow - 0.01f, ArrowPose.HoverHigh + 0.01f);
            return;
        }
        // Both directions are flattened to the ground plane, so tilt and height difference do not
        // count. A dot product above 0.99 allows an error of about 8 degrees.
        var ahead = Vector2.Normalize(new Vector2(model.Forward.X, model.Forward.Z));
        var way = Vector2.Normalize(new Vector2(toTarget.X, toTarget.Z));
        Assert.True(Vector2.Dot(ahead, way) > 0.99f, $"the arrow points {ahead}, the target lies {way}");
    }

    [Fact]
    public void TestTheLineWaitsWhileTheGuideIsOnScreenAndNeverTakesTheGuidesArrow()
    {
        using var d = new GameDriver();
        d.Seconds(1f);
        Assert.Null(Line(d).Current);
        Assert.False(Line(d).box!.ActiveSelf, "no goal line while the guide speaks");
        Assert.False(Line(d).Arrow!.IsShown);

        d.DataSaver.TutorialState = 14;
        // Line(d) looks the component up on each call, so the checks below read the world as it is
        // after the restart and not a line kept from before.
        d.Restart(TimeSpan.FromMinutes(1));
        d.Seconds(1f);
        var goal = Line(d).Current;
        Assert.NotNull(goal);
        // A new game's money, and the bank road (20, the first of the cheapest in map order) for sale once the guide is done.
        Assert.Equal((GoalKind.Tile, "Open a new tile (20)", new Vector2Int(6, 11)), (goal.Value.Kind, goal.Value.Text, goal.Value.Tile!.GridPosition));
        Assert.True(Line(d).box!.ActiveSelf);
        Assert.Null(d.World.FindFirst<TutorialArrow>()!.target);
    }

    [Fact]
    public void TestAFullOfficeComesFirst()
    {
        using var d = AfterTheGuide(FirstHouse, new(4, 12), new(4, 13), Office);
        var office = At(d, Office).Content!.GetComponentInChildren<BranchOffice>()!;
        // With this much money an upgrade leads, which shows that the full office below wins
        // against a goal the player can afford.
        d.Ledger.UpdateMoney(20000f, setAmount: true);
        Assert.Equal(GoalKind.Upgrade, Shown(d).Kind);

        // Storing the whole capacity fills the office in one go. The money stays as it was, so the
        // change of goal comes from the cheques alone.
        office.StoreCheques(office.ChequeCapacity);
        var goal = Shown(d);
        Assert.Equal((GoalKind.FullOffice, GoalText.FullOffice), (goal.Kind, goal.Text));
        Assert.Same(office.ActivationCircle, goal.Target);
        AssertReachableAndLed(d, goal);
    }

    [Fact]
    public void TestABreadRequestLeadsToTheBakeryThenWithBreadToTheTenant()
    {
        using var d = AfterTheGuide(FirstHouse, new(7, 12), new(8, 12), Bakery);
        var house = At(d, FirstHouse).Content!.GetComponentInChildren<House>()!;
        var bakery = d.World.FindFirst<Bakery>()!;
        d.Ledger.UpdateMoney(20f, setAmount: true);
        // The request is started directly on this house's QuestGiver, so the test need not wait
        // for one to come up.
        d.Service<CommodityHandler>().DebugQuest(house.QuestGiver!);

        var fetch = Shown(d);
        Assert.Equal((GoalKind.BreadRequest, "Fetch bread for the tenant"), (fetch.Kind, fetch.Text));
        Assert.Same(bakery._activationCircle!.Transform, fetch.Target);
        AssertReachableAndLed(d, fetch);

        // One item of bread moves the same request on: the kind stays BreadRequest while the
        // target changes from the bakery's circle to the tenant.
        d.Ledger.AddCommodityItems(bakery.BreadItem!, Vector3.Zero, Vector3.Zero, ResourceHandler.BreadIcon, null, 1);
        var bring = Shown(d);
        Assert.Equal((GoalKind.BreadRequest, "Bring the bread to the tenant"), (bring.Kind, bring.Text));
        Assert.Same(house.QuestGiver!.Transform, bring.Target);
        AssertReachableAndLed(d, bring);
    }

    [Fact]
    public void TestAnAffordableHireComesBeforeATileAndNamesItsStarPrice()
    {
        using var d = AfterTheGuide(FirstHouse, Harbor);
        d.Ledger.UpdateMoney(20f, setAmount: true);
        // Five stars meet the price of the hire exactly, so having just enough must count as
        // affordable.
        d.Ledger.AddFame(5f);
        var goal = Shown(d);
        Assert.Equal((GoalKind.Upgrade, GoalPurchase.HireTenantCollector), (goal.Kind, goal.Purchase));
        Assert.Equal("Hire a tenant collector (5 stars)", goal.Text);
        Assert.Same(d.World.FindFirst<HarborOffice>()!.ActivationCircle, goal.Target);
        AssertReachableAndLed(d, goal);
    }

    [Fact]
    public void TestTheCheapestAffordableTileIsNamedWithItsPriceAndItsPad()
    {
        // The guide's path, bridge included: six keys, so plain ground is for sale.
        using var d = AfterTheGuide(FirstHouse, Harbor, new(6, 11), new(7, 11), new(5, 11), new(6, 10));
        var forSale = d.Grid.GetTiles().Where(t => !t.IsAddon && NextGoalFinder.IsForSale(t)).ToList();
        // Ten above the lowest price makes at least one tile affordable. The price is read from
        // the grid, so the test does not depend on a fixed figure.
        float money = forSale.Min(t => t.CostLeft) + 10f;
        d.Ledger.UpdateMoney(money, setAmount: true);
        var goal = Shown(d);
        Assert.Equal(GoalKind.Tile, goal.Kind);
        var tile = goal.Tile!;
        // Several tiles may share the lowest price, so the named one is judged by its state and
        // cost and not by its position.
        Assert.True(NextGoalFinder.IsForSale(tile) && tile.CostLeft <= money, $"{tile.GridPosition} costs {tile.CostLeft}, state {tile.CurrentState}");
        Assert.Equal(forSale.Min(t => t.CostLeft), tile.CostLeft);
        Assert.Same(tile.PayPad!.Plate, goal.Target);
        Assert.Equal($"Open a new tile ({tile.CostLeft:0})", goal.Text);
        AssertReachableAndLed(d, goal);
    }

    [Fact]
    public void TestAnAffordableStationIsNamedAfterTheTiles()
    {
        // Nine opened tiles: the station's keys.
        using var d = AfterTheGuide(FirstHouse, Harbor, new(6, 11), new(7, 11), new(4, 12), new(3, 12), new(4, 13), new(5, 13), new(7, 13));
        var station = At(d, Station);
        d.Ledger.UpdateMoney(station.CostLeft, setAmount: true);
        // Checked before the finder runs, so that a station not yet for sale fails here with its
        // state and key count instead of as a wrong goal below.
        Assert.True(NextGoalFinder.IsForSale(station), $"the station should be for sale ({station.CurrentState}, {d.Ledger.OpenedTiles} keys)");
        // Among the tiles for sale only the station: the finder names it as a station.
        var finder = new NextGoalFinder(new[] { station, At(d, FirstHouse) }, d.Ledger, null);
        // The finder is asked directly: the goal comes from this list of two tiles and not from
        // the line on screen, so Shown and the arrow checks play no part.
        var goal = finder.Find()!.Value;
        Assert.Equal((GoalKind.Station, "Open the subway station (" + station.CostLeft.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ")"), (goal.Kind, goal.Text));
        Assert.Same(station.PayPad!.Plate, goal.Target);
        // Of the station's four side neighbours the test opens only (4, 12), so the pad has to jut
        // from there.
        Assert.Contains(station.PayPad.FromCell!.Value, new[] { new Vector2Int(4, 12) });
    }

    [Fact]
    public void TestWithNothingAffordableItNamesTheCheapestPurchaseAndWhatIsMissing()
    {
        using var d = AfterTheGuide(FirstHouse, Harbor);
        // Seven is too little for any purchase, so the goal falls back to saving up. At a cheapest
        // price of 20, the text would end in "(20), 13 to go".
        d.Ledger.UpdateMoney(7f, setAmount: true);
        var goal = Shown(d);
        Assert.Equal(GoalKind.SaveUp, goal.Kind);
        var cheapest = d.Grid.GetTiles().Where(t => !t.IsAddon && NextGoalFinder.IsForSale(t)).Min(t => t.CostLeft);
        Assert.Equal((cheapest, cheapest - 7f), (goal.Price.Amount, goal.Missing));
        Assert.Equal($"Next: {GoalText.TileName(goal.Tile)} ({cheapest:0}), {cheapest - 7f:0} to go", goal.Text);
        AssertReachableAndLed(d, goal);
    }

    [Fact]
    public void TestWithNothingAffordableButChequesCarriedItLeadsToTheBank()
    {
        using var d = AfterTheGuide(FirstHouse, Harbor, new(6, 11), new(7, 11));
        d.Ledger.UpdateMoney(5f, setAmount: true);
        // The money buys nothing here, but the cheques in hand make cashing in come before saving
        // up. The bank's cell (7, 11) and the road to it are among the cells opened above, so it
        // can be reached.
        d.Ledger.UpdateCheques(6, setAmount: true);
        var goal = Shown(d);
        Assert.Equal(GoalKind.CashIn, goal.Kind);
        Assert.Equal("Cash in your cheques at the bank", goal.Text);
        Assert.Equal(new Vector2Int(7, 11), goal.Tile!.GridPosition);
        AssertReachableAndLed(d, goal);

        // Cashed in (no cheques left), the line names what to save for again.
        d.Ledger.UpdateCheques(0, setAmount: true);
        Assert.Equal(GoalKind.SaveUp, Shown(d).Kind);
    }

    private static Rect ScreenRect(GameObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// from 0 to 10 and b from 10 to 20, 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // In a wide window the counters' column reaches down to where the player and the tile before them stand; the line
    // must leave the player and the ground a tile around them in sight, and keep off the counters and the buttons.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1440, 960)]
    public void TestTheLineCoversNeitherThePlayerNorTheGroundAroundThemNorTheCorners(int width, int height)
    {
        using var d = AfterTheGuide(FirstHouse, Harbor);
        // The input and the cameras each hold a screen size, so the two are set together; the
        // second of play that follows lets the view take up the new shape.
        d.World.Input.ScreenSize = new Vector2(width, height);
        d.World.Cameras.ScreenSize = new Vector2(width, height);
        d.Seconds(1f);
        Shown(d);
        var line = ScreenRect(Line(d).box!);
        // Collects each covered point or box instead of stopping at the first, so one failure
        // reports them together.
        var covered = new List<string>();
        var cam = d.World.Cameras;
        // Here -1 is the player's own spot, and 0 to 7 are points 45 degrees apart on a circle one
        // tile in radius: 0 lies a tile along x, 2 a tile along z. Each is tested at the ground
        // and 1.9 above it.
        for (int a = -1; a < 8; a++)
        {
            var offset = a < 0 ? Vector3.Zero : new Vector3(MathF.Cos(a * MathF.PI / 4f), 0f, MathF.Sin(a * MathF.PI / 4f)) * TileTemplates.TileSize;
            foreach (float up in new[] { 0f, 1.9f })
            {
                var p = cam.WorldToScreen(d.PlayerPosition + offset + new Vector3(0f, up, 0f));
                // Only points in front of the camera, with a positive Z, can be covered.
                if (p.Z > 0 && line.Contains(new Vector2(p.X, p.Y))) covered.Add($"the point {offset} +{up} at {p}");
            }
        }
        var hud = d.World.FindObject(HudBuilder.HudName)!.Transform;
        foreach (var name in new[] { HudBuilder.MoneyBoxName, HudBuilder.ChequeBoxName, HudBuilder.KeysBoxName, HudBuilder.FameBoxName, HudBuilder.BreadBoxName })
        {
            if (Overlap(line, ScreenRect(hud.Find(name)!.GameObject))) covered.Add(name);
        }
        Assert.True(covered.Count == 0, $"in a {width} x {height} window the goal line at {line} covers {string.Join(", ", covered)}");
    }
}
