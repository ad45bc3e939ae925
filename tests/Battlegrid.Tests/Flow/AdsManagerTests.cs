/*
 * Checks the path of an advert request from the game's static entry points, through the installed
 * mediation service, to a recording double. The constructor installs that double in a fresh host,
 * and each test then makes calls and reads two records: what the service was asked and what the
 * host logged. The cases cover normal use, banner handles, the session flag, an absent service and
 * one that throws. The installed service and the session flag are global state, so the host must
 * exist before either is touched.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// service is installed. The test runner creates a new instance for each test, so no calls
    /// carry over.
    /// </summary>
    private readonly GameTestHost host = new();
    private readonly RecordingAds service = new();

    public AdsManagerTests() => AdMediation.Install(service);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_call_logs_its_line_and_reaches_the_service()
    {
        Nox_AdsManager.ShowInterstitial(2, "Main Menu");
        Nox_AdsManager.ShowRewardedVideo(5, "Rewarded Video");
        Nox_AdsManager.ShowBanner(3, "Main Menu");
        Nox_AdsManager.HideBanner();

        Assert.Equal(
        [
            "Show Ad Called ----------> Sequence ID : 2 | Scene : Main Menu",
            "Show Ad Called ----------> Sequence ID : 5 | Scene : Rewarded Video",
            "Show Banner Called ----------> Sequence ID : 3 | Scene : Main Menu",
            "Hide Banner Called ---------->",
        ], host.Log.Infos);
        Assert.Equal(["interstitial 2", "rewarded 5", "banner 3", "hide"], service.Calls.Select(c => c.Call));
        // After hiding, no handle is kept, so a further hide has nothing to refer to.
        Assert.Null(Nox_AdsManager.CurrentBanner);
    }

    [Fact]
    public void Two_banners_then_one_hide_take_down_only_the_second()
    {
        Nox_AdsManager.ShowBanner(1, "Main Menu");
        Nox_AdsManager.ShowBanner(1, "Main Menu");
        Nox_AdsManager.HideBanner();
        Nox_AdsManager.HideBanner();

        var shown = service.Calls.Where(c => c.Call == "banner 1").Select(c => c.Handle).ToList();
        Assert.Equal(2, shown.Count);
        Assert.NotSame(shown[0], shown[1]);
        // Only one banner is remembered at a time. The second show replaces the first handle, the
        // first hide uses the second handle, and the second hide sends nothing. The first banner
        // therefore stays up.
        Assert.Same(shown[1], Assert.Single(service.Calls, c => c.Call == "hide").Handle);
    }

    [Fact]
    public void While_the_session_flag_is_set_interstitials_and_banners_do_nothing()
    {
        GameManager.Instance.SessionAd = true;
        Nox_AdsManager.ShowInterstitial(2, "Main Menu");
        Nox_AdsManager.ShowBanner(3, "Main Menu");
        Nox_AdsManager.ShowRewardedVideo(5, "Rewarded Video");

        // The rewarded video still gets through, because the flag holds back only interstitials
        // and banners.
        Assert.Equal(["rewarded 5"], service.Calls.Select(c => c.Call));
    }

    /// <summary>
    /// Each text selects a branch of the switch in the test below. A text without a case of its own
    /// falls into the default, which turns adverts off for the run.
    /// </summary>
    public static TheoryData<string> AbsentReasons => ["not installed", "stored setting off", "off for this run"];

    [Theory]
    [MemberData(nameof(AbsentReasons))]
    public void Without_a_service_every_call_only_warns(string reason)
    {
        switch (reason)
        {
            case "not installed": AdMediation.Install(null); break;
            // The double stays installed here. The stored value 0 alone has to make the service
            // count as absent.
            case "stored setting off": host.Engine.Application.Settings.SetInt(AdMediation.EnabledSetting, 0); break;
            default: AdMediation.DisableForRun(); break;
        }

        Nox_AdsManager.ShowInterstitial(2, "Main Menu");
        Nox_AdsManager.ShowRewardedVideo(5, "Rewarded Video");
        Nox_AdsManager.ShowBanner(3, "Main Menu");
        Nox_AdsManager.HideBanner();

        Assert.Empty(service.Calls);
        // The usual "Called" lines must be missing too, as they are written only when a service is
        // there to be reached.
        Assert.Empty(host.Log.Infos);
        // Four calls give four warnings: the message is repeated for each call, not given once.
        Assert.Equal(4, host.Log.Warnings.Count(w => w == Nox_AdsManager.ServiceMissingWarning));
        Assert.False(AdMediation.IsPresent);
    }

    [Fact]
    public void A_failing_service_is_reported_and_the_game_goes_on()
    {
        service.Fails = true;
        Nox_AdsManager.ShowInterstitial(2, "Main Menu");
        // The second argument is the answer to fall back on. The double would say true, but it
        // throws first, so false comes back.
        Assert.False(AdMediation.Ask(s => s.IsRewardedVideoReady(4), false));

        // One warning comes from the interstitial and one from the question. Only the start of the
        // text is compared, since details may follow it.
        Assert.Equal(2, host.Log.Warnings.Count(w => w.StartsWith(AdMediation.FailedWarning, StringComparison.Ordinal)));
    }

    /// <summary>Writes down what the game asked of it.</summary>
    private sealed class RecordingAds : IAdMediationService
    {
        public List<(string Call, BannerHandle? Handle)> Calls { get; } = new();

        /// <summary>
        /// Set by a test to make each recorded call throw from then on.
        /// </summary>
        public bool Fails;

        public event Action? RewardedVideoCompleted;

        public string RateUsLink => "https://battlegrid.example/rate";

        public string MoreGamesLink => "https://battlegrid.example/games";

        public void Initialize(bool userConsent) => Record("init " + userConsent);

        public void PreloadRewardedVideo(int placement) => Record("preload " + placement);

        public bool IsRewardedVideoReady(int placement)
        {
            Record("ready? " + placement);
            // Says that a video is ready, so a false result in a test must come from the caller's
            // fallback.
            return true;
        }

        public void ShowRewardedVideo(int placement) => Record("rewarded " + placement);

        public void ShowInterstitial(int placement) => Record("interstitial " + placement);

        public void ShowBanner(int placement, BannerHandle handle) => Record("banner " + placement, handle);

        public void HideBanner(BannerHandle handle) => Record("hide", handle);

        public void Complete() => RewardedVideoCompleted?.Invoke();

        /// <summary>
        /// Throws before adding anything, so a failed call leaves no trace in the list. The handle
        /// stays null for calls that do not concern a banner.
        /// </summary>
        private void Record(string call, BannerHandle? handle = null)
        {
            if (Fails) throw new InvalidOperationException("the network is down");
            Calls.Add((call, handle));
        }
    }
}
