using Estatia.Platform;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

public class UpgradeButtonTests
{
    private static UpgradeButton Button(BuildingWorld w) => w.Panels.houseUI.HouseUpgradeButton!;

    [Theory]
    [InlineData(12f, false, false, "resource", true, false)]
    [InlineData(5f, false, false, "disabled", true, false)]
    [InlineData(5f, true, false, "ad", false, true)]
    [InlineData(5f, true, true, "disabled", true, true)]
    public void TestLookFollowsState(float stars, bool adOption, bool twoButtons, string tint, bool currencyShown, bool shine)
    {
        using var w = new BuildingWorld();
        w.Ledger.AddFame(stars);
        var button = Button(w);
        button.AdOptionEnabled = adOption;
        button._twoButtonMode = twoButtons;
        var adPrice = w.World.CreateObject("Ad Price");
        button._priceContainerAd = adPrice;

        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));

        var expected = tint switch
        {
            "resource" => button._resourceColor,
            "ad" => button._adColor,
            _ => button._disabledColor,
        };
        Assert.Equal(expected, button.CurrentTint);
        Assert.Equal(shine, button.ShineOn);
        if (!twoButtons)
        {
            Assert.Equal(currencyShown, button._priceContainerCurrency!.ActiveSelf);
            Assert.Equal(!currencyShown, adPrice.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(ResourceType.Stars, 10f, "10", "star")]
    [InlineData(ResourceType.Money, 9900f, "9900", "money")]
    [InlineData(ResourceType.Stars, 5.375f, "5", "star")]
    public void TestPriceLabelAndIcon(ResourceType type, float amount, string text, string icon)
    {
        using var w = new BuildingWorld();
        var button = Button(w);
        button.SetCost(new ResourceBundle(type, amount));
        Assert.Equal(text, button._priceLabel!.Text);
        Assert.Equal(icon, button._priceIcon!.Sprite);
    }

    [Fact]
    public void TestPayingWithResourcesReportsAndSpends()
    {
        using var w = new BuildingWorld();
        w.Ledger.AddFame(12f);
        var results = new List<UpgradeButton.Result>();
        var button = Button(w).SetCost(new ResourceBundle(ResourceType.Stars, 10f)).SetCallback(results.Add);

        button.ResourceButtonClicked();
        Assert.Equal(2f, w.Ledger.CurrentFame);
        button.ResourceButtonClicked();
        Assert.Equal(2f, w.Ledger.CurrentFame);
        Assert.Equal(new[]
        {
            new UpgradeButton.Result(true, UpgradeButton.ResultType.WithResources),
            new UpgradeButton.Result(false, UpgradeButton.ResultType.NoResources),
        }, results);
    }

    [Fact]
    public void TestMaxedButtonHidesItsImageUntilPricedAgain()
    {
        using var w = new BuildingWorld();
        var button = Button(w);
        button.MaxLevelReached();
        Assert.True(button.IsMaxed);
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        Assert.False(button.IsMaxed);
    }

    [Fact]
    public void TestAdAvailabilityChangeIsLoggedAndStored()
    {
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            using var w = new BuildingWorld();
            var button = Button(w);
            button.AdOptionEnabled = true;
            button.OnRewardedAdAvailabilityChanged(false, "house_upgrade_test");
            Assert.False(button.IsAdAvailable());
            Assert.Contains(sink.Lines, l => l.Contains("Ad availability changed (house_upgrade_test): False"));
            button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
            Assert.True(button.IsAdAvailable(), "Every new price offers the ad again.");
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }
}
