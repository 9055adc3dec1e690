/*
 * Instantiates templates and reads back what they set up. One test checks layer numbers on bare
 * objects; the other walks a player into the bank in a building world and watches the ring and the
 * counter.
 */
using Estatia.Platform;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Content;

/// <summary>What the templates wire that no rule reads back on its own: physics layers and the bank's show pieces.</summary>
public class TemplateWiringTests
{
    [Theory]
    [InlineData("bank's trader table", 10)]
    [InlineData("cheque collector", 11)]
    [InlineData("cheque collector's pick-up reach", 11)]
    [InlineData("tenant collector", 11)]
    public void TestEachObjectIsOnItsPhysicsLayer(string what, int layer)
    {
        using var world = new World();
        // The last arm catches any other name, so a new row without its own arm would silently
        // test the tenant collector.
        GameObject go = what switch
        {
            "bank's trader table" => world.Instantiate(BankTemplate.Bank).Transform.Find("Trader Table")!.GameObject,
            "cheque collector" => world.Instantiate(WorkerTemplates.ChequeCollector),
            "cheque collector's pick-up reach" => world.Instantiate(WorkerTemplates.ChequeCollector).Transform.Find("Pickup Reach")!.GameObject,
            _ => world.Instantiate(WorkerTemplates.TenantCollector),
        };
        Assert.Equal(layer, go.Layer);
    }

    [Fact]
    public void TestWalkingIntoTheBankPunchesItsRingAndLaysTheChequesOnTheCounter()
    {
        using var w = new BuildingWorld();
        var bank = w.World.Instantiate(BankTemplate.Bank);
        w.Step();
        var ring = bank.Transform.Find("Bank Ring")!;
        var holder = bank.Transform.Find("Trader Table")!.Find("Cheque Holder")!;
        w.Ledger.UpdateCheques(3, setAmount: true);

        // RingPosition is local to the bank, hence the transform to world space.
        w.MovePlayer(bank.Transform.TransformPoint(BankTemplate.RingPosition), settleFrames: 1);
        w.Step(3);

        // Checked a few frames after entry, while the punch is still running and the scale is away
        // from 1.
        Assert.True(ring.IsTweening(), "the ring in front of the counter is not punched on entry");
        Assert.NotEqual(1f, ring.LocalScale.X);
        // Only active children count as cheques on show.
        Assert.Equal(3, holder.Children.Count(c => c.GameObject.ActiveSelf));
    }
}
