/*
 * Drives the resource ledger through a LedgerFixture, which supplies the world, the message bus,
 * the data saver and the icon collection around it. Saved values are planted in the fixture's
 * callback, so the ledger finds them when it starts. Tests then compare three views of each
 * change: the ledger's current value, the saved value and the messages published. The first two
 * differ on purpose while cheque icons fly or money sits in an unopened tile. Tests that check
 * exact messages first clear those from the start.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Core.Ledger;

public class ResourceHandlerTests
{
    [Fact]
    public void TestNewGameStartsWithHundredMoneyStoredAndNoChequeMessage()
    {
        using var f = new LedgerFixture();
        Assert.Equal(100f, f.Ledger.CurrentMoney);
        Assert.True(f.DataSaver.MoneyDataExists());
        Assert.Equal(100f, f.DataSaver.MoneyData);
        // With no cheques saved there is no change to announce, unlike money, which is announced
        // once.
        Assert.Empty(f.MessagesOf<OnChequesUpdated>());
        Assert.Single(f.MessagesOf<OnMoneyUpdated>());
    }

    [Fact]
    public void TestSavedValuesAreLoaded()
    {
        using var f = new LedgerFixture(s =>
        {
            s.SetValue(DataSaver.MoneyKey, 42.5f);
            s.SetValue(DataSaver.ChequesKey, 7);
            s.SetValue(DataSaver.FameKey, 3.25f);
        });
        Assert.Equal(42.5f, f.Ledger.CurrentMoney);
        Assert.Equal(7, f.Ledger.CurrentCheques);
        Assert.Equal(3.25f, f.Ledger.CurrentFame);
        var cheque = Assert.Single(f.MessagesOf<OnChequesUpdated>());
        // Loaded cheques are announced as a gain from zero, so the count and the change are both
        // 7.
        Assert.Equal((7, 7), (cheque.CurrentCount, cheque.Change));
    }

    [Fact]
    public void TestChequeGainStoresTotalAtOnceAndCreditsIconByIcon()
    {
        using var f = new LedgerFixture(s => s.SetValue(DataSaver.ChequesKey, 5));
        // Loading the 5 cheques has already published a message; without this the list below would
        // begin with it.
        f.ClearMessages();
        f.Ledger.UpdateCheques(3, false);
        // The saved total jumps to 5 + 3 = 8 at once, while the current count waits for the icons
        // to land.
        Assert.Equal(8, f.DataSaver.ChequeData);
        Assert.Equal(5, f.Ledger.CurrentCheques);

        f.StepSeconds(0.9f);
        Assert.Equal(5, f.Ledger.CurrentCheques);

        var counts = new List<int> { 5 };
        // Steps one frame at a time and records only changed counts, so two cheques credited in
        // the same frame would show up as a gap in the list.
        while (f.Collection.PendingIcons > 0)
        {
            f.World.Step(1f / 60f);
            if (counts[^1] == f.Ledger.CurrentCheques) continue;
            counts.Add(f.Ledger.CurrentCheques);
            // A landing never stores less than the total already stored: a close mid-flight keeps every cheque.
            Assert.Equal(8, f.DataSaver.ChequeData);
        }
        Assert.Equal(new[] { 5, 6, 7, 8 }, counts);
        var msgs = f.MessagesOf<OnChequesUpdated>();
        Assert.Equal(new[] { (6, 1), (7, 1), (8, 1) }, msgs.Select(m => (m.CurrentCount, m.Change)));
        Assert.Equal(8, f.DataSaver.ChequeData);
    }

    [Theory]
    [InlineData(new[] { 1_000_000 })]
    [InlineData(new[] { 40, 5 })]
    [InlineData(new[] { 100, 1 })]
    public void TestBigGainsFlyAFewDozenIconsAndLandEveryCheque(int[] gains)
    {
        using var f = new LedgerFixture(s => s.SetValue(DataSaver.ChequesKey, 2));
        foreach (int gain in gains) f.Ledger.UpdateCheques(gain, false);
        int total = 2 + gains.Sum();

        // A million cheques must share at most 100 icons, so one icon can stand for many cheques.
        // The rows with two gains add the second while the first is still in flight.
        Assert.InRange(f.Collection.PendingIcons, 1, 100);
        Assert.Equal(total, f.DataSaver.ChequeData);
        f.LandAllIcons();
        // Splitting a gain over the icons must lose nothing to rounding: 2 + 40 + 5 lands as
        // exactly 47.
        Assert.Equal(total, f.Ledger.CurrentCheques);
        Assert.Equal(0, f.Ledger.ChequesInFlight);
        Assert.Equal(total, f.DataSaver.ChequeData);
    }

    [Fact]
    public void TestDepositAndCashInAll()
    {
        using var f = new LedgerFixture(s => s.SetValue(DataSaver.ChequesKey, 4));
        f.ClearMessages();
        // No money was saved, so the balance starts at 100; the deposit adds 200 and uses up one
        // of the 4 cheques.
        f.Ledger.DepositCheque(200f);
        Assert.Equal(300f, f.Ledger.CurrentMoney);
        Assert.Equal(3, f.Ledger.CurrentCheques);
        Assert.Equal((3, -1), f.MessagesOf<OnChequesUpdated>().Select(m => (m.CurrentCount, m.Change)).Single());

        var sink = new CapturingLogSink();
        // The 3 cheques left bring 600, or 200 each, and lift the balance from 300 to 900. The
        // capture ends with this statement.
        using (GameLog.Capture(sink)) f.Ledger.ChequesToMoney();
        Assert.Equal(900f, f.Ledger.CurrentMoney);
        Assert.Equal(0, f.DataSaver.ChequeData);
        Assert.Contains("Got 600 money from cheques", sink.Lines);

        f.ClearMessages();
        // Cashing in with no cheques left still publishes one message of each kind, with a cheque
        // change of 0.
        f.Ledger.ChequesToMoney();
        Assert.Single(f.MessagesOf<OnMoneyUpdated>());
        Assert.Equal((0, 0), f.MessagesOf<OnChequesUpdated>().Select(m => (m.CurrentCount, m.Change)).Single());
    }

    [Fact]
    public void TestTransferToTileWithSmallBalanceAndSinglePayee()
    {
        using var f = new LedgerFixture(s => s.SetValue(DataSaver.MoneyKey, 3f));
        var a = f.World.CreateObject("A").AddComponent<Tile>();
        var b = f.World.CreateObject("B").AddComponent<Tile>();

        // Only 3 of the 5 asked for are there: the transfer pays those, still counts as a success
        // and stops the balance at 0.
        Assert.True(f.Ledger.TransferResourceToTile(5f, a));
        Assert.Equal(0f, f.Ledger.CurrentMoney);
        Assert.False(f.Ledger.TransferResourceToTile(5f, a));
        // Tile a stays the payee until the transfer is stopped, so asking for b does not replace
        // it.
        Assert.False(f.Ledger.TransferResourceToTile(1f, b));
        Assert.Same(a, f.Ledger.CurrentTile);
        f.Ledger.StopTransferingToTile();
        // Nothing left to pay, yet the tile becomes the payee.
        Assert.False(f.Ledger.TransferResourceToTile(1f, b));
        Assert.Same(b, f.Ledger.CurrentTile);
    }

    [Fact]
    public void TestMoneyPouredIntoEachUnopenedTileStaysSavedUntilThatTileOpens()
    {
        using var f = new LedgerFixture(s => s.SetValue(DataSaver.MoneyKey, 100f));
        var a = f.World.CreateObject("A").AddComponent<Tile>();
        var b = f.World.CreateObject("B").AddComponent<Tile>();

        f.Ledger.TransferResourceToTile(10f, a);
        f.Ledger.TransferResourceToTile(15f, a);
        // Ends a's turn as payee; b could not take over without it.
        f.Ledger.StopTransferingToTile();
        f.Ledger.TransferResourceToTile(30f, b);
        // 10 + 15 went into a and 30 into b, which leaves 100 - 55 = 45 to spend.
        Assert.Equal((25f, 30f, 45f), (f.Ledger.MoneyPouredInto(a), f.Ledger.MoneyPouredInto(b), f.Ledger.CurrentMoney));
        // Nothing is spent until a tile opens: a restart now gives all of it back.
        Assert.Equal(100f, f.DataSaver.MoneyData);

        // Opening a spends only its own 25, so the saved money drops to 75; the 30 in b is still
        // counted in it.
        f.Ledger.TilePaidOff(a);
        Assert.Equal((0f, 30f), (f.Ledger.MoneyPouredInto(a), f.Ledger.MoneyPouredInto(b)));
        Assert.Equal(75f, f.DataSaver.MoneyData);
        // A second opening of the same tile spends nothing more.
        f.Ledger.TilePaidOff(a);
        Assert.Equal(75f, f.DataSaver.MoneyData);
    }

    [Theory]
    [InlineData(ResourceType.Stars, 5.375f, 6f, 100f, true, 0.625f, 100f)]
    [InlineData(ResourceType.Stars, 7f, 6f, 100f, false, 6f, 100f)]
    [InlineData(ResourceType.Money, 100f, 0f, 100f, true, 0f, 0f)]
    [InlineData(ResourceType.Money, 100.5f, 0f, 100f, false, 0f, 100f)]
    public void TestPurchases(ResourceType type, float price, float fame, float money, bool expected, float fameAfter, float moneyAfter)
    {
        using var f = new LedgerFixture(s =>
        {
            s.SetValue(DataSaver.FameKey, fame);
            s.SetValue(DataSaver.MoneyKey, money);
        });
        f.ClearMessages();
        var bundle = new ResourceBundle(type, price);
        // A price equal to the balance is affordable and leaves 0, while 100.5 against 100 is
        // refused and takes nothing.
        Assert.Equal(expected, f.Ledger.CanAfford(bundle));
        // Without spending, the attempt only gives the answer; the fame check after it would catch
        // an early deduction.
        Assert.Equal(expected, f.Ledger.AttemptPurchase(bundle, spend: false));
        Assert.Equal(fame, f.Ledger.CurrentFame);
        Assert.Equal(expected, f.Ledger.AttemptPurchase(bundle, spend: true));
        Assert.Equal(fameAfter, f.Ledger.CurrentFame, 5);
        Assert.Equal(moneyAfter, f.Ledger.CurrentMoney, 5);
        // Only stars that are really paid publish the fame message, and just once, so the trial
        // attempt above must stay silent.
        bool starsPaid = expected && type == ResourceType.Stars;
        Assert.Equal(starsPaid, f.MessagesOf<OnFameCounterAdded>().Count == 1);
    }

    [Fact]
    public void TestFollowingTenantsAreQueuedPerLeaderFirstInFirstOut()
    {
        using var f = new LedgerFixture();
        var player = f.World.CreateObject("Player").Transform;
        var worker = f.World.CreateObject("Worker").Transform;
        Tenant Make(string name, Transform leader, bool vip)
        {
            var go = f.World.CreateObject(name);
            var follower = go.AddComponent<TestFollower>();
            // AddFollowingTenant is given no leader, so the tenant has to carry one through its
            // follower before it is queued.
            follower.Lead(leader);
            return vip ? new VIPTenant(go, follower) : new Tenant(go, follower);
        }
        var t1 = Make("t1", player, false);
        var t2 = Make("t2", worker, true);
        var t3 = Make("t3", player, true);
        f.Ledger.AddFollowingTenant(t1);
        f.Ledger.AddFollowingTenant(t2);
        f.Ledger.AddFollowingTenant(t3);

        Assert.Equal(2, f.Ledger.TenantCount(player));
        // The player's queue is t1, then t3. Only its head is asked about, so the VIP t3 does not
        // count until t1 is placed.
        Assert.False(f.Ledger.NextFollowingVIP(player));
        Assert.True(f.Ledger.NextFollowingVIP(worker));
        Assert.Same(t1, f.Ledger.PlaceFollowingTenant(player));
        Assert.True(f.Ledger.NextFollowingVIP(player));
        Assert.Same(t3, f.Ledger.PlaceFollowingTenant(player));
        // An empty queue gives null instead of throwing.
        Assert.Null(f.Ledger.PlaceFollowingTenant(player));
        Assert.False(f.Ledger.HasTenant(player));
        Assert.True(f.Ledger.HasTenant(worker));
    }

    [Fact]
    public void TestHousesAreListedOnceAndEmptyAnnouncementsIgnored()
    {
        using var f = new LedgerFixture();
        var house = f.World.CreateObject("House").AddComponent<House>();
        f.Bus.Publish(new OnAvailableHousingChanged(house));
        f.Bus.Publish(new OnAvailableHousingChanged(house));
        f.Bus.Publish(new OnAvailableHousingChanged(null));
        Assert.Equal(new[] { house }, f.Ledger.CurrentHouses);
    }

    [Fact]
    public void TestCommodityCapIsNotEnforcedByLedgerAndAmountsAreSaved()
    {
        using var f = new LedgerFixture();
        var bread = new Bread();
        f.Ledger.LoadItemData(bread);
        for (int i = 0; i < 4; i++) f.Ledger.AddCommodityItems(bread, default, default, ResourceHandler.BreadIcon, null, 1);
        Assert.True(f.Ledger.HasCommodityItems(bread, 4));
        // A cap of 3 less the 4 held gives -1: the ledger reports the excess but does not block
        // the fourth item.
        Assert.Equal(-1, f.Ledger.RemainingCommodityInventory(bread));
        Assert.Equal(4, f.DataSaver.GetItemData(Bread.ItemName)!.Amount);
        // Removing 10 from 4 stops at 0, and the message carries that amount, not -6.
        f.Ledger.RemoveCommodityItems(bread, 10);
        Assert.Equal(0, f.DataSaver.GetItemData(Bread.ItemName)!.Amount);
        Assert.Equal((bread, 0), f.MessagesOf<OnCommoditiesUpdated>().Select(m => (m.Item, m.Amount)).Last());
    }

    private sealed class TestFollower : FollowingTenant
    {
        /// <summary>
        /// Sets the inherited target directly, so a test can choose the leader without any game
        /// code that would start the following.
        /// </summary>
        public void Lead(Transform leader) => _target = leader;
    }
}
