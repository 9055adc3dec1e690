/*
 * Runs the game's own advert cards in a bare World and checks how long each stays up, which events
 * it raises and what text it shows. A test that needs a running service makes a Cards fixture,
 * which builds the service, records its events as short strings in Outcomes and moves time on
 * through Seconds. Time passes only through World.Step, so the waits are counted in frames of game
 * time and no test sleeps. Checks sit a little before and a little after the second at which
 * something should happen.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

public class LocalAdServiceTests
{
    private sealed class Cards : IDisposable
    {
        public Cards()
        {
            // The handlers are attached before the first step, so whatever the service raises
            // while stepping lands in Outcomes, in the order it was raised.
            Service = AdCardsBuilder.Build(World);
            Service.RewardedVideoRewarded += r => Outcomes.Add("rewarded " + r.rewardName);
            Service.RewardedVideoShowFailed += p => Outcomes.Add("failed");
            Service.RewardedVideoAvailabilityChanged += (a, _) => Outcomes.Add(a ? "available" : "unavailable");
            Service.BannerLoaded += _ => Outcomes.Add("banner loaded");
            // Six frames pass before a test acts. The exact lists compared below rely on none of
            // the recorded events being raised in them.
            Seconds(0.1f);
        }

        public World World { get; } = new();

        public LocalAdService Service { get; }

        public List<string> Outcomes { get; } = new();

        public void Seconds(float seconds)
        {
            // Rounds up to whole frames. The small amount taken off first keeps float noise from
            // adding a frame: 0.1 s gives about 5.999 and so 6 steps, 4.5 s gives 270.
            for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f - 1e-3f); i++) World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TestAPaidVideoLeavesNoneReadyForFourMinutesOfPlay()
    {
        using var c = new Cards();
        c.Service.ShowRewardedVideo();
        Assert.True(c.Service.RewardedVisible && c.Service.RewardedCard!.ActiveSelf);
        // Half a second of the five is left here, and the countdown rounds it up to 1.
        c.Seconds(4.5f);
        Assert.Equal("Reward in 1", c.Service.RewardedCountdown!.Text);
        Assert.Equal(new[] { "unavailable" }, c.Outcomes);
        c.Seconds(1f);
        Assert.Equal(new[] { "unavailable", "rewarded Upgrade" }, c.Outcomes);
        Assert.False(c.Service.RewardedCard.ActiveSelf);

        // A paused game (time standing still) brings the next video no closer.
        c.World.Time.TimeScale = 0f;
        // With the time scale at zero these 18,000 steps add nothing to the wait, which a timer
        // running on step count or real time would have finished.
        c.Seconds(300f);
        c.World.Time.TimeScale = 1f;
        // The reward came at about 5 s and play stood at 5.5 s, so this brings the wait to about
        // 239.5 s. The 1.5 s further down carry it past 240.
        c.Seconds(239f);
        Assert.False(c.Service.RewardedAvailable, "four minutes of play must pass, not of the wall clock");
        Assert.Equal(new[] { "unavailable", "rewarded Upgrade" }, c.Outcomes);
        c.Seconds(1.5f);
        Assert.Equal("available", c.Outcomes[^1]);
        Assert.True(c.Service.RewardedAvailable);
    }

    /// <summary>
    /// The wait starts with the reward, about 0.1 s before the first delay ends, and the time left
    /// is rounded up. After 59.5 s more, about 180.4 s remain and read 3:01; after 235 s, about 4.9
    /// s remain and read 0:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "Next video in 4:00")]
    [InlineData(59.5f, "Next video in 3:01")]
    [InlineData(235f, "Next video in 0:05")]
    public void TestAPressWhileNoneIsReadyShowsTheTimeLeftThenFails(float playedAfterReward, string notice)
    {
        using var c = new Cards();
        c.Service.ShowRewardedVideo();
        c.Seconds(5.1f);
        c.Seconds(playedAfterReward);
        // Drops the events of the paid video, so the list holds only what the refused press
        // raises.
        c.Outcomes.Clear();

        c.Service.ShowRewardedVideo();

        // No step lies between the press and this check, so the failure must be raised within the
        // call itself.
        Assert.Equal(new[] { "failed" }, c.Outcomes);
        Assert.True(c.Service.Notice!.ActiveSelf && c.Service.NoticeVisible);
        Assert.Equal(notice, c.Service.NoticeText!.Text);
        Assert.False(c.Service.RewardedVisible, "a refused request shows no card and pays nothing");
        Assert.True(c.Service.World.Local<GameFlags>().PlayerControlsEnabled, "a notice does not hold the player");
        c.Seconds(2.6f);
        Assert.False(c.Service.Notice.ActiveSelf, "the notice goes away by itself");
    }

    /// <summary>
    /// A started second counts as a whole one: 0.2 s reads 0:01, while an exact 61 s stays 1:01 and
    /// zero stays 0:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(0.2f, "0:01")]
    [InlineData(61f, "1:01")]
    [InlineData(240f, "4:00")]
    public void TestTheTimeLeftReadsAsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, LocalAdService.Clock(seconds));

    [Fact]
    public void TestClosingTheRewardedCardEarlyFailsTheShowAndPaysNothing()
    {
        using var c = new Cards();
        c.Service.ShowRewardedVideo();
        c.Seconds(2f);
        c.Service.CloseRewarded();
        // Long enough to pass both the 3 s reload and the moment at which the video would have
        // paid if left open, so a late reward would be caught.
        c.Seconds(5f);
        Assert.Equal(new[] { "unavailable", "failed" }, c.Outcomes.Take(2));
        Assert.DoesNotContain(c.Outcomes, o => o.StartsWith("rewarded", StringComparison.Ordinal));
        Assert.False(c.Service.RewardedCard!.ActiveSelf);
        // An unfinished video paid nothing, so the next one is ready after the short reload, not the long wait.
        Assert.Equal("available", c.Outcomes[^1]);
    }

    [Fact]
    public void TestTheBannerLoadsWithATipAndInterstitialsCloseThemselvesAndNeverCoverAVideo()
    {
        using var c = new Cards();
        c.Service.LoadBanner(BannerSize.Standard, BannerPosition.Bottom, null, new Color(0f, 0f, 0f, 0f));
        Assert.False(c.Service.BannerVisible, "a banner shows only when asked to");
        c.Seconds(0.6f);
        Assert.Equal("banner loaded", c.Outcomes[^1]);
        Assert.Contains(c.Service.BannerText!.Text, AdCardsBuilder.Tips);

        c.Service.ShowInterstitial();
        Assert.True(c.Service.InterstitialVisible);
        c.Seconds(8.1f);
        Assert.False(c.Service.InterstitialCard!.ActiveSelf, "the interstitial closes by itself");

        // Both requests come in the same frame, so the interstitial must be turned away by a video
        // that has only just opened.
        c.Service.ShowRewardedVideo();
        c.Service.ShowInterstitial();
        Assert.False(c.Service.InterstitialVisible, "an interstitial never covers a rewarded video");
        // Still the one shown earlier: a request that was turned away is not counted.
        Assert.Equal(1, c.Service.InterstitialsShown);
    }

    /// <summary>Each card, from the moment it is asked for; true while it is still up (or, for the banner, still loading).</summary>
    public static TheoryData<string, float> CardTimes => new()
    {
        { "banner load", 0.5f },
        { "interstitial", 8f },
        { "rewarded video", 5f },
        { "refusal notice", 2.5f },
        { "reload after a closed video", 3f },
    };

    [Theory]
    [MemberData(nameof(CardTimes))]
    public void TestEachCardLastsItsOwnTime(string card, float seconds)
    {
        using var c = new Cards();
        // Each entry is true while the timed state lasts. For the reload that means no video is
        // available yet.
        Func<bool> up = card switch
        {
            "banner load" => () => !c.Outcomes.Contains("banner loaded"),
            "interstitial" => () => c.Service.InterstitialVisible,
            "rewarded video" => () => c.Service.RewardedVisible,
            "refusal notice" => () => c.Service.NoticeVisible,
            _ => () => !c.Service.RewardedAvailable,
        };
        switch (card)
        {
            case "banner load":
                c.Service.LoadBanner(BannerSize.Standard, BannerPosition.Bottom, null, new Color(0f, 0f, 0f, 0f));
                break;
            case "interstitial":
                c.Service.ShowInterstitial();
                break;
            case "rewarded video":
                c.Service.ShowRewardedVideo();
                break;
            case "refusal notice":
                c.Service.ShowRewardedVideo();
                // Plays the first video to its end, so the second request is refused and the
                // notice starts its time at that press.
                c.Seconds(5.1f);
                c.Service.ShowRewardedVideo();
                break;
            default:
                c.Service.ShowRewardedVideo();
                c.Service.CloseRewarded();
                break;
        }

        // Brackets the end by 0.15 s on either side: an 8 s card must be up at 7.85 s and gone by
        // 8.15 s.
        c.Seconds(seconds - 0.15f);
        Assert.True(up(), $"the {card} ended before {seconds} s");
        c.Seconds(0.3f);
        Assert.False(up(), $"the {card} outlasted {seconds} s");
    }

    [Fact]
    public void TestATipForSomethingDoneIsSkippedAndNoneIsLeftWhenAllAreDone()
    {
        using var c = new Cards();
        var done = new HashSet<string> { "Open the bridge to reach the north of the island!" };
        c.Service.TipDone = done.Contains;
        // Three rounds of draws give each remaining tip the chance to come up, which the distinct
        // count below requires.
        var shown = Enumerable.Range(0, 3 * AdCardsBuilder.Tips.Length).Select(_ => c.Service.NextTip()).ToList();
        Assert.DoesNotContain("Open the bridge to reach the north of the island!", shown);
        Assert.Equal(AdCardsBuilder.Tips.Length - 1, shown.Distinct().Count());

        // The service holds a delegate to this same set, so the added tips count as done without
        // setting TipDone again.
        done.UnionWith(AdCardsBuilder.Tips);
        Assert.Equal("", c.Service.NextTip());
    }
}
