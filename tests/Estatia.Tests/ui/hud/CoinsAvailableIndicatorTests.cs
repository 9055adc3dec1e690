/*
 * Follows the cheque hint through a HudFixture, from hidden at start to shown once a gained
 * cheque's icon lands. The bank and cheque steps then go through the message bus or the ledger,
 * and the tests read only whether the hint's object is active.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Hud;

public class CoinsAvailableIndicatorTests
{
    [Fact]
    public void TestStartsHiddenEvenWithSavedCheques()
    {
        using var f = new HudFixture(s => s.SetValue(DataSaver.ChequesKey, 4));
        Assert.False(f.Box(HudBuilder.CoinsIndicatorName).ActiveSelf);
    }

    [Fact]
    public void TestShowsOnPickingUpACheque()
    {
        using var f = new HudFixture();
        var hint = f.Box(HudBuilder.CoinsIndicatorName);
        f.Ledger.UpdateCheques(1, false);
        Assert.False(hint.ActiveSelf, "The hint should wait for the cheque to land.");
        f.LandAllIcons();
        Assert.True(hint.ActiveSelf);
    }

    [Theory]
    [InlineData("enter bank", false)]
    [InlineData("leave bank", true)]
    [InlineData("deposit one", false)]
    [InlineData("cash all", false)]
    [InlineData("gain more", true)]
    public void TestAfterAGain(string step, bool shown)
    {
        using var f = new HudFixture();
        var hint = f.Box(HudBuilder.CoinsIndicatorName);
        f.Ledger.UpdateCheques(3, false);
        f.LandAllIcons();
        Assert.True(hint.ActiveSelf);

        switch (step)
        {
            case "enter bank": f.Bus.Publish(new OnBankInteraction(true)); break;
            case "leave bank": f.Bus.Publish(new OnBankInteraction(false)); break;
            // Three cheques were gained and only one is deposited, yet the hint must hide, so it
            // does not simply mirror a positive count.
            case "deposit one": f.Ledger.DepositCheque(Balance.ChequeValue); break;
            case "cash all": f.Ledger.ChequesToMoney(); break;
            case "gain more":
                // Entering the bank hides the hint first, so the final check shows that a new
                // landing brings it back.
                f.Bus.Publish(new OnBankInteraction(true));
                f.Ledger.UpdateCheques(1, false);
                f.LandAllIcons();
                break;
        }
        Assert.Equal(shown, hint.ActiveSelf);
    }
}
