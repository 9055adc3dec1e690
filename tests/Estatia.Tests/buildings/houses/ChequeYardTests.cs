/*
 * Checks the slot bookkeeping that decides where a house's cheques lie, without a world or a
 * house. A cheque is added to the pool and then placed in the first free slot; releasing it opens
 * that slot again. Layout and stack height are static calculations, tested apart.
 */
using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Houses;

public class ChequeYardTests
{
    /// <summary>
    /// Height is the whole number of full layers below times 0.25: slot 17 has two layers of eight
    /// under it, so 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(7, 0f)]
    [InlineData(8, 0.25f)]
    [InlineData(17, 0.5f)]
    [InlineData(31, 0.75f)]
    public void TestEachFullLayerOfEightStacksAQuarterHigher(int slot, float height)
    {
        Assert.Equal(height, ChequeYard.StackHeight(slot));
    }

    [Fact]
    public void TestSlotsFillInOrderAndATakenChequeFreesItsOwnSlot()
    {
        var yard = new ChequeYard();
        for (int cheque = 0; cheque < 3; cheque++)
        {
            yard.AddPooled();
            yard.Place(cheque, yard.FreeSlot());
        }
        Assert.Equal((3, 3), (yard.Out, yard.FreeSlot()));

        yard.Release(1);
        Assert.Equal((2, 1), (yard.Out, yard.FreeSlot()));
        // A cheque put away twice frees nothing more.
        yard.Release(1);
        Assert.Equal(2, yard.Out);

        // The lowest free slot is handed out first, so the gap at 1 is filled before slot 3.
        yard.Place(1, yard.FreeSlot());
        Assert.Equal(3, yard.FreeSlot());
    }

    [Fact]
    public void TestTheYardHoldsThirtyTwoCheques()
    {
        var yard = new ChequeYard();
        // Thirty-two is eight places times four layers; checking before each placement shows that
        // the yard does not fill early.
        for (int cheque = 0; cheque < 32; cheque++)
        {
            Assert.False(yard.Full, $"full after {cheque} cheques");
            yard.AddPooled();
            yard.Place(cheque, yard.FreeSlot());
        }
        Assert.True(yard.Full);
    }

    [Fact]
    public void TestSlotsLieInTheYardOffTheRingAndApart()
    {
        var centre = new Vector3(0f, 3f, 1f);
        var ring = new Vector3(0f, 0f, 2f);
        var slots = ChequeYard.LayOutSlots(centre, 1.2f, new Vector2(-2f, -2f), new Vector2(2f, 1.5f), ring, 0.6f);

        Assert.Equal(8, slots.Length);
        Assert.Equal(8, slots.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Z, 3))).Distinct().Count());
        foreach (var p in slots)
        {
            // The centre's height of 3 is dropped: slots lie at zero.
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Z, -2f, 1.5f);
            // 0.8 keeps at least 0.2 beyond the ring radius of 0.6 passed in.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ring.X, ring.Z)) >= 0.8f, $"{p} lies on the ring");
        }
    }

    [Fact]
    public void TestNoSpreadPutsEveryChequeOnTheDropPoint()
    {
        // The zero-sized bounds do not pull the single slot away from the drop point.
        var slots = ChequeYard.LayOutSlots(new Vector3(1f, 3f, 2f), 0f, Vector2.Zero, Vector2.Zero, Vector3.Zero, null);
        Assert.Equal(new[] { new Vector3(1f, 0f, 2f) }, slots);
    }
}
