/*
 * Checks how an upgrade button looks, takes payment and reports the outcome. Each test takes a
 * button from the panels of a fresh BuildingWorld, fills the ledger with stars, usually prices the
 * button at 10 and then presses it or raises an event on the fake advert service. Construct hands
 * the button its ledger, advert service and bus, and comes before SetCost wherever a test needs
 * its own. SetCost repaints the button and puts the video back on offer, so a test that withdraws
 * the video does so after pricing.
 */
using Estatia.Platform;
using Estatia.Tests.Buildings;
using Estatia.Tests.Services.Ads;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

public class UpgradeButtonTests
{
    private static UpgradeButton Button(BuildingWorld w) => w.Panels.houseUI.HouseUpgradeButton!;

    /// <summary>
    /// The price is 10 stars, so 12 can pay and 5 cannot. With a single button the advert replaces
    /// the price and its tint; in two-button mode the tint stays disabled while the shine still
    /// marks the offer. The last row's currencyShown is not compared, as the container checks run
    /// for single-button rows only.
    /// </summary>
    [Theory]
    [InlineData(12f, false, false, "resource", true, false)]
    [InlineData(5f, false, false, "disabled", true, false)]
    [InlineData(5f, true, false, "ad", false, true)]
    [InlineData(5f, true, true, "disabled", true, true)]
    public void TestOneButtonLookFollowsState(float stars, bool adOption, bool twoButtons, string tint, bool currencyShown, bool shine)
    {
        using var w = new BuildingWorld();
        w.Ledger.AddFame(stars);
        var button = Button(w);
        // The ad option needs an advert service; without one there is nothing to offer.
        if (adOption) button.Construct(w.Ledger, new FakeAdService());
        button._twoButtonMode = twoButtons;
        var adPrice = w.World.CreateObject("Ad Price");
        // The button switches this object on and off when it is repainted, so it has to be in
        // place before SetCost.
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

    /// <summary>The panels' buttons as built: the price never hides, "Watch" shows beside it only while a video is offered.</summary>
    [Theory]
    [InlineData(12f, true, true, false, "affordable: price only, in its own colour")]
    [InlineData(5f, true, false, true, "short with a video: price in red and Watch")]
    [InlineData(5f, false, false, false, "short without a video: price in red, no Watch")]
    public void TestTwoButtonPriceAlwaysShowsAndWatchOnlyWhileOffered(float stars, bool videoReady, bool affordable, bool watch, string why)
    {
        using var w = new BuildingWorld();
        w.Ledger.AddFame(stars);
        var ads = new FakeAdService();
        foreach (var button in new[] { Button(w), w.Panels.branchOfficeUI.WorkerUpgradeButton!, w.Panels.harborUI.OfficeUpgradeButton! })
        {
            button.Construct(w.Ledger, ads);
            Assert.True(button._twoButtonMode, "the panels build their buttons in two-button mode");
            button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
            // Withdrawing the video must follow SetCost, which would otherwise put it back on
            // offer; the UpdateButton after it repaints from the new state.
            if (!videoReady) button.OnRewardedAdAvailabilityChanged(false, "");
            button.UpdateButton();

            Assert.True(button._priceContainerCurrency!.ActiveSelf, why);
            Assert.Equal("10", button._priceLabel!.Text);
            Assert.Equal(watch, button._priceContainerAd!.ActiveSelf);
            Assert.Equal(BuildingPanelBuilder.WatchName, button._priceContainerAd.Name);
            // The colours are written out here rather than read from the button, so a change to
            // the button's own palette fails the test.
            var red = new Color(0.86f, 0.2f, 0.22f);
            Assert.Equal(affordable ? new Color(0.2f, 0.23f, 0.36f) : red, button._priceLabel.Color);
            Assert.Equal(affordable ? button._resourceColor : button._disabledColor, button.CurrentTint);
        }
    }

    [Fact]
    public void TestTheShortfallColourFollowsTheLedgerAtTheNextRefresh()
    {
        using var w = new BuildingWorld();
        // The ledger starts with no stars, so a price of 10 is short at once.
        var button = Button(w).SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        Assert.Equal(button._notEnoughColor, button._priceLabel!.Color);
        // Exactly 10 stars against a price of 10 is enough: the comparison includes equality.
        w.Ledger.AddFame(10f);
        button.UpdateButton();
        Assert.Equal(button._priceColor, button._priceLabel.Color);
    }

    [Fact]
    public void TestAnUnaffordablePressShakesTheButtonAndSaysSoOnTheBusButAnAffordableOneDoesNot()
    {
        using var w = new BuildingWorld();
        var button = Button(w);
        // No advert service is given, so the press can only pay with resources or be refused; the
        // bus carries the refusal.
        button.Construct(w.Ledger, null, w.Bus);
        var refusals = new List<OnPurchaseRefused>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(w.Bus.Receive<OnPurchaseRefused>(), refusals.Add);
        w.Panels.houseUI.container!.SetActive(true);
        var rect = button.GetComponent<RectTransform>()!;
        // The resting place is read before the first press, because the shake moves the button
        // sideways through AnchoredPosition.
        var home = rect.AnchoredPosition;
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));

        button.ResourceButtonClicked();
        // The second press lands while the first shake is still on, and it must be announced as
        // well.
        button.ResourceButtonClicked();
        Assert.Equal(2, refusals.Count);
        Assert.True(button.IsShaking, "a refused press shakes the button");
        w.Step();
        Assert.NotEqual(home.X, rect.AnchoredPosition.X);
        Assert.Equal(home.Y, rect.AnchoredPosition.Y);
        // After 41 steps in all the shake must be over and the button exactly home, with no offset
        // left to build up over repeated refusals.
        for (int i = 0; i < 40; i++) w.Step();
        Assert.False(button.IsShaking);
        Assert.Equal(home, rect.AnchoredPosition);

        w.Ledger.AddFame(10f);
        // The 10 stars pay the price of 10 in full, leaving 0, and the refusal count stays at 2.
        button.ResourceButtonClicked();
        Assert.Equal(2, refusals.Count);
        Assert.Equal(0f, w.Ledger.CurrentFame);
    }

    /// <summary>
    /// The label shows a whole number without separators: 9900 stays "9900" and 5.375 shows as "5".
    /// The icon follows the resource type.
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
        var button = Button(w).SetCost(new ResourceBundle(ResourceType.Stars, 10f)).SetCallback(results.Add);

        // The first press takes 10 from 12 and leaves 2; the second finds 2 against 10, reports
        // NoResources and leaves the ledger alone.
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
        // The maxed state lasts only until the next SetCost, so a button reused for another
        // upgrade needs no separate reset.
        button.MaxLevelReached();
        Assert.True(button.IsMaxed);
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        Assert.False(button.IsMaxed);
    }

    [Fact]
    public void TestAdAvailabilityChangeIsLoggedAndStored()
    {
        var sink = new CapturingLogSink();
        // The capture is ended in the finally block, so a failed assertion does not leave the sink
        // attached; the world inside the try is disposed before it.
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            using var w = new BuildingWorld();
            var button = Button(w);
            var ads = new FakeAdService();
            button.Construct(w.Ledger, ads);
            w.Step();
            // This change arrives through the service's event, which shows that Construct
            // subscribed the button; further down the handler is called directly.
            ads.RaiseAvailability(false, "house_upgrade_test");
            Assert.False(button.IsAdAvailable());
            // Pricing again restores the offer, so the direct call that follows has something to
            // withdraw instead of finding it already gone.
            button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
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
    /// Builds a button that is short of its price, 5 stars against 10, with a video on offer and
    /// its results collected in a list. The caller owns the returned world and must dispose it,
    /// which the tests do with a using on the tuple's first item.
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
        var watch = button._priceContainerAd!;
        Assert.True(watch.ActiveSelf, "short of stars with a video ready, Watch is offered");

        // The "Watch" control pays by video.
        button.AdButtonClicked();
        Assert.Equal(1, ads.Count("rewarded"));
        // Pressing only starts the wait; the result is reported when the service raises an
        // outcome.
        Assert.True(button.AwaitingAd);
        ads.RaiseRewarded("placement_x", "Upgrade");

        Assert.Equal(new[] { new UpgradeButton.Result(true, UpgradeButton.ResultType.WithAd) }, results);
        Assert.Equal(5f, w.Ledger.CurrentFame);
        Assert.Equal(button._disabledColor, button.CurrentTint);
        Assert.False(watch.ActiveSelf, "a paid video takes Watch away");
        Assert.False(button.IsAdAvailable(), "after a rewarded payment the ad is not offered again until a new price");
        Assert.False(ads.HasOutcomeListeners, "both outcome subscriptions end when the reward arrives");
        // A plain repaint must not bring the offer back: the used video stays used until SetCost.
        button.UpdateButton();
        Assert.Equal(button._disabledColor, button.CurrentTint);

        // At 50 the price is still above the 5 stars held, so Watch returns because of the new
        // price and not because of the ledger.
        button.SetCost(new ResourceBundle(ResourceType.Stars, 50f));
        Assert.True(watch.ActiveSelf, "a new price offers the video again");
    }

    [Fact]
    public void TestFailedVideoReportsFailureAndALaterVideoPaysNothingHere()
    {
        var (w, button, ads, results) = AdFixture();
        using var _ = w;
        button.AdButtonClicked();
        ads.RaiseShowFailed("placement_y");
        Assert.Equal(new[] { new UpgradeButton.Result(false, UpgradeButton.ResultType.AdFailed) }, results);
        // A failed video counts as a refusal too, besides being reported as AdFailed.
        Assert.Equal(1, button.Refusals);
        Assert.False(ads.HasOutcomeListeners, "both outcome subscriptions end when the failure arrives");

        // Someone else's video finishing later must not upgrade this building.
        ads.RaiseRewarded();
        // The count stays at one because the failure ended the reward subscription along with its
        // own.
        Assert.Single(results);
        Assert.True(button.IsAdAvailable(), "a failed video leaves the ad on offer");
    }

    /// <summary>
    /// With 12 stars against 10 a general click settles by resources in both modes: no rewarded
    /// video is requested and 2 stars remain.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestAffordableClickPaysWithResourcesEvenWithAnAdAvailable(bool twoButtons)
    {
        var (w, button, ads, results) = AdFixture(stars: 12f);
        using var _ = w;
        button._twoButtonMode = twoButtons;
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
        // The second press comes while the first video is awaited; if it subscribed again, the
        // single reward would be reported twice.
        button.AdButtonClicked();
        ads.RaiseRewarded();
        Assert.Single(results);
    }
}
