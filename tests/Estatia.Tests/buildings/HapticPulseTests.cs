/*
 * Plays one scenario per row in a BuildingWorld and compares the recorded pulses, joined in order,
 * with the row's text. The bank scenario runs through the activation ring in stepped time, while
 * the others hand a follower to a house by a direct call. Both clear the recording just before the
 * event, so pulses from the setup do not count.
 */
using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings;

/// <summary>Which pulses the buildings play: a light tick per cheque cashed, a medium one when the player's tenant or any VIP moves in.</summary>
public class HapticPulseTests
{
    [Theory]
    [InlineData("player brings a tenant", "Medium")]
    [InlineData("player brings a VIP", "Medium")]
    [InlineData("worker brings a tenant", "")]
    [InlineData("worker brings a VIP", "Medium")]
    [InlineData("bank cashes three cheques", "Light Light Light Light")]
    public void TestEachEventPlaysItsPulses(string scenario, string pulses)
    {
        using var w = new BuildingWorld();
        switch (scenario)
        {
            case "bank cashes three cheques":
                var bank = w.World.Instantiate(BankTemplate.Bank).GetComponent<Vantrel.Estatia.Bank>()!;
                w.Step();
                w.Ledger.UpdateCheques(3, setAmount: true);
                w.Haptics.Impacts.Clear();
                w.MovePlayer(bank.Transform.TransformPoint(BankTemplate.RingPosition), settleFrames: 1);
                w.StepSeconds(2);
                // Shows that the cheques really turned into money before the pulses are compared.
                Assert.Equal(700f, w.Ledger.CurrentMoney);
                break;
            default:
                var house = w.AddHouse(HouseSize.Big);
                bool byPlayer = scenario.StartsWith("player", StringComparison.Ordinal);
                var leader = byPlayer ? w.Player : w.World.CreateObject("Worker");
                if (!byPlayer)
                {
                    // The tag marks the leader as a worker; the player already has its own from
                    // BuildingWorld.
                    leader.Tag = "TenantCollector";
                    leader.Transform.Position = new Vector3(0f, 0f, -40f);
                }
                w.AddFollower(leader.Transform, vip: scenario.EndsWith("VIP", StringComparison.Ordinal));
                w.Haptics.Impacts.Clear();
                house.AddTenant(leader.Transform);
                // Without this, the row that expects no pulse would also pass if nobody had moved
                // in.
                Assert.True(house.IsRented);
                break;
        }

        Assert.Equal(pulses, string.Join(" ", w.Haptics.Impacts));
    }
}
