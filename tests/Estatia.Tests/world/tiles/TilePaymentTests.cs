/*
 * Checks how money flows from the ledger into a locked tile: chunk sizes and timing, who may pay,
 * what stops the flow, and what a purchase leaves in the save, the haptics and the key counter. A
 * typical test builds a TileTestWorld on the save folder, adds a tile for sale, steps once so the
 * tile starts, puts a player on its pad, then steps frames and reads CostLeft, the ledger and
 * MoneyLog. Tests about saved state write the first world out with SaveAll, dispose it, and build
 * a second one on the same folder. The TileUnlocker tests call the component directly and step no
 * frames.
 */
using System.Numerics;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Native;

namespace Estatia.Tests.WorldTiles;

/// <summary>Money poured into a locked tile while the player stands in its zone.</summary>
public sealed class TilePaymentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with its own folder. The
    /// folder has to outlive the worlds built on it, because TileTestWorld leaves its disposal to
    /// the caller.
    /// </summary>
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Gives the balance after each change, not the amount paid: from 100, chunks of 1 and 1.2 give
    /// 99 and 97.8.
    /// </summary>
    private static float[] MoneySteps(TileTestWorld w)
    {
        var steps = new float[w.MoneyLog.Count];
        for (int i = 0; i < steps.Length; i++) steps[i] = w.MoneyLog[i].Money;
        return steps;
    }

    /// <summary>
    /// The default price is 10. The first four chunks add up to 6.8, so the fifth is cut to the
    /// remaining 3.2 and the balance stops at 90.
    /// </summary>
    [Fact]
    public void TestChunksGrowAndComeFasterUntilThePriceIsPaid()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0);
        w.Step();
        w.AddPlayer(TileTestWorld.OnPad(tile));

        w.StepUntil(tile.IsOpened, what: "the tile to open");

        // Chunks 1, 1.2, 1.8, 2.8, then the 3.2 that was left of the price.
        var expected = new[] { 99f, 97.8f, 96f, 93.2f, 90f };
        Assert.Equal(expected, MoneySteps(w), new FloatComparer(1e-3f));
        // Gaps of 1 / (20 * (1 + 0.2 n)): the flow speeds up; no chunk comes before its time.
        var gaps = new[] { 0.05, 1 / 24.0, 1 / 28.0, 1 / 32.0 };
        for (int i = 0; i < gaps.Length; i++)
        {
            double gap = w.MoneyLog[i + 1].Time - w.MoneyLog[i].Time;
            Assert.True(gap >= gaps[i] - 1e-6, $"Chunk {i + 2} came {gap:0.0000} s after the one before, sooner than {gaps[i]:0.0000} s.");
            // The slack of 0.045 s is a little under three frames of 1/60 s; the world only
            // advances in whole frames, so a chunk can land later than its exact due time.
            Assert.True(gap < gaps[i] + 0.045, $"Chunk {i + 2} came {gap:0.0000} s after the one before; it is due after {gaps[i]:0.0000} s.");
        }
        // Only the bought tile counts; the opened grass that AddForSale puts south of it does not.
        Assert.Equal(1f, w.Ledger.OpenedTiles);
        Assert.Null(w.Ledger.CurrentTile);
        Assert.Equal(TileState.Opened, w.DataSaver.CheckTileState(Vector2.Zero));
        // One light pulse for each of the five chunks, and a single heavy one for the whole
        // purchase.
        Assert.Equal(5, w.Haptics.Impacts.Count(i => i == HapticImpactType.Light));
        Assert.Single(w.Haptics.Impacts, HapticImpactType.Heavy);
    }

    [Fact]
    public void TestAHalfLeftIsTakenWholeByTheNextChunk()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0, t =>
        {
            t.SetCost(0.5f);
        });
        w.Step();
        w.AddPlayer(TileTestWorld.OnPad(tile));

        w.StepUntil(tile.IsOpened, what: "the tile to open");

        // The first chunk would be 1, but only 0.5 is owed, so a single change to 99.5 is logged.
        // A second payment, or a full chunk of 1, would fail here.
        Assert.Equal(new[] { 99.5f }, MoneySteps(w));
    }

    [Fact]
    public void TestRunningOutOfMoneyStopsThePaymentWithoutLosingWhatWasPaid()
    {
        using var w = new TileTestWorld(_folder, money: 3f);
        var tile = w.AddForSale(0, 0);
        w.Step();
        w.AddPlayer(TileTestWorld.OnPad(tile));

        // Three chunks need only a fraction of this time, so the payment has ended for lack of
        // money, not of frames.
        w.StepSeconds(2f);

        // 1 and 1.2 are paid; the 1.8 chunk finds 0.8 and the tile counts it whole.
        Assert.Equal(0f, w.Ledger.CurrentMoney);
        Assert.Equal(10f - 1f - 1.2f - 1.8f, tile.CostLeft, 3);
        Assert.Equal(TileState.Locked, tile.CurrentState);
        Assert.Equal("6", tile.Text!.Text);
        Assert.Equal("money", tile.Text.Icon);
    }

    [Fact]
    public void TestLeavingTheZoneStopsPayingAndComingBackStartsSmallAgain()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0, t =>
        {
            // A price of 100 keeps the tile from opening during the test, so only the player's
            // position can stop the flow.
            t.SetCost(100f);
        });
        w.Step();
        var player = w.AddPlayer(TileTestWorld.OnPad(tile));
        w.StepUntil(() => w.MoneyLog.Count >= 3, what: "three chunks");

        player.Transform.Position = TileTestWorld.CellPosition(5, 5);
        w.Step(2);
        // Count and balance are read after the two frames above, so a chunk landing while the exit
        // is noticed cannot upset the comparison.
        int paidBefore = w.MoneyLog.Count;
        float moneyBefore = w.Ledger.CurrentMoney;
        Assert.Null(w.Ledger.CurrentTile);

        w.StepSeconds(1f);
        Assert.Equal(paidBefore, w.MoneyLog.Count);

        player.Transform.Position = TileTestWorld.OnPad(tile);
        // Stops at the first new chunk, so the balance shows the size of that chunk alone. A flow
        // that resumed after its third chunk would take 2.8 here instead of 1.
        w.StepUntil(() => w.MoneyLog.Count > paidBefore, what: "a chunk after coming back");
        Assert.Equal(moneyBefore - 1f, w.Ledger.CurrentMoney, 3);
        Assert.Equal(TileState.Locked, tile.CurrentState);
    }

    [Fact]
    public void TestAPadPaysOnlyItsOwnTileWhileTheOneBesideItWaits()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        Action<Tile> expensive = t => t.SetCost(100f);
        var left = w.AddForSale(0, 0, expensive);
        var right = w.AddForSale(1, 0, expensive);
        w.Step();
        // On the left pad, beside the right tile's cell: only the pad's own tile is paid.
        w.AddPlayer(TileTestWorld.OnPad(left) + new Vector3(0.9f, 0f, 0f));

        w.StepSeconds(0.5f);

        Assert.True(left.CostLeft < 100f, "The left tile should take money from its own pad.");
        Assert.Equal(100f, right.CostLeft);
        // What the ledger lost must equal what the left tile received, so no money vanished or
        // went elsewhere.
        Assert.Equal(100f - w.Ledger.CurrentMoney, 100f - left.CostLeft, 3);
    }

    [Fact]
    public void TestAFollowerWalkingThroughTheZonesNeitherSplitsNorSlowsThePayment()
    {
        // Plays the same 30 frames with or without a follower and returns the money spent. The
        // tiles are handed out because their CostLeft is compared after this world has been
        // disposed.
        float PaidInHalfASecond(bool follower, SaveTestFolder folder, out Tile left, out Tile right)
        {
            using var w = new TileTestWorld(folder, money: 1000f);
            Action<Tile> expensive = t => t.SetCost(500f);
            left = w.AddForSale(0, 0, expensive);
            right = w.AddForSale(1, 0, expensive);
            w.Step();
            var onLeft = TileTestWorld.OnPad(left);
            var onRight = TileTestWorld.OnPad(right);
            w.AddPlayer(onLeft);
            var tenant = follower ? w.AddPlayer(onLeft + new Vector3(0f, 0f, 20f), tag: "Tenant") : null;
            for (int frame = 0; frame < 30; frame++)
            {
                // On and off both pads every few frames, as a queue of followers does.
                if (tenant != null && frame % 3 == 0)
                    tenant.Transform.Position = (frame % 9) switch { 0 => onRight, 3 => onLeft, _ => onLeft + new Vector3(0f, 0f, 20f) };
                w.Step();
            }
            return 1000f - w.Ledger.CurrentMoney;
        }

        // The two runs use separate folders, so neither can start from the other's save.
        using var other = new SaveTestFolder();
        float alone = PaidInHalfASecond(follower: false, other, out _, out _);
        float withFollower = PaidInHalfASecond(follower: true, _folder, out var l, out var r);

        // Equality binds tighter than ^, so this holds when exactly one tile still owes its full
        // 500. It fails if both were paid and also if neither was.
        Assert.True(l.CostLeft == 500f ^ r.CostLeft == 500f, $"The money was split: {500f - l.CostLeft} and {500f - r.CostLeft}.");
        Assert.Equal(alone, withFollower, 3);
    }

    [Fact]
    public void TestABoughtTileFliesItsKeyToTheCounterAndARestoredOneDoesNot()
    {
        using (var first = new TileTestWorld(_folder, money: 100f))
        {
            var tile = first.AddForSale(0, 0);
            first.Step();
            first.AddPlayer(TileTestWorld.OnPad(tile));
            first.StepUntil(tile.IsOpened, what: "the tile to open");
            Assert.Equal(1, first.Collection.PendingIcons);
            first.SaveAll();
        }

        using var second = new TileTestWorld(_folder);
        // The tile is configured as locked but must come back opened, so the saved state wins over
        // startAs.
        var restored = second.AddTile(0, 0, t => t.startAs = TileState.Locked);
        second.Step(3);
        Assert.True(restored.IsOpened());
        Assert.Equal(0, second.Collection.PendingIcons);
    }

    [Fact]
    public void TestOnlyThePlayerPays()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0);
        w.Step();
        // The same body on the same pad as in the paying tests; only the tag differs.
        w.AddPlayer(TileTestWorld.OnPad(tile), tag: "Tenant");

        w.StepSeconds(0.5f);

        Assert.Equal(10f, tile.CostLeft);
        Assert.Equal(100f, w.Ledger.CurrentMoney);
    }

    [Fact]
    public void TestMissingKeysShowTheKeyCountAndTakeNoMoney()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0, t =>
        {
            // The first value is the opened tiles needed to show the tile, the second those needed
            // to buy it. With 3 opened out of 5 it shows but refuses the player's money.
            t.SetKeys(0f, 5f);
        });
        w.Ledger.OpenedTiles = 3;
        w.Step();
        w.AddPlayer(TileTestWorld.OnPad(tile));

        w.StepSeconds(0.5f);

        Assert.Equal("3 / 5", tile.Text!.Text);
        Assert.Equal("key", tile.Text.Icon);
        Assert.Equal(100f, w.Ledger.CurrentMoney);
        Assert.True(tile.EmptyDisplay!.GameObject.ActiveSelf, "A locked tile shows its for-sale display.");
    }

    /// <summary>
    /// The halves tell the rounding rules apart: rounding half to even would label 0.5 as 0 and 2.5
    /// as 2. No player is added, so the price stays put.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "1")]
    [InlineData(2.5f, "3")]
    [InlineData(19.4f, "19")]
    [InlineData(150f, "150")]
    public void TestThePriceLabelShowsWhatIsLeftRoundedHalfUp(float costLeft, string expected)
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0, t =>
        {
            t.SetCost(costLeft);
        });
        w.Step(2);

        Assert.Equal(expected, tile.Text!.Text);
        Assert.Equal("money", tile.Text.Icon);
    }

    [Fact]
    public void TestAMilestoneTileStoresItsMilestoneWhenBought()
    {
        using var w = new TileTestWorld(_folder, money: 100f);
        var tile = w.AddForSale(0, 0, t =>
        {
            t.Milestone = 3;
        });
        w.Step();
        w.AddPlayer(TileTestWorld.OnPad(tile));

        w.StepUntil(tile.IsOpened, what: "the tile to open");

        Assert.True(w.DataSaver.IsMilestoneReached(3));
        Assert.False(w.DataSaver.IsMilestoneReached(4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestAnAddOnNeverTakesMoneyEvenWhenItsCellIsSavedAsLocked(bool addOnFirst)
    {
        // Leaves cell (0, 0) saved as locked, along with the 100 money that the next world
        // inherits by passing no amount.
        using (var first = new TileTestWorld(_folder, money: 100f))
        {
            first.AddForSale(0, 0);
            first.Step(2);
            first.SaveAll();
        }

        using var w = new TileTestWorld(_folder);
        Tile? addOn = null;
        // Main tile and add-on share one cell and its one saved state, so both creation orders are
        // tried.
        if (addOnFirst) addOn = w.AddTile(0, 0, t => t.AddOn = true, TileKinds.HarborOffice);
        // The opened grass to the south carries the main tile's pad; without a pad OnPad throws.
        w.AddTile(0, 1, t => t.startAs = TileState.Opened);
        var main = w.AddTile(0, 0);
        addOn ??= w.AddTile(0, 0, t => t.AddOn = true, TileKinds.HarborOffice);
        w.Step(2);
        float addOnCost = addOn.CostLeft;
        w.AddPlayer(TileTestWorld.OnPad(main));

        w.StepUntil(main.IsOpened, what: "the main tile to open");

        // The whole price went into the main tile; the add-on opened with it without being paid.
        Assert.Equal(90f, w.Ledger.CurrentMoney, 3);
        Assert.True(addOn.IsOpened(), "The add-on opens with its cell's main tile.");
        Assert.Equal(addOnCost, addOn.CostLeft);
    }

    /// <summary>
    /// A resource of -1 pays out 1000, so it acts as no limit, while 5 covers exactly 5 but not
    /// 5.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1000f, true)]
    [InlineData(5f, 5f, true)]
    [InlineData(5f, 5.5f, false)]
    public void TestTileUnlockerPaysOnlyWhatItHolds(float resource, float amount, bool accepted)
    {
        using var w = new TileTestWorld(_folder);
        var unlocker = w.World.CreateObject("Unlocker").AddComponent(new TileUnlocker { Resource = resource });

        Assert.Equal(accepted, unlocker.TransferResource(amount));
    }

    [Fact]
    public void TestTileUnlockerRefusesOnceEmptied()
    {
        using var w = new TileTestWorld(_folder);
        var unlocker = w.World.CreateObject("Unlocker").AddComponent(new TileUnlocker { Resource = 5f });

        // Paying out everything leaves 0, which must refuse and not behave like the unlimited -1.
        Assert.True(unlocker.TransferResource(5f));
        Assert.False(unlocker.TransferResource(1f));
        Assert.Equal(0f, unlocker.Resource);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        private readonly float _tolerance;

        public FloatComparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(float x, float y) => MathF.Abs(x - y) <= _tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
