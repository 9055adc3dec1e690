using Vantrel.Estatia;
using Xunit.Sdk;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// The first rent loop on the shipped island, played from a new save with the joystick: open the first house and the
/// harbor, fetch a tenant from the pier and settle it, pick up its rent, open the way to the bank and cash in; then
/// close the game for an hour and start it again on the same save.
/// </summary>
public class RentLoopEndToEndTests
{
    private const float StartMoney = 100f;

    [Fact]
    public void TestFirstRentLoopFromANewSaveAndAfterARestart()
    {
        using var d = new GameDriver();
        var houseTile = d.TutorialTile(0);
        var road = d.TutorialTile(1);
        var bankTile = d.TutorialTile(4);
        var harbor = d.TutorialTile(5);
        var start = d.PlayerPosition;
        Assert.True(d.Ledger.CurrentMoney == StartMoney, $"a new save should start with {StartMoney} money, not {d.Ledger.CurrentMoney}");
        Assert.True(houseTile.CurrentState == TileState.Locked, $"the first house should be for sale at the start, is {houseTile.CurrentState}");
        Assert.True(harbor.CurrentState == TileState.Locked, $"the harbor should be for sale at the start, is {harbor.CurrentState}");
        Assert.True(road.CurrentState == TileState.Hidden, $"the road to the bank should wait for its keyword, is {road.CurrentState}");

        // Buy the first house and the harbor by standing at their edges of the start area.
        Assert.True(d.BuyFromPad(houseTile, 8f), $"the first house did not open ({houseTile.CostLeft} left, {d.Where()})");
        Assert.True(d.BuyFromPad(harbor, 8f), $"the harbor did not open ({harbor.CostLeft} left, {d.Where()})");
        float afterTiles = StartMoney - houseTile.Cost - harbor.Cost;
        Assert.True(MathF.Abs(d.Ledger.CurrentMoney - afterTiles) < 0.01f, $"the two tiles should cost {houseTile.Cost + harbor.Cost}, money is {d.Ledger.CurrentMoney}");
        var house = houseTile.Content?.GetComponentInChildren<House>() ?? throw new XunitException("the first house's tile spawned no House");
        var ship = harbor.Content?.GetComponentInChildren<ShipController>() ?? throw new XunitException("the harbor's tile spawned no ShipController");

        // The first house calls the ship; a tenant steps onto the pier and waits there.
        Assert.True(d.StandUntil(() => ship.IsShipDocked, 15f), "the ship never docked after the first house and the harbor opened");
        Assert.True(d.StandUntil(() => d.World.FindFirst<FollowingTenant>() != null, 5f), "no tenant stepped onto the pier while the ship was docked");
        var tenant = d.World.FindFirst<FollowingTenant>()!;
        Assert.True(d.Count<OnTenantSpawned>() >= 1, "OnTenantSpawned was not published for the tenant on the pier");
        Assert.False(tenant.IsFollowing(), $"the tenant should wait on the pier until the player comes by ({d.Where()})");

        // Walk toward it: it falls in behind.
        Assert.True(d.WalkTo(tenant.Transform.Position, 10f, until: tenant.IsFollowing), $"the tenant did not follow when the player came by ({d.Where()})");
        Assert.True(d.Count<OnTenantFollowing>() == 1, $"one OnTenantFollowing expected, got {d.Count<OnTenantFollowing>()}");
        Assert.True(d.Ledger.TenantCount(d.Player.Transform) == 1, $"the ledger should list one tenant following the player, lists {d.Ledger.TenantCount(d.Player.Transform)}");

        // Into the house: the tenant is settled and walks in through the house's volume (well before the fallback).
        Assert.True(d.WalkTo(start, 10f), $"could not walk back to the start area ({d.Where()})");
        Assert.True(d.WalkTo(house.Transform.Position, 10f, until: () => house.IsRented), $"walking into the house did not settle the tenant ({d.Where()})");
        var accommodated = d.Messages.OfType<OnTenantAccommodated>().ToList();
        Assert.True(accommodated.Count == 1 && accommodated[0].FollowingTenant == tenant, $"one OnTenantAccommodated for the fetched tenant expected, got {accommodated.Count}");
        Assert.True(house.NumberOfTenants == 1, $"the house should hold the one tenant, holds {house.NumberOfTenants}");
        Assert.True(d.StandUntil(() => !tenant.GameObject.ActiveSelf, House.ArrivalTimeout - 1f), "the tenant never reached the house's volume to go inside");

        // The first rent falls due 2 s after the tenant moved in; pick the cheque up.
        Assert.True(d.StandUntil(() => house.UncollectedCheques > 0, Balance.FirstRentTime + 1f), "the house paid no rent within 3 s of settling");
        Assert.True(d.Messages.OfType<OnChequeSpawned>().Any(m => m.House == house), "OnChequeSpawned was not published by the house with the rent");
        var cheque = house.Cheques[0];
        Assert.True(d.WalkTo(cheque.Transform.Position, 10f, until: () => d.Ledger.CurrentCheques > 0), $"the cheque at {GameDriver.Format(cheque.Transform.Position)} was not picked up ({d.Where()})");
        int carried = d.Ledger.CurrentCheques;
        Assert.True(house.UncollectedCheques == 0, $"the picked-up cheque still counts as lying at the house ({house.UncollectedCheques})");
        Assert.True(d.Messages.OfType<OnChequesUpdated>().Any(m => m.Change > 0), "OnChequesUpdated was not published for the picked-up cheque");

        // The first cheque puts the road up for sale; the open road shows the bank.
        // The guide reveals it as it moves on to "Unlock a bank!", a step delay after the pick-up.
        Assert.True(d.StandUntil(() => road.CurrentState == TileState.Locked, 2f), $"the first cheque did not put the road to the bank up for sale ({road.CurrentState}, tutorial stage {d.DataSaver.TutorialState})");
        Assert.True(d.WalkTo(start, 10f), $"could not walk back to the start area ({d.Where()})");
        Assert.True(d.BuyFromPad(road, 8f), $"the road did not open ({road.CostLeft} left, {d.Where()})");
        Assert.True(bankTile.CurrentState == TileState.Locked, $"the bank tile should be for sale once the road is open, is {bankTile.CurrentState}");
        // The bank lies beside the road, its counter toward it: onto the road's near half first (out of the zone of the
        // ground beyond it, which takes money once the bank is open), then across.
        var onRoad = road.Transform.Position + new System.Numerics.Vector3(0f, 0f, -1f);
        Assert.True(d.WalkTo(onRoad, 8f), $"could not walk onto the road ({d.Where()})");
        Assert.True(d.BuyFromPad(bankTile, 8f), $"the bank tile did not open ({bankTile.CostLeft} left, {d.Where()})");
        var bank = bankTile.Content?.GetComponentInChildren<Bank>() ?? throw new XunitException("the bank tile spawned no Bank");

        // Cash in: walk into the bank and let the show credit every cheque.
        float beforeCashIn = d.Ledger.CurrentMoney;
        int moneyMessagesBefore = d.Count<OnMoneyUpdated>();
        Assert.True(d.WalkTo(bank.Transform.TransformPoint(BankTemplate.RingPosition), 10f, until: () => d.Messages.OfType<OnBankInteraction>().Any(m => m.entering)), $"the bank never noticed the player ({d.Where()})");
        Assert.True(d.StandUntil(() => d.Ledger.CurrentCheques == 0, 3f), $"the bank did not take the cheques ({d.Ledger.CurrentCheques} still carried)");
        float expected = beforeCashIn + carried * 200f;
        Assert.True(MathF.Abs(d.Ledger.CurrentMoney - expected) < 0.01f, $"{carried} cheques should bring the money to {expected}, it is {d.Ledger.CurrentMoney}");
        Assert.True(d.Count<OnMoneyUpdated>() - moneyMessagesBefore == carried, $"one OnMoneyUpdated per credited cheque expected, got {d.Count<OnMoneyUpdated>() - moneyMessagesBefore}");

        // The house's record as focus loss saves it.
        var cell = houseTile.GridPosition.ToVector2();
        double rentDue = house.Data.rentTime;
        d.Game.SetFocus(false);
        var saved = d.DataSaver.GetHouseData(cell) ?? throw new XunitException($"no house record saved at {cell}");
        Assert.True(saved.isRented && saved.numberOfTenants == 1 && !saved.isVip, $"saved house: rented {saved.isRented}, {saved.numberOfTenants} tenants, VIP {saved.isVip}");
        Assert.True(saved.size == house.HouseSize && saved.uncollectedCheques == 0, $"saved house: size {saved.size}, {saved.uncollectedCheques} cheques lying");
        Assert.True(saved.rentTime == rentDue, $"saved rent due {saved.rentTime}, the house had {rentDue}");
        Assert.True(saved.remainingOccupationTime is > 250 and < 300,
            $"saved occupation left {saved.remainingOccupationTime:0.0} s, expected a little under 300");
        double remaining = saved.remainingOccupationTime;
        d.Game.SetFocus(true);

        // An hour closed: the occupation clock stands still and the house keeps its tenant.
        d.Restart(TimeSpan.FromHours(1));
        var restored = d.TutorialTile(0).Content?.GetComponentInChildren<House>() ?? throw new XunitException("the first house was not restored on its tile");
        Assert.True(d.TutorialTile(1).IsOpened() && d.TutorialTile(4).IsOpened(), "the road and the bank did not stay open after the restart");
        Assert.True(d.Ledger.CurrentMoney == expected && d.Ledger.CurrentCheques == 0, $"after the restart: money {d.Ledger.CurrentMoney} (expected {expected}), {d.Ledger.CurrentCheques} cheques carried");
        Assert.True(restored.IsRented && restored.NumberOfTenants == 1, $"restored house: rented {restored.IsRented}, {restored.NumberOfTenants} tenants");
        Assert.True(restored.TimersRunning, "the restored house runs no rent timer");
        double now = (d.WallClock - DateTimeOffset.UnixEpoch).TotalSeconds;
        double left = restored.Data.occupationTime - now;
        Assert.True(Math.Abs(left - remaining) < 0.5, $"the occupation should resume with {remaining:0.0} s left, has {left:0.0} s");
        Assert.True(restored.OccupationTimeT() > 0.8f, $"the restored occupation is {restored.OccupationTimeT():0.00} of the way through, it should barely have begun");

        // The rent that fell due while closed is paid once, at the first tick.
        Assert.True(d.Count<OnChequeSpawned>() == 1 && restored.UncollectedCheques == 1, $"the rent due while closed: {d.Count<OnChequeSpawned>()} payments, {restored.UncollectedCheques} cheques lying");
        d.Seconds(2f);
        Assert.True(d.Count<OnChequeSpawned>() == 1, $"the rent due while closed should be paid once, was paid {d.Count<OnChequeSpawned>()} times");
        Assert.True(restored.Data.rentTime > now + 17f, $"the next rent should be an interval away, is due in {restored.Data.rentTime - now:0.0} s");
    }
}
