/*
 * Makes one change to a house at a time and compares the record in the save file with an expected
 * line of text. Settle brings tenants in, the switch applies the change named by the test case,
 * and OnDisk reads the file back. Several cases also call OnDisk before the change, which shows
 * the old state is already written, so the final text must come from a write made by the change
 * itself.
 */
using System.Text.Json;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Houses;

/// <summary>
/// A house's record reaches the disk with each change, not at the next focus loss: a game killed just after a change
/// (once the store's cool-down of a second has passed, and with no closing save) still has it.
/// </summary>
public class HouseSavesOnChangeTests
{
    private static void Settle(BuildingWorld w, House house, int tenants, bool vip = false)
    {
        // With vip set, the first follower alone is the VIP.
        for (int i = 0; i < tenants; i++) w.AddFollower(w.Player.Transform, vip && i == 0);
        // Reaching the house settles the followers; the player then leaves, so later steps run
        // without it standing there.
        w.MovePlayer(house.Transform.Position);
        w.PlayerAway();
    }

    /// <summary>The house record as it stands in the file, with the held-back write of the last second let through.</summary>
    private static string OnDisk(BuildingWorld w)
    {
        // This moves the store's clock and not the world's, so the "left" figure below is
        // unaffected by it.
        w.Folder.Advance(1.05);
        using var list = JsonDocument.Parse(w.Folder.ReadDocument()[DataSaver.HouseDataKey]);
        // A change must replace the house's record; a second entry for the same house fails here.
        var record = Assert.Single(list.RootElement.EnumerateArray().ToList());
        // The end time is turned into whole seconds from now, so the text doesn't depend on when
        // the test reads it: 300 less 2.1 stepped gives 297.9, written as 298.
        return string.Join(" ",
            "rented=" + record.GetProperty("isRented").GetBoolean(),
            "tenants=" + record.GetProperty("numberOfTenants").GetInt32(),
            "vip=" + record.GetProperty("isVip").GetBoolean(),
            "size=" + record.GetProperty("size").GetInt32(),
            "cheques=" + record.GetProperty("uncollectedCheques").GetInt32(),
            "left=" + Math.Round(record.GetProperty("occupationTime").GetDouble() - w.Now).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A medium house is saved as size 1 and a big one as 2. A single VIP counts as 2 tenants
    /// because it fills the medium house.
    /// </summary>
    [Theory]
    [InlineData("tenants settle", "rented=True tenants=2 vip=False size=1 cheques=0 left=300")]
    [InlineData("a VIP settles", "rented=True tenants=2 vip=True size=1 cheques=0 left=300")]
    [InlineData("an upgrade", "rented=True tenants=1 vip=False size=2 cheques=0 left=300")]
    [InlineData("a rent", "rented=True tenants=1 vip=False size=1 cheques=1 left=298")]
    [InlineData("a cheque is taken", "rented=True tenants=1 vip=False size=1 cheques=0 left=298")]
    [InlineData("the occupation ends", "rented=False tenants=0 vip=False size=1 cheques=15 left=-1")]
    [InlineData("bread buys extra time", "rented=True tenants=1 vip=False size=1 cheques=15 left=300")]
    public void TestAKillRightAfterAChangeKeepsIt(string change, string saved)
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Medium);
        switch (change)
        {
            case "tenants settle":
                Settle(w, house, 2);
                break;
            case "a VIP settles":
                Settle(w, house, 1, vip: true);
                break;
            case "an upgrade":
                Settle(w, house, 1);
                OnDisk(w);
                house.UpgradeHouse();
                break;
            case "a rent":
                Settle(w, house, 1);
                Assert.Contains("cheques=0", OnDisk(w));
                w.StepSeconds(2.1);
                break;
            case "a cheque is taken":
                Settle(w, house, 1);
                w.StepSeconds(2.1);
                Assert.Contains("cheques=1", OnDisk(w));
                house.ChequeCollected(collectedByPlayer: true);
                break;
            // The expected 15 cheques fit a first one at about 2 seconds and one about each 20
            // after it: the fifteenth falls near 282, and the next would be near 302, after the
            // end.
            case "the occupation ends":
                Settle(w, house, 1);
                Assert.StartsWith("rented=True", OnDisk(w));
                w.StepLong(301);
                break;
            default:
                Settle(w, house, 1);
                // Suspending keeps the tenants in place past the end of their time, which is why
                // the record can be rented with left=-1. Granting time then starts a fresh 300
                // seconds from now and leaves the 15 cheques alone.
                house.SuspendChequeTimer();
                w.StepLong(301);
                Assert.EndsWith("left=-1", OnDisk(w));
                house.GrantMoreTime();
                break;
        }

        Assert.Equal(saved, OnDisk(w));
    }
}
