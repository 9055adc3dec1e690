/*
 * Checks what the HUD counters display against the ledger's state: the text, its rounding, whether
 * a box is visible, and the punch when money changes. Values come from a seeded save or from
 * ledger calls on a HudFixture. Gains that fly as icons need LandAllIcons before the counter
 * reacts, while spending and direct updates show at once, so those checks follow without a step.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Hud;

public class InGameUITests
{
    private static readonly CommodityItem Bread = new("bread", Balance.BreadItemName);

    [Fact]
    public void TestNewGameShowsStartingCountersAndHidesBreadAndStars()
    {
        using var f = new HudFixture();
        // A new save starts with 100 money, which the money punch test also builds on.
        Assert.Equal("100", f.Digits(HudBuilder.MoneyBoxName).Text);
        Assert.Equal("0", f.Digits(HudBuilder.ChequeBoxName).Text);
        Assert.Equal("0", f.Digits(HudBuilder.KeysBoxName).Text);
        Assert.False(f.Box(HudBuilder.BreadBoxName).ActiveSelf, "The bread box should start hidden.");
        Assert.False(f.Box(HudBuilder.FameBoxName).ActiveSelf, "The star box should be hidden with no stars.");
    }

    [Fact]
    public void TestSavedCountersShowAtStart()
    {
        using var f = new HudFixture(s =>
        {
            s.SetValue(DataSaver.MoneyKey, 1234.4f);
            s.SetValue(DataSaver.ChequesKey, 7);
            s.SetValue(DataSaver.FameKey, 3f);
        });
        // The counter shows whole numbers, so the saved 1234.4 reads 1234.
        Assert.Equal("1234", f.Digits(HudBuilder.MoneyBoxName).Text);
        Assert.Equal("7", f.Digits(HudBuilder.ChequeBoxName).Text);
        Assert.Equal("3", f.Digits(HudBuilder.FameBoxName).Text);
        Assert.True(f.Box(HudBuilder.FameBoxName).ActiveSelf);
    }

    [Fact]
    public void TestStarBoxAppearsWithTheFirstStarAndGoesWhenStarsAreSpent()
    {
        using var f = new HudFixture();
        var box = f.Box(HudBuilder.FameBoxName);
        f.Ledger.AddFame(1f);
        f.Ledger.MoveFameToUI(f.Icon(HudBuilder.MoneyBoxName));
        // Half a second is inside the one-second wait before icons leave, so the star is owned but
        // not yet shown.
        f.StepSeconds(0.5f);
        Assert.False(box.ActiveSelf, "The star box should wait for the star icon to land.");
        f.LandAllIcons();
        Assert.True(box.ActiveSelf);
        Assert.Equal("1", f.Digits(HudBuilder.FameBoxName).Text);

        Assert.True(f.Ledger.AttemptPurchase(new ResourceBundle(ResourceType.Stars, 1f), spend: true));
        // No frame is stepped after the purchase, so the box has to hide during the call itself.
        Assert.False(box.ActiveSelf);
    }

    [Theory]
    [InlineData(0.625f, true, "1")]
    [InlineData(0.4f, true, "0")]
    [InlineData(12f, true, "12")]
    [InlineData(0f, false, "0")]
    public void TestStarBoxShowsWhileAnyStarsRemain(float fame, bool shown, string text)
    {
        using var f = new HudFixture(s => s.SetValue(DataSaver.FameKey, 20f));
        var box = f.Box(HudBuilder.FameBoxName);
        // Spending 20 minus the wanted rest leaves that rest: for 12 stars, 8 are spent.
        Assert.True(f.Ledger.AttemptPurchase(new ResourceBundle(ResourceType.Stars, 20f - fame), spend: true));
        Assert.Equal(shown, box.ActiveSelf);
        Assert.Equal(text, f.Digits(HudBuilder.FameBoxName).Text);
        // A second refresh must not flip it.
        f.Ledger.UpdateFameUI();
        Assert.Equal(shown, box.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "1 / 3")]
    [InlineData(2, "2 / 3")]
    [InlineData(3, "3 / 3")]
    public void TestBreadBoxReadsAmountOverMaximum(int amount, string text)
    {
        using var f = new HudFixture(s => s.SetValue(DataSaver.CommodityItemsKey,
            new List<CommodityItemData> { new() { Name = Balance.BreadItemName, Amount = amount } }));
        // The saved amount reaches the box through this call, with no icon to wait for.
        f.Ledger.LoadItemData(Bread);
        Assert.True(f.Box(HudBuilder.BreadBoxName).ActiveSelf);
        Assert.Equal(text, f.Digits(HudBuilder.BreadBoxName).Text);
    }

    [Fact]
    public void TestBreadBoxShowsWhenBreadLandsAndHidesWhenItRunsOut()
    {
        using var f = new HudFixture();
        var box = f.Box(HudBuilder.BreadBoxName);
        f.Ledger.AddCommodityItems(Bread, Vector3.Zero, Vector3.Zero, ResourceHandler.BreadIcon, null, 2);
        // Bread also waits for its icons, so the box stays hidden right after the gain.
        Assert.False(box.ActiveSelf);
        f.LandAllIcons();
        Assert.True(box.ActiveSelf);
        Assert.Equal("2 / 3", f.Digits(HudBuilder.BreadBoxName).Text);

        f.Ledger.RemoveCommodityItems(Bread, 2);
        // Running out hides the box at once, without a step.
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void TestMoneyPunchesAndSettlesBackToItsSize()
    {
        using var f = new HudFixture();
        var digits = f.Digits(HudBuilder.MoneyBoxName);
        int fired = 0;
        f.Ui._moneyUpdated.AddListener(() => fired++);
        f.Ledger.UpdateMoney(49.6f, false);
        // 100 + 49.6 is 149.6, which is shown rounded to 150. A money update flies no icon, so the
        // text is already new before the next step.
        Assert.Equal("150", digits.Text);
        Assert.Equal(1, fired);

        f.Step();
        // The resting scale has a Z of 0, so a comparison with Vector3.One would differ even at
        // rest and prove nothing.
        Assert.NotEqual(new Vector3(1f, 1f, 0f), digits.Transform.LocalScale);
        // The punch must be over within this time and leave the exact resting scale, or repeated
        // gains would slowly change the size of the digits.
        f.StepSeconds(0.2f);
        Assert.Equal(new Vector3(1f, 1f, 0f), digits.Transform.LocalScale);
        Assert.False(digits.Transform.IsTweening());
    }

    [Fact]
    public void TestKeysCounterIsRewrittenWithoutAPunch()
    {
        using var f = new HudFixture();
        var digits = f.Digits(HudBuilder.KeysBoxName);
        f.Ledger.TileOpened();
        f.Ledger.TileOpened();
        f.Ledger.RefreshTileCounter();
        Assert.Equal("2", digits.Text);
        // The check comes straight after the rewrite, when a punch would still be running.
        Assert.False(digits.Transform.IsTweening());
    }
}
