/*
 * Checks when the harbor's ship is called, when it stays away, and how docking is reported. A call
 * needs more available housing than unhoused tenants, room on the quay and a ship that is not
 * docked. The check runs on a housing message, on a 7.5 second timer or by a direct call to
 * CheckShipStatus, while the first house opening is a separate trigger on early islands. Most
 * cases set the ledger by hand after the first step and then fire one trigger.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Harbor;

public class ShipControllerTests
{
    [Theory]
    [InlineData(5, 4, 0, false)]   // four unhoused tenants fill a level-0 quay
    [InlineData(3, 3, 0, false)]   // every free place is claimed
    [InlineData(4, 3, 0, true)]
    [InlineData(5, 4, 1, true)]    // a level-1 office makes room for a fifth
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 0, 0, true)]
    public void TestShipIsCalledOnlyForUnclaimedHousingAndRoomOnTheQuay(int availableHousing, int unhoused, int extraTenants, bool called)
    {
        // With 5 places, 4 unhoused tenants and no extra room, 5 > 4 holds but the quay's 4 places
        // are taken, so no ship comes. One extra place raises the limit to 5 and the same numbers
        // call it.
        using var h = new HarborBench();
        h.Island.Steps(1);
        h.Ledger.AvailableHousing = availableHousing;
        h.Ledger.CurrentTenants = unhoused;
        h.Spawner.ExtraTenants = extraTenants;
        // Clears a call that may already stand, so the result comes from the message published
        // next.
        h.Controller.SendShipAway();

        h.Island.Bus.Publish(new OnAvailableHousingChanged(null));

        Assert.Equal(called, h.ShipCalled);
    }

    [Fact]
    public void TestNewFreePlaceCallsTheShipAtTheNextRegularCheck()
    {
        // The ledger is filled before the harbor starts, with 3 tenants for 3 places, so the
        // start-up itself calls no ship.
        using var h = new HarborBench(before: l => { l.AvailableHousing = 3; l.CurrentTenants = 3; });
        h.Island.Steps(1);
        Assert.False(h.ShipCalled);

        h.Ledger.AvailableHousing = 4;
        // Changing the ledger field publishes no message, which leaves the timer as the trigger.
        // At 7 seconds it has not run yet; at 7.6 it has.
        h.Island.StepSeconds(7f);
        Assert.False(h.ShipCalled);
        h.Island.StepSeconds(0.6f);
        Assert.True(h.ShipCalled, "The 7.5 s check should have called the ship for the new free place.");
    }

    [Fact]
    public void TestDockedShipIsNotCalledAgain()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        h.Ledger.AvailableHousing = 4;
        // The docked state must block both the message and the direct check, even though the
        // standing call was cleared.
        h.Controller.ShipDocked(true);
        h.Controller.SendShipAway();

        h.Island.Bus.Publish(new OnAvailableHousingChanged(null));
        h.Controller.CheckShipStatus();

        Assert.False(h.ShipCalled);
    }

    [Fact]
    public void TestDockingCallbacksRunOnceAndTheSpawnerFollowsTheDockedState()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        int docked = 0, departed = 0;
        h.Controller.ShipArrives(() => docked++);
        Assert.True(h.ShipCalled);

        // The repeated report must not run the callback again, yet it is still published, which is
        // why ShipEvents lists each state twice.
        h.Controller.SetShipDocked(true);
        h.Controller.SetShipDocked(true);
        Assert.Equal(1, docked);
        Assert.True(h.Spawner.TenantAvailable);
        Assert.True(h.Controller.IsShipDocked);

        h.Controller.ShipDeparts(() => departed++);
        Assert.False(h.ShipCalled);
        h.Controller.SetShipDocked(false);
        h.Controller.SetShipDocked(false);
        Assert.Equal(1, departed);
        Assert.False(h.Spawner.TenantAvailable);
        Assert.Equal(new[] { "docked", "docked", "departed", "departed" }, h.ShipEvents);

        // Bringing the ship in plainly drops a callback set before.
        h.Controller.ShipArrives(() => docked++);
        h.Controller.BringShipIn();
        h.Controller.SetShipDocked(true);
        Assert.Equal(1, docked);
    }

    [Fact]
    public void TestFirstHouseOpeningCallsTheShipOnEarlyIslands()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        Assert.False(h.ShipCalled);

        h.Island.World.CreateObject("First House").AddComponent<FirstHouseUnlocked>().UnlockHouse();
        Assert.True(h.ShipCalled);

        // It listens once only.
        h.Controller.SendShipAway();
        h.Island.World.CreateObject("Again").AddComponent<FirstHouseUnlocked>().UnlockHouse();
        Assert.False(h.ShipCalled);
    }

    [Fact]
    public void TestAFirstHouseOpeningInAnotherWorldDoesNotCallThisShip()
    {
        using var h = new HarborBench();
        using var other = new World();
        h.Island.Steps(1);

        // The opening is heard per world: a listener shared by the whole process would react here,
        // or be used up before this world's own house opens.
        other.CreateObject("First House").AddComponent<FirstHouseUnlocked>().UnlockHouse();
        Assert.False(h.ShipCalled, "another world's first house called this harbor's ship");

        h.Island.World.CreateObject("First House").AddComponent<FirstHouseUnlocked>().UnlockHouse();
        Assert.True(h.ShipCalled, "this world's first house should still call the ship after another world's opening");
    }

    [Fact]
    public void TestIslandsPastTheirFirstTilesDoNotWaitForTheFirstHouse()
    {
        // OpenedTiles is set before the start, as the controller decides then whether to wait for
        // a first house.
        using var h = new HarborBench(before: l => { l.OpenedTiles = 3; });
        h.Island.Steps(1);

        h.Island.World.CreateObject("First House").AddComponent<FirstHouseUnlocked>().UnlockHouse();

        Assert.False(h.ShipCalled);
    }
}
