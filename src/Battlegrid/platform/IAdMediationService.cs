namespace Battlegrid.Platform;

/// <summary>
/// The ad-mediation service: interstitials, banners and rewarded videos by placement index, the consent flag,
/// the notification that a rewarded video was watched to the end, and the rate-us and more-games links.
/// </summary>
public interface IAdMediationService
{
    void Initialize(bool userConsent);

    void PreloadRewardedVideo(int placement);

    bool IsRewardedVideoReady(int placement);

    void ShowRewardedVideo(int placement);

    void ShowInterstitial(int placement);

    void ShowBanner(int placement, BannerHandle handle);

    void HideBanner(BannerHandle handle);

    /// <summary>Raised once a rewarded video has been watched to the end; closing one early raises nothing.</summary>
    event Action RewardedVideoCompleted;

    string RateUsLink { get; }

    string MoreGamesLink { get; }
}
