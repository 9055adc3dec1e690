using System.Numerics;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Houses;

public class HouseChequeTests
{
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
        w.StepSeconds(4);
        Assert.Equal(2, house.UncollectedCheques);

        var spawn = house.chequeSpawnPoint!.Position;
        w.MovePlayer(spawn, settleFrames: 30);
        w.LandAllIcons();

        Assert.Equal(0, house.UncollectedCheques);
        Assert.Equal(2, w.Ledger.CurrentCheques);
        Assert.Same(house, Assert.Single(w.MessagesOf<OnChequesCollected>()).House);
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
        w.StepSeconds(10);
        Assert.InRange(house.Circle!.Progress, 0.45f, 0.55f);
        Assert.InRange(house.Circle.ProgressImage!.Fill, 0.45f, 0.55f);
    }
}
