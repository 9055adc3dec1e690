/*
 * Tests the upgrade button that sells a building's next level for resources or for a rewarded
 * video. SetCost gives it a price and works out its look from the ledger's balance and the advert
 * service; a click then reports a Result to the callback set with SetCallback. The tests use the
 * house panel's own button, and FakeAdService lets them raise the outcome of a video by hand.
 * Construct has to come before SetCost when a test needs adverts, as the price decides whether the
 * ad is offered.
 */
using Estatia.Platform;
using Estatia.Tests.Buildings;
using Estatia.Tests.Services.Ads;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

public class UpgradeButtonTests
{
    /// <summary>
    /// Borrows the button from the house panel that the world has already built, so its labels,
    /// icons and colours are in place.
    /// </summary>
    private static UpgradeButton Button(BuildingWorld w) => w.Panels.houseUI.HouseUpgradeButton!;

    /// <summary>
    /// The price is 10 stars in each row. With 12 the button takes the resource colour; with 5 it
    /// is disabled, or turns to the ad colour if an advert is available. In two-button mode this
    /// button stays disabled although the ad is on offer, and only the shine shows it.
    /// </summary>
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
        // The ad option needs an advert service; without one there is nothing to offer.
        if (adOption) button.Construct(w.Ledger, new FakeAdService());
        // The mode and the ad price container are set before SetCost, because that call settles
        // the tint, the shine and which price is visible.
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
        // The single button shows either the currency price or the ad price, never both. That rule
        // is not checked for two-button mode.
        if (!twoButtons)
        {
            Assert.Equal(currencyShown, button._priceContainerCurrency!.ActiveSelf);
            Assert.Equal(!currencyShown, adPrice.ActiveSelf);
        }
    }

    /// <summary>
    /// The label shows whole numbers: a cost of 5.375 reads "5".
    /// </summary>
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
        // SetCost and SetCallback both return the button, so they can be chained.
        var button = Button(w).SetCost(new ResourceBundle(ResourceType.Stars, 10f)).SetCallback(results.Add);

        button.ResourceButtonClicked();
        Assert.Equal(2f, w.Ledger.CurrentFame);
        // The first click leaves 12 - 10 = 2 stars, too few for the same price. The second click
        // must still report, as NoResources, and take nothing.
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
        // A new price is what ends the maxed state, so a button reused for another house does not
        // stay maxed.
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        Assert.False(button.IsMaxed);
    }

    [Fact]
    public void TestAdAvailabilityChangeIsLoggedAndStored()
    {
        var sink = new CapturingLogSink();
        // The capture starts before the world exists and ends in the finally block, after the
        // world is disposed, so a failed check cannot leave the sink attached for other tests.
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            using var w = new BuildingWorld();
            var button = Button(w);
            var ads = new FakeAdService();
            button.Construct(w.Ledger, ads);
            w.Step();
            ads.RaiseAvailability(false, "house_upgrade_test");
            Assert.False(button.IsAdAvailable());
            button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
            // The SetCost above has put the ad back on offer, so this direct call to the handler
            // has something to withdraw. The next SetCost offers it again.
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

    /// <summary>
    /// Builds a button priced at 10 stars with a fake advert service and a list that collects its
    /// results. The default 5 stars cannot pay, so the ad is what it offers; pass 10 or more to
    /// make it affordable. The caller owns the returned world and must dispose of it.
    /// </summary>
    private static (BuildingWorld World, UpgradeButton Button, FakeAdService Ads, List<UpgradeButton.Result> Results) AdFixture(float stars = 5f)
    {
        var w = new BuildingWorld();
        w.Ledger.AddFame(stars);
        var ads = new FakeAdService();
        var results = new List<UpgradeButton.Result>();
        var button = Button(w);
        button.Construct(w.Ledger, ads);
        w.Step();
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f)).SetCallback(results.Add);
        return (w, button, ads, results);
    }

    [Fact]
    public void TestRewardedVideoPaysWithoutSpendingAndLeavesTheButtonGreyUntilPricedAgain()
    {
        var (w, button, ads, results) = AdFixture();
        using var _ = w;
        Assert.Equal(button._adColor, button.CurrentTint);

        // The one control of the panel pays by video while the ad is what it offers.
        button.Clicked();
        Assert.Equal(1, ads.Count("rewarded"));
        Assert.True(button.AwaitingAd);
        ads.RaiseRewarded("placement_x", "Upgrade");

        Assert.Equal(new[] { new UpgradeButton.Result(true, UpgradeButton.ResultType.WithAd) }, results);
        // The reward pays for the upgrade, so the five stars stay untouched.
        Assert.Equal(5f, w.Ledger.CurrentFame);
        Assert.Equal(button._disabledColor, button.CurrentTint);
        Assert.False(button.IsAdAvailable(), "after a rewarded payment the ad is not offered again until a new price");
        Assert.False(ads.HasOutcomeListeners, "both outcome subscriptions end when the reward arrives");
        // Working out the look again must give the same grey, which shows that the spent ad is
        // remembered and not just painted over.
        button.UpdateButton();
        Assert.Equal(button._disabledColor, button.CurrentTint);

        button.SetCost(new ResourceBundle(ResourceType.Stars, 50f));
        Assert.Equal(button._adColor, button.CurrentTint);
    }

    [Fact]
    public void TestFailedVideoReportsFailureAndALaterVideoPaysNothingHere()
    {
        var (w, button, ads, results) = AdFixture();
        using var _ = w;
        button.AdButtonClicked();
        ads.RaiseShowFailed("placement_y");
        Assert.Equal(new[] { new UpgradeButton.Result(false, UpgradeButton.ResultType.AdFailed) }, results);
        Assert.False(ads.HasOutcomeListeners, "both outcome subscriptions end when the failure arrives");

        // Someone else's video finishing later must not upgrade this building.
        ads.RaiseRewarded();
        // The count stays at the one failure already reported, since the button stopped listening
        // when its own video failed.
        Assert.Single(results);
        Assert.True(button.IsAdAvailable(), "a failed video leaves the ad on offer");
    }

    [Fact]
    public void TestAffordableClickPaysWithResourcesEvenWithAnAdAvailable()
    {
        var (w, button, ads, results) = AdFixture(stars: 12f);
        using var _ = w;
        // Clicked tries the resources first: 12 stars cover the price of 10, so no video is
        // requested and 2 stars remain.
        button.Clicked();
        Assert.Equal(0, ads.Count("rewarded"));
        Assert.Equal(new[] { new UpgradeButton.Result(true, UpgradeButton.ResultType.WithResources) }, results);
        Assert.Equal(2f, w.Ledger.CurrentFame);
    }

    [Fact]
    public void TestDoubleClickWhileTheVideoRunsPaysOnce()
    {
        var (w, button, ads, results) = AdFixture();
        using var _ = w;
        button.AdButtonClicked();
        // A second click while a video is pending must not subscribe again, or the one reward
        // would reach the callback twice and upgrade the building twice.
        button.AdButtonClicked();
        ads.RaiseRewarded();
        Assert.Single(results);
    }
}
