/*
 * Checks the advert service that shows its own cards inside the game: rewarded videos,
 * interstitials and the banner. The nested Cards fixture builds the service in a world and turns
 * its events into short words in Outcomes. Tests then call the service, let time pass with
 * Seconds, and compare the order of those words with the visible state of the cards.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

public class LocalAdServiceTests
{
    private sealed class Cards : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so World and Outcomes already exist. The
        /// handlers are attached before the first frames run, so an event raised during start-up
        /// would be recorded too.
        /// </summary>
        public Cards()
        {
            Service = AdCardsBuilder.Build(World);
            Service.RewardedVideoRewarded += r => Outcomes.Add("rewarded " + r.rewardName);
            Service.RewardedVideoShowFailed += p => Outcomes.Add("failed");
            Service.RewardedVideoAvailabilityChanged += (a, _) => Outcomes.Add(a ? "available" : "unavailable");
            Service.BannerLoaded += _ => Outcomes.Add("banner loaded");
            Seconds(0.1f);
        }

        public World World { get; } = new();

        public LocalAdService Service { get; }

        public List<string> Outcomes { get; } = new();

        public void Seconds(float seconds)
        {
            // Rounds up to whole frames, but first subtracts a small margin so that a float error
            // just above a whole number does not add one: 0.1 seconds gives 6 frames, not 7.
            for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f - 1e-3f); i++) World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TestARewardedCardSatThroughPaysOnceThenTheNextVideoLoads()
    {
        using var c = new Cards();
        c.Service.ShowRewardedVideo();
        Assert.True(c.Service.RewardedVisible && c.Service.RewardedCard!.ActiveSelf);
        // With half a second left the countdown still reads 1, so it rounds up, and nothing has
        // been paid yet.
        c.Seconds(LocalAdService.RewardedSeconds - 0.5f);
        Assert.Equal("Reward in 1", c.Service.RewardedCountdown!.Text);
        Assert.Equal(new[] { "unavailable" }, c.Outcomes);
        c.Seconds(1f);
        Assert.Equal(new[] { "unavailable", "rewarded " + LocalAdService.RewardName }, c.Outcomes);
        Assert.False(c.Service.RewardedCard.ActiveSelf);

        // While the next video loads a request fails at once; then it is available again.
        c.Service.ShowRewardedVideo();
        Assert.Equal("failed", c.Outcomes[^1]);
        c.Seconds(LocalAdService.RewardedReloadSeconds + 0.1f);
        Assert.Equal("available", c.Outcomes[^1]);
    }

    [Fact]
    public void TestClosingTheRewardedCardEarlyFailsTheShowAndPaysNothing()
    {
        using var c = new Cards();
        c.Service.ShowRewardedVideo();
        c.Seconds(2f);
        c.Service.CloseRewarded();
        c.Seconds(LocalAdService.RewardedSeconds);
        // Only the first two outcomes are compared, because the wait may be long enough for the
        // next video to load and add "available". The wait itself shows that a closed card does
        // not pay later.
        Assert.Equal(new[] { "unavailable", "failed" }, c.Outcomes.Take(2));
        Assert.DoesNotContain(c.Outcomes, o => o.StartsWith("rewarded", StringComparison.Ordinal));
        Assert.False(c.Service.RewardedCard!.ActiveSelf);
    }

    [Fact]
    public void TestTheBannerLoadsWithATipAndInterstitialsCloseThemselvesAndNeverCoverAVideo()
    {
        using var c = new Cards();
        c.Service.LoadBanner(BannerSize.Standard, BannerPosition.Bottom, null, new Color(0f, 0f, 0f, 0f));
        Assert.False(c.Service.BannerVisible, "a banner shows only when asked to");
        c.Seconds(LocalAdService.BannerLoadSeconds + 0.1f);
        Assert.Equal("banner loaded", c.Outcomes[^1]);
        Assert.Contains(c.Service.BannerText!.Text, AdCardsBuilder.Tips);

        c.Service.ShowInterstitial();
        Assert.True(c.Service.InterstitialVisible);
        c.Seconds(LocalAdService.InterstitialSeconds + 0.1f);
        Assert.False(c.Service.InterstitialCard!.ActiveSelf, "the interstitial closes by itself");

        c.Service.ShowRewardedVideo();
        // A request made during a rewarded video is dropped: the count stays at 1, from the
        // earlier interstitial.
        c.Service.ShowInterstitial();
        Assert.False(c.Service.InterstitialVisible, "an interstitial never covers a rewarded video");
        Assert.Equal(1, c.Service.InterstitialsShown);
    }
}
