/*
 * Checks the cheques the player carries and the ones lying in the world to be picked up. The
 * backpack tests change the ledger's count and read what the backpack shows, with no step between
 * the two, so the backpack has to react within the ledger call. The pickup tests drop a cheque,
 * let it settle for a second, then bring a body close and look at the callback, which reports
 * whether the player took it. Collected cheques are switched off and can be used again, while a
 * suitcase is destroyed after paying.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters.Cheques;

public class ChequeCarryingTests
{
    private static ChequeBackpack Backpack(BuildingWorld w)
    {
        var pack = w.World.CreateObject("Pack", w.Player.Transform);
        // The fields are set in the callback passed to AddComponent, so they belong to the
        // component's setup; the step then takes it through a frame before a test changes the
        // ledger.
        var backpack = w.Player.AddComponent<ChequeBackpack>(b =>
        {
            b.backpackCheque = ChequeTemplates.BackpackCheque;
            b.smr = pack.Transform;
        });
        w.Step();
        return backpack;
    }

    [Fact]
    public void TestBackpackFollowsTheLedgerCount()
    {
        using var w = new BuildingWorld();
        var backpack = Backpack(w);
        w.Ledger.UpdateCheques(3, setAmount: true);
        Assert.Equal(3f, backpack.ActiveCheques());
        w.Ledger.UpdateCheques(5, setAmount: true);
        Assert.Equal(5f, backpack.ActiveCheques());
        // The list holds cheque objects, not the carried count. It grows to the highest number
        // shown and keeps its five entries when the count falls to 0 and returns to 2, so objects
        // are reused by switching them on and off.
        Assert.Equal(5, backpack.BackpackCheques.Count);

        w.Ledger.UpdateCheques(0, setAmount: true);
        Assert.Equal(0f, backpack.ActiveCheques());

        w.Ledger.UpdateCheques(2, setAmount: true);
        Assert.Equal(2f, backpack.ActiveCheques());
        Assert.Equal(5, backpack.BackpackCheques.Count);
        Assert.True(backpack.BackpackCheques[1].Transform.LocalPosition.Y > backpack.BackpackCheques[0].Transform.LocalPosition.Y,
            "Each carried cheque sits on the one before.");
    }

    /// <summary>
    /// The stack shows at most 200 cheques, whatever the ledger holds, so a huge count does not
    /// create a huge number of objects.
    /// </summary>
    [Fact]
    public void TestAHugeCarriedCountShowsAFullStackAndFollowsItDown()
    {
        using var w = new BuildingWorld();
        var backpack = Backpack(w);
        w.Ledger.UpdateCheques(1_000_000, setAmount: true);
        Assert.Equal(200, backpack.ActiveCheques());
        Assert.Equal(200, backpack.BackpackCheques.Count);
        Assert.Equal(100f, backpack.BlendShapeWeight, 3);

        // The argument is the value of one cheque, not a number of cheques. The ledger still holds
        // 999,999, so the stack stays full; it shrinks only once the count drops below 200.
        w.Ledger.DepositCheque(200f);
        Assert.Equal(200, backpack.ActiveCheques());
        w.Ledger.UpdateCheques(197, setAmount: true);
        Assert.Equal(197, backpack.ActiveCheques());
    }

    [Fact]
    public void TestCountBackFromBelowZeroShowsOnlyTheCarriedCheques()
    {
        using var w = new BuildingWorld();
        var backpack = Backpack(w);
        // Swiped cheques are paid without being carried, so the ledger can dip below zero.
        w.Ledger.UpdateCheques(-2, setAmount: true);
        Assert.Equal(0f, backpack.ActiveCheques());

        // From -2 to 1 the count rises by 3, but just one cheque is carried. Adding the difference
        // to the stack would show two too many.
        w.Ledger.UpdateCheques(1, setAmount: true);
        Assert.Equal(1f, backpack.ActiveCheques());
        Assert.Equal(1, backpack.LastChequeAmount);
    }

    [Fact]
    public void TestDepositRemovesTheTopCheque()
    {
        using var w = new BuildingWorld();
        var backpack = Backpack(w);
        w.Ledger.UpdateCheques(4, setAmount: true);
        w.Ledger.DepositCheque(200f);
        Assert.Equal(3f, backpack.ActiveCheques());
        // Cheques leave from the end of the list, so the stack never has a gap: index 3 goes dark
        // while index 2 stays lit.
        Assert.False(backpack.BackpackCheques[3].ActiveSelf);
        Assert.True(backpack.BackpackCheques[2].ActiveSelf);
    }

    /// <summary>
    /// The weight is the share of fifty cheques in percent, capped at 100: 25 give 50, and 80 give
    /// no more than 50 do.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(25, 50f)]
    [InlineData(50, 100f)]
    [InlineData(80, 100f)]
    public void TestBackpackBulgesTowardFiftyCheques(int cheques, float weight)
    {
        using var w = new BuildingWorld();
        var backpack = Backpack(w);
        w.Ledger.UpdateCheques(cheques, setAmount: true);
        Assert.Equal(weight, backpack.BlendShapeWeight, 3);
        // The scale runs from 1 at weight 0 to BulgeScale.Z at weight 100, so weight 50 lands
        // halfway between them.
        float expectedZ = 1f + (backpack.BulgeScale.Z - 1f) * weight / 100f;
        Assert.Equal(expectedZ, backpack.smr!.LocalScale.Z, 3);
    }

    [Fact]
    public void TestBackpackStartsAtTheSavedCount()
    {
        // The count is seeded before the world is built and the ledger is not touched afterwards,
        // so the backpack must read the current count by itself and not wait for a change.
        using var w = new BuildingWorld(seed: s => s.SetValue(DataSaver.ChequesKey, 7));
        var backpack = Backpack(w);
        Assert.Equal(7f, backpack.ActiveCheques());
    }

    /// <summary>
    /// Lays the ground, drops a cheque at the given point and gives it one second to land. Each
    /// pickup adds an entry to the returned list: true for the player, false for another collector.
    /// </summary>
    private static (CollectibleCheque Cheque, List<bool> Calls) DroppedCheque(BuildingWorld w, Vector3 at)
    {
        w.AddGround();
        var go = w.World.Instantiate(ChequeTemplates.CollectibleCheque, at, Quaternion.Identity);
        var cheque = go.GetComponent<CollectibleCheque>()!;
        var calls = new List<bool>();
        cheque.InitCallback(calls.Add);
        w.StepSeconds(1);
        return (cheque, calls);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("ChequeCollector", false)]
    public void TestChequeFliesToItsCollectorAndReportsWho(string tag, bool byPlayer)
    {
        using var w = new BuildingWorld();
        var (cheque, calls) = DroppedCheque(w, new Vector3(3f, 2f, 3f));
        Assert.InRange(cheque.Transform.Position.Y, -0.01f, 0.01f);
        var collector = tag == "Player" ? w.Player : Body(w, tag);
        // The collector stands 0.3 units to the side of the cheque, and both kinds of collector
        // get the same distance and the same time.
        collector.Transform.Position = new Vector3(3.3f, 0f, 3f);
        w.Step(30);
        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal(new[] { byPlayer }, calls);
        Assert.False(cheque.GameObject.ActiveSelf);
    }

    [Fact]
    public void TestLyingChequeBobsAndSpinsUntilTaken()
    {
        using var w = new BuildingWorld();
        var (cheque, _) = DroppedCheque(w, new Vector3(3f, 0.5f, 3f));
        var model = cheque.Transform.GetChild(0);
        var ys = new List<float>();
        var turns = new List<Quaternion>();
        // Ten seconds at 60 frames each cover two and a half bobs of 240 frames and two spins of
        // 300, enough to compare a moment with the same moment one cycle later.
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            ys.Add(model.LocalPosition.Y);
            turns.Add(model.LocalRotation);
        }
        // Up from 1 to 1.5 in 2 s and back down, endlessly; turned round and back to the start every 5 s.
        Assert.Equal(1f, ys.Min(), 2);
        Assert.Equal(1.5f, ys.Max(), 2);
        Assert.Equal(ys[0], ys[240], 3);
        Assert.Equal(ys[10], ys[250], 3);
        Assert.True(MathF.Abs(ys[0] - ys[120]) > 0.1f, "The bob has no amplitude.");
        Assert.InRange(MathUtil.Angle(turns[5], turns[305]), 0f, 0.5f);
        // Samples 150 frames apart are half a spin cycle from each other; without this check a
        // note that stood still would pass the comparison above.
        Assert.True(MathUtil.Angle(turns[5], turns[155]) > 30f, "The note does not turn.");

        w.MovePlayer(cheque.Transform.Position, settleFrames: 30);
        Assert.False(cheque.GameObject.ActiveSelf);
        Assert.False(model.IsTweening(), "A taken cheque waits in the pool without animating.");
    }

    [Fact]
    public void TestOtherBodiesDoNotPickUp()
    {
        using var w = new BuildingWorld();
        var (cheque, calls) = DroppedCheque(w, new Vector3(3f, 0.5f, 3f));
        // This body is built like the collector's and stands right on the cheque, so the tag is
        // the only thing that keeps it from picking up.
        Body(w, "Tenant").Transform.Position = new Vector3(3f, 0f, 3f);
        w.Step(30);
        Assert.Empty(calls);
        Assert.True(cheque.Pickable);
    }

    [Fact]
    public void TestReactivatedChequePopsInAgainAndIsPickable()
    {
        using var w = new BuildingWorld();
        var (cheque, calls) = DroppedCheque(w, new Vector3(3f, 0.5f, 3f));
        w.MovePlayer(new Vector3(3f, 0f, 3f), settleFrames: 30);
        // The player has to leave first, because the cheque comes back where it was taken and
        // would be collected again before its return could be checked.
        w.PlayerAway();
        Assert.Single(calls);

        cheque.GameObject.SetActive(true);
        // It restarts at scale 0 and can be picked up from that moment, before the half second of
        // growing is over.
        Assert.Equal(0f, cheque.Transform.LocalScale.X);
        Assert.True(cheque.Pickable);
        w.StepSeconds(0.5);
        Assert.Equal(1f, cheque.Transform.LocalScale.X, 3);
        w.MovePlayer(cheque.Transform.Position, settleFrames: 30);
        // The callback was set only once, in DroppedCheque, so it must survive being switched off
        // and on.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void TestSuitcasePaysOnce()
    {
        using var w = new BuildingWorld();
        var suitcase = w.World.CreateObject("Suitcase");
        suitcase.Transform.Position = new Vector3(8f, 0f, 8f);
        suitcase.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
        suitcase.AddComponent(new PickupableSuitcase { MoneyAmount = 350f });
        w.Step();
        w.MovePlayer(new Vector3(8f, 0f, 8f), settleFrames: 5);
        // The ledger starts at 100, and five frames of contact must add 350 a single time.
        Assert.Equal(100f + 350f, w.Ledger.CurrentMoney);
        Assert.True(suitcase.IsDestroyed);
    }

    /// <summary>
    /// The capsule is centred at half its height, so the object's position is at its feet. Without
    /// gravity and with Y frozen it stays where a test puts it.
    /// </summary>
    private static GameObject Body(BuildingWorld w, string tag)
    {
        var go = w.World.CreateObject(tag);
        go.Tag = tag;
        go.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        go.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.6f, Center = new Vector3(0f, 0.8f, 0f) });
        return go;
    }
}
