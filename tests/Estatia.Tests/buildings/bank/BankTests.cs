/*
 * Walks a simulated player onto the bank's ring and checks what the ledger's money and cheques and
 * the table's show do as simulated time passes. AddBank supplies the bank and the ring's world
 * position; a test then usually sets the cheque count, moves the player and steps the clock.
 * Expected sums begin with the 100 already in the ledger and add 200 for a cheque. The count is
 * set before the player enters, because entering is what starts a show.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Bank;

public class BankTests
{
    /// <summary>
    /// The ring's position is given in the bank's own space, so it is turned into world space
    /// before a player can be sent there.
    /// </summary>
    private static (Vantrel.Estatia.Bank Bank, Vector3 Ring) AddBank(BuildingWorld w)
    {
        var bank = w.World.Instantiate(BankTemplate.Bank).GetComponent<Vantrel.Estatia.Bank>()!;
        w.Step();
        return (bank, bank.Transform.TransformPoint(BankTemplate.RingPosition));
    }

    [Fact]
    public void TestHundredTwentyChequesPayTwentyFourThousandOnTheirSchedule()
    {
        using var w = new BuildingWorld();
        var (bank, ring) = AddBank(w);
        w.Ledger.UpdateCheques(120, setAmount: true);
        w.ClearMessages();

        w.MovePlayer(ring, settleFrames: 1);
        var table = bank.Table!;
        Assert.True(table.ShowRunning);
        Assert.Equal(120f, table.TempCheque);
        Assert.True(bank.BankerAnimator!.Transform.IsTweening(), "The banker hops when the deposit trigger fires.");
        Assert.True(w.MessagesOf<OnBankInteraction>().Single().entering);

        // Halfway through, the burst's 50 notes are out but no money has been credited yet.
        w.StepSeconds(0.7);
        Assert.Equal(100f, w.Ledger.CurrentMoney);
        Assert.Equal(50, table.MoneyParticles!.ParticleCount);

        // By 1.4 s the whole sum has arrived: 120 cheques at 200 make 24,000.
        w.StepSeconds(0.7);
        Assert.Equal(100f + 24_000f, w.Ledger.CurrentMoney);
        Assert.Equal(0, w.Ledger.CurrentCheques);
        Assert.Equal(0f, table.TempCheque);
        Assert.True(table.MoneyParticles.SubEmitter!.ParticleCount > 0, "The burst's notes fly off to the counter.");

        // The steps so far add up to 0.7 + 0.7 + 23.4 = 24.8 s, just short of the 25 s limit; the
        // next 0.3 s crosses it.
        w.StepSeconds(23.4);
        Assert.True(table.FollowingCamera);
        w.StepSeconds(0.3);
        Assert.False(table.FollowingCamera, "The money target follows the camera for 50 x 0.5 s.");
        Assert.False(table.ShowRunning);
    }

    [Fact]
    public void TestLeavingDuringTheShowStillPaysEveryCheque()
    {
        using var w = new BuildingWorld();
        var (bank, ring) = AddBank(w);
        w.Ledger.UpdateCheques(30, setAmount: true);
        w.MovePlayer(ring, settleFrames: 1);
        w.PlayerAway();
        // Leaving disables the table at once, so the payout has to finish without it: 30 x 200
        // brings the money to 6,100.
        Assert.False(bank.Table!.Enabled);
        w.StepSeconds(2);
        Assert.Equal(100f + 30 * 200f, w.Ledger.CurrentMoney);
        Assert.Equal(0, w.Ledger.CurrentCheques);
        Assert.Equal(new[] { true, false }, w.MessagesOf<OnBankInteraction>().Select(m => m.entering));
    }

    [Fact]
    public void TestEnteringWithoutChequesStartsNoShow()
    {
        using var w = new BuildingWorld();
        var (bank, ring) = AddBank(w);
        w.MovePlayer(ring, settleFrames: 1);
        Assert.True(bank.Table!.Enabled);
        Assert.False(bank.Table.ShowRunning);
        Assert.False(bank.BankerAnimator!.Transform.IsTweening(), "No cheques, no deposit trigger.");
        Assert.Single(w.MessagesOf<OnBankInteraction>());
    }

    [Fact]
    public void TestReenteringWhileCreditingStartsNoSecondShow()
    {
        using var w = new BuildingWorld();
        var (bank, ring) = AddBank(w);
        w.Ledger.UpdateCheques(200, setAmount: true);
        w.MovePlayer(ring, settleFrames: 1);
        // Stops while the first show is still crediting, so that the player's return finds
        // TempCheque above zero.
        w.StepSeconds(0.8);
        w.PlayerAway();
        // More cheques picked up meanwhile wait for a later visit.
        w.Ledger.UpdateCheques(w.Ledger.CurrentCheques + 5, setAmount: true);
        w.MovePlayer(ring, settleFrames: 1);
        Assert.True(bank.Table!.TempCheque > 0f);
        // The running show pays the 200 cheques it began with, giving 40,100; a second one would
        // have cashed the 5 new cheques too.
        w.StepSeconds(2);
        Assert.Equal(100f + 200 * 200f, w.Ledger.CurrentMoney);
        Assert.Equal(5, w.Ledger.CurrentCheques);
    }

    [Fact]
    public void TestBankWithoutTableCashesEverythingAtOnce()
    {
        using var w = new BuildingWorld();
        var (bank, ring) = AddBank(w);
        bank.UseTraderTable = false;
        w.Ledger.UpdateCheques(4, setAmount: true);
        // No time is stepped after the entry, so the full sum must be there within its single
        // settle frame.
        w.MovePlayer(ring, settleFrames: 1);
        Assert.Equal(100f + 800f, w.Ledger.CurrentMoney);
        Assert.Equal(0, w.Ledger.CurrentCheques);
    }

    [Fact]
    public void TestSwipedChequeIsCashedOnce()
    {
        // No player enters the ring here: touching the cheque with a tagged body cashes it, one of
        // the two, and destroys its object.
        using var w = new BuildingWorld();
        var (bank, _) = AddBank(w);
        w.Ledger.UpdateCheques(2, setAmount: true);
        var go = w.World.CreateObject("Table Cheque");
        go.Transform.Position = new Vector3(10f, 0f, 10f);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
        var cheque = go.AddComponent(new Cheque());
        cheque.SetTable(bank.Table!);
        var swiper = w.World.CreateObject("Finger");
        swiper.Tag = Cheque.SwiperTag;
        swiper.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        swiper.AddComponent(new SphereCollider { Radius = 0.2f });
        swiper.Transform.Position = new Vector3(10f, 0.5f, 10f);
        w.Step(3);
        Assert.Equal(100f + 200f, w.Ledger.CurrentMoney);
        Assert.Equal(1, w.Ledger.CurrentCheques);
        Assert.True(go.IsDestroyed);
    }
}
