/*
 * Checks the local stand-alone ad service by calling it directly and looking at the scene for the
 * cards and banners it draws. The constructor loads a scene and counts the reports of finished
 * videos; each test then decides when to start the service with Initialize. Time passes only
 * through host.Step and host.RunFor. The test framework makes a new instance for each test, so the
 * host, the service and the counter start fresh.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;
using Battlegrid.Tests.Support;

public sealed class LocalAdServiceTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LocalAdService ads = new();
    private int completed;

    public LocalAdServiceTests()
    {
        host.Load("Menu");
        ads.RewardedVideoCompleted += () => completed++;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Searches the scene again at each read, so a check sees the labels that exist at that moment.
    /// </summary>
    private IEnumerable<string> Texts => EngineObject.FindObjectsOfType<Text>().Select(t => t.Value);

    /// <summary>
    /// Calls made before Initialize are dropped with a warning instead of throwing, and a preload
    /// requested too early does not make its placement ready.
    /// </summary>
    [Fact]
    public void Nothing_is_shown_or_ready_before_the_service_is_started()
    {
        ads.PreloadRewardedVideo(4);
        ads.ShowInterstitial(1);
        Assert.False(ads.IsRewardedVideoReady(4));
        Assert.False(ads.ShowingCard);
        Assert.Contains(LocalAdService.NotInitialisedWarning, host.Log.Warnings);
    }

    [Fact]
    public void An_interstitial_says_what_it_is_and_offers_its_close_button_after_three_real_seconds()
    {
        ads.Initialize(true);
        // Stopping game time proves that the close delay runs on real time. An advert opened over
        // a frozen game could otherwise never be closed.
        Time.TimeScale = 0f;
        ads.ShowInterstitial(1);
        host.Step();
        Assert.Contains(LocalAdService.AdvertisementLabel, Texts);
        Assert.DoesNotContain(LocalAdService.CloseLabel, Texts);

        host.RunFor(LocalAdService.InterstitialCloseDelay + 0.1f);
        Assert.Contains(LocalAdService.CloseLabel, Texts);
        ads.CloseCard();
        host.Step();
        Assert.False(ads.ShowingCard);
        // Closing an interstitial must not count as a finished video, since listeners pay rewards
        // on that event.
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_rewarded_video_counts_down_then_reports_the_end_once_and_is_ready_again()
    {
        ads.Initialize(false);
        // Readiness is kept for each placement: starting the service makes none ready, and
        // preloading 4 leaves 2 unready.
        Assert.False(ads.IsRewardedVideoReady(4));
        ads.PreloadRewardedVideo(4);
        Assert.True(ads.IsRewardedVideoReady(4));
        Assert.False(ads.IsRewardedVideoReady(2));

        ads.ShowRewardedVideo(4);
        host.Step();
        Assert.Contains("Reward in 5", Texts);
        // Showing the video uses up the loaded one, so the placement is not ready while it plays.
        Assert.False(ads.IsRewardedVideoReady(4));
        // Two seconds take the countdown from 5 to 3. The full video length is then run on top,
        // which passes the end and would reveal a second report.
        host.RunFor(2f);
        Assert.Contains("Reward in 3", Texts);
        host.RunFor(LocalAdService.RewardedVideoSeconds);

        Assert.Equal(1, completed);
        Assert.False(ads.ShowingCard);
        // No second preload was requested here, so the service has made the placement ready again
        // by itself.
        Assert.True(ads.IsRewardedVideoReady(4));
    }

    [Fact]
    public void Banners_run_along_the_bottom_edge_survive_a_scene_change_and_go_by_their_handle()
    {
        ads.Initialize(true);
        var first = new BannerHandle();
        // Both banners use placement 1, so only the handle can tell them apart when one is hidden.
        var second = new BannerHandle();
        ads.ShowBanner(1, first);
        ads.ShowBanner(1, second);
        host.Load("Next");
        host.Step();
        Assert.Equal(2, ads.BannersShown);

        ads.HideBanner(second);
        host.Step();
        Assert.Equal(1, ads.BannersShown);
        // The object's name carries the handle's id. Single also fails if the banner is missing or
        // drawn twice, so this confirms that the first banner is the one left.
        var strip = EngineObject.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Banner " + first.Id).RectTransform.ScreenRect;
        Assert.Equal((0f, 1280f), (strip.XMin, strip.XMax));
        Assert.True(strip.YMin <= 0.5f && strip.Height < 100f, $"banner at {strip}");
    }
}
