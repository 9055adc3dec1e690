/*
 * Stands in for the advert service so that tests can see what the game requested and decide when
 * an answer arrives. Each request only appends a line to Calls; no event follows by itself, so a
 * test must call the matching Raise method.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

/// <summary>An advert service that records what the game asks of it and raises its events when a test says so.</summary>
internal sealed class FakeAdService : IAdService
{
    public List<string> Calls { get; } = new();

    public event Action<string>? BannerLoaded;

    public event Action<bool, string>? RewardedVideoAvailabilityChanged;

    public event Action<VideoReward>? RewardedVideoRewarded;

    public event Action<string>? RewardedVideoShowFailed;

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// An event without subscribers is null, so this turns false once the game has detached both
    /// outcome handlers.
    /// </summary>
    public bool HasOutcomeListeners => RewardedVideoRewarded != null || RewardedVideoShowFailed != null;

    /// <summary>
    /// Only the background's alpha is recorded, and a null placement becomes "-", as in "load
    /// Standard Bottom - 0".
    /// </summary>
    public void LoadBanner(BannerSize size, BannerPosition position, string? placement, Color background) =>
        Calls.Add($"load {size} {position} {placement ?? "-"} {background.a}");

    public void ShowBanner(string? placement = null) => Calls.Add("show banner");

    public void HideBanner(string? placement = null) => Calls.Add("hide banner");

    public void ShowInterstitial(string? placement = null) => Calls.Add("interstitial");

    public void ShowRewardedVideo(string? placement = null) => Calls.Add("rewarded");

    public void RaiseBannerLoaded() => BannerLoaded?.Invoke("");

    public void RaiseAvailability(bool available, string placement) => RewardedVideoAvailabilityChanged?.Invoke(available, placement);

    public void RaiseRewarded(string placement = "", string reward = "Upgrade") => RewardedVideoRewarded?.Invoke(new VideoReward(placement, reward, 1));

    public void RaiseShowFailed(string placement = "") => RewardedVideoShowFailed?.Invoke(placement);
}
