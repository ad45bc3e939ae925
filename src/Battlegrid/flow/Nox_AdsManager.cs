namespace Battlegrid.Flow;

using Battlegrid.Engine.Logging;
using Battlegrid.Platform;
using Battlegrid.Progression;

/// <summary>
/// The game's thin façade over interstitials, banners and rewarded videos, with fixed log lines. Without a
/// service every call only warns, so a missing service never stops a screen.
/// </summary>
public static class Nox_AdsManager
{
    public const string ServiceMissingWarning = "Ad mediation service instance not found !";
    public const string ShowAdMessage = "Show Ad Called ----------> Sequence ID : ";
    public const string ShowBannerMessage = "Show Banner Called ----------> Sequence ID : ";
    public const string HideBannerMessage = "Hide Banner Called ---------->";
    public const string SceneSeparator = " | Scene : ";

    /// <summary>The banner shown last; a second banner replaces it here without taking the first one down.</summary>
    public static BannerHandle? CurrentBanner
    {
        get => State.Banner;
        private set => State.Banner = value;
    }

    public static void ShowInterstitial(int sequenceID, string sceneName)
    {
        if (!Present() || GameManager.Instance.SessionAd) return;
        Debug.Log(ShowAdMessage + sequenceID + SceneSeparator + sceneName);
        AdMediation.Try(s => s.ShowInterstitial(sequenceID));
    }

    public static void ShowRewardedVideo(int sequenceID, string sceneName)
    {
        if (!Present()) return;
        Debug.Log(ShowAdMessage + sequenceID + SceneSeparator + sceneName);
        AdMediation.Try(s => s.ShowRewardedVideo(sequenceID));
    }

    public static void ShowBanner(int sequenceID, string sceneName)
    {
        if (!Present() || GameManager.Instance.SessionAd) return;
        var handle = new BannerHandle();
        CurrentBanner = handle;
        Debug.Log(ShowBannerMessage + sequenceID + SceneSeparator + sceneName);
        AdMediation.Try(s => s.ShowBanner(sequenceID, handle));
    }

    public static void HideBanner()
    {
        if (!Present()) return;
        Debug.Log(HideBannerMessage);
        if (CurrentBanner is not { } handle) return;
        AdMediation.Try(s => s.HideBanner(handle));
        CurrentBanner = null;
    }

    private static bool Present()
    {
        if (AdMediation.IsPresent) return true;
        Debug.LogWarning(ServiceMissingWarning);
        return false;
    }

    private static BannerState State => GameProcess.Get(static () => new BannerState());

    private sealed class BannerState
    {
        public BannerHandle? Banner;
    }
}
