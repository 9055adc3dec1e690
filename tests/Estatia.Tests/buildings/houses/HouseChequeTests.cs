/*
 * Follows cheques from the rent that lays them out to the player or worker who takes them,
 * checking the house's uncollected count against the ledger and the cheque objects on the ground.
 * Tests either rent a house with followers and wait for the first payment, or load a vacant house
 * with cheques already waiting. The count and the objects are separate things: a house can owe far
 * more cheques than it shows.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Houses;

public class HouseChequeTests
{
    /// <summary>
    /// Followers have to exist before the player walks in, since entering is what houses them; the
    /// player then leaves so that no cheque is picked up by accident. The tenants must fit the
    /// size, or some stay outside.
    /// </summary>
    private static House RentedHouse(BuildingWorld w, HouseSize size, int tenants)
    {
        w.AddGround();
        var house = w.AddHouse(size);
        for (int i = 0; i < tenants; i++) w.AddFollower(w.Player.Transform);
        w.MovePlayer(house.Transform.Position);
        w.PlayerAway();
        return house;
    }

    [Fact]
    public void TestPlayerPicksUpTheBatchAndTheLedgerCountsIt()
    {
        using var w = new BuildingWorld();
        var house = RentedHouse(w, HouseSize.Medium, 2);
        // The first rent falls two seconds after settling and the next twenty seconds later, so
        // four seconds hold exactly one payment.
        w.StepSeconds(4);
        Assert.Equal(2, house.UncollectedCheques);

        var spawn = house.chequeSpawnPoint!.Position;
        w.MovePlayer(spawn, settleFrames: 30);
        // The ledger is read after the icons have landed.
        w.LandAllIcons();

        Assert.Equal(0, house.UncollectedCheques);
        Assert.Equal(2, w.Ledger.CurrentCheques);
        Assert.Same(house, Assert.Single(w.MessagesOf<OnChequesCollected>()).House);
        // Collected cheques are switched off and stay in the house's list, ready for reuse.
        Assert.All(house.Cheques, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void TestCollectedObjectsAreReusedForTheNextRent()
    {
        using var w = new BuildingWorld();
        var house = RentedHouse(w, HouseSize.Small, 1);
        w.StepSeconds(4);
        w.MovePlayer(house.chequeSpawnPoint!.Position, settleFrames: 30);
        w.PlayerAway();
        Assert.Single(house.Cheques);

        // The second rent is due about 22 seconds after settling, which this passes. A list still
        // holding one cheque shows that the old object came back.
        w.StepSeconds(20);
        var cheque = Assert.Single(house.Cheques);
        Assert.True(cheque.ActiveSelf);
        Assert.True(cheque.GetComponent<CollectibleCheque>()!.Pickable);
    }

    [Fact]
    public void TestWorkerPickUpsGoToTheWorkerCountAndNeverBelowZero()
    {
        using var w = new BuildingWorld();
        var house = RentedHouse(w, HouseSize.Small, 1);
        w.StepSeconds(4);
        house.ChequeCollected(collectedByPlayer: false);
        // One cheque was waiting, so this call finds none: the house stays at zero, while the
        // worker count and the messages still go up.
        house.ChequeCollected(collectedByPlayer: false);
        Assert.Equal(0, house.UncollectedCheques);
        Assert.Equal(2, w.Ledger.WorkerCheques);
        Assert.Equal(0, w.Ledger.CurrentCheques);
        Assert.Equal(2, w.MessagesOf<OnChequesCollected>().Count);
    }

    [Fact]
    public void TestCircleShowsRentProgress()
    {
        using var w = new BuildingWorld();
        var house = RentedHouse(w, HouseSize.Small, 1);
        w.StepSeconds(2.2);
        // About 10.2 of the 20 seconds since the first rent have passed, so the circle stands near
        // 0.51.
        w.StepSeconds(10);
        Assert.InRange(house.Circle!.Progress, 0.45f, 0.55f);
        Assert.InRange(house.Circle.ProgressImage!.Fill, 0.45f, 0.55f);
    }

    /// <summary>A vacant house record with cheques waiting: nothing pays more rent while the test collects.</summary>
    private static BuildingWorld WorldWithWaitingCheques(int waiting) =>
        new(seed: store => store.SetValue(DataSaver.HouseDataKey, new List<HouseData>
        {
            new() { gridPos = new Vector2(3, 5), occupationTime = 1, uncollectedCheques = waiting, size = HouseSize.Medium },
        }));

    /// <summary>Ground exactly as big as the house's tile: a cheque laid out beyond it falls into the water.</summary>
    private static void AddTileGround(BuildingWorld w)
    {
        var ground = w.World.CreateObject("Tile Ground");
        ground.Layer = Layers.Ground;
        // Half a unit thick and centred a quarter below zero, which puts the top surface at height
        // zero.
        ground.AddComponent(new BoxCollider { Size = new Vector3(TileTemplates.TileSize, 0.5f, TileTemplates.TileSize), Center = new Vector3(0f, -0.25f, 0f) });
    }

    /// <summary>
    /// Filters by active state because the list also keeps collected cheques.
    /// </summary>
    private static List<CollectibleCheque> Lying(House house) =>
        house.Cheques.Where(c => c.ActiveSelf).Select(c => c.GetComponent<CollectibleCheque>()!).ToList();

    private static void AssertAllOnTheTile(House house)
    {
        float half = TileTemplates.TileSize * 0.5f;
        foreach (var cheque in Lying(house))
        {
            var p = cheque.Transform.Position;
            // The height check covers stacked cheques too: their own position stays at ground
            // level, so the stack height must not be looked for there.
            Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half && MathF.Abs(p.Y) < 0.05f,
                $"A cheque lies at {p}, not on the house's tile.");
        }
    }

    [Fact]
    public void TestFortyWaitingChequesLieOnTheHouseTileAndAreAllCollected()
    {
        using var w = WorldWithWaitingCheques(40);
        AddTileGround(w);
        var house = w.AddHouse(HouseSize.Medium);
        w.StepSeconds(3);

        // The yard holds 32, so the other eight exist only in the house's count until places come
        // free.
        Assert.Equal(32, Lying(house).Count);
        AssertAllOnTheTile(house);
        // Side by side first, then stacked: no two in the same slot of a layer.
        Assert.Equal(8, Lying(house).Select(c => (MathF.Round(c.Transform.Position.X, 2), MathF.Round(c.Transform.Position.Z, 2))).Distinct().Count());

        // The cap of 60 rounds ends the loop if pick-ups stop working; the zero check below then
        // fails.
        for (int round = 0; round < 60 && house.UncollectedCheques > 0; round++)
        {
            var next = Lying(house).First(c => c.Pickable);
            w.MovePlayer(next.Transform.Position, settleFrames: 20);
            w.PlayerAway();
            w.StepSeconds(1);
            AssertAllOnTheTile(house);
            // Freed places are refilled from the count: with 35 left 32 still lie there, with 10
            // left just those 10.
            Assert.Equal(Math.Min(house.UncollectedCheques, 32), Lying(house).Count);
        }
        w.LandAllIcons();

        Assert.Equal(0, house.UncollectedCheques);
        Assert.Equal(40, w.Ledger.CurrentCheques);
        // The message comes once the last cheque is gone, so forty cheques taken over several
        // rounds make one batch.
        Assert.Single(w.MessagesOf<OnChequesCollected>());
    }

    [Fact]
    public void TestAMillionWaitingChequesStartLikeAFewAndStayCounted()
    {
        using var w = WorldWithWaitingCheques(1_000_000);
        w.AddGround();
        var house = w.AddHouse(HouseSize.Medium);

        Assert.Equal(1_000_000, house.UncollectedCheques);
        // Start-up must not create one object per waiting cheque; the number of objects is bound
        // by the yard, whatever the count.
        Assert.InRange(house.Cheques.Count, 1, 32);

        house.ChequeCollected(collectedByPlayer: true);
        Assert.Equal(999_999, house.UncollectedCheques);
        // The saved record follows the count at each collection; (3, 5) is the cell that AddHouse
        // uses by default.
        Assert.Equal(999_999, w.DataSaver.GetHouseData(new Vector2(3, 5))!.uncollectedCheques);
    }
}
