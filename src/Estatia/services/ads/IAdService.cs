using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The advert service as the game uses it: a banner, interstitials and rewarded videos. Events arrive on the main
/// thread. Every request goes without a placement (null).
/// </summary>
public interface IAdService
{
    /// <summary>A banner finished loading (placement name).</summary>
    event Action<string>? BannerLoaded;

    /// <summary>Whether a rewarded video can be shown changed (available, placement name).</summary>
    event Action<bool, string>? RewardedVideoAvailabilityChanged;

    /// <summary>A rewarded video was watched to its end.</summary>
    event Action<VideoReward>? RewardedVideoRewarded;

    /// <summary>A rewarded video could not be shown or was closed before its end (placement name).</summary>
    event Action<string>? RewardedVideoShowFailed;

    void LoadBanner(BannerSize size, BannerPosition position, string? placement, Color background);

    void ShowBanner(string? placement = null);

    void HideBanner(string? placement = null);

    void ShowInterstitial(string? placement = null);

    void ShowRewardedVideo(string? placement = null);
}
