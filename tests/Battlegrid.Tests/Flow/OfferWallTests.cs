/*
 * Checks the offer that rewards the player with gems for watching a video. The constructor
 * installs a local ad service, which the offer reaches through AdMediation; each test starts that
 * service and then calls Open to build the offer in a new scene. The offer looks for a ready video
 * only after CheckDelay, so the tests run just past it before judging whether the offer is
 * visible.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public sealed class OfferWallTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LocalAdService ads = new();
    private Nox_OfferWall offer = null!;

    public OfferWallTests() => AdMediation.Install(ads);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Set flags and settings before calling this, since the offer starts during the step at the
    /// end. OfferWall is left active on purpose: the offer has to hide it by itself until its check
    /// has passed.
    /// </summary>
    private void Open(int sequenceId = Nox_OfferWall.PreloadPlacement)
    {
        host.Load("Menu", _ =>
        {
            offer = new GameObject("Offer").AddComponent<Nox_OfferWall>();
            offer.OfferWall = new GameObject("OfferWall");
            offer.RewardCollected = new GameObject("RewardCollected");
            offer.RewardCollected.SetActive(false);
            offer.SequenceID = sequenceId;
            offer.RewardGems = 50;
        });
        host.Step();
    }

    /// <summary>
    /// The payment is tied to the video this offer started. The same service reports the end of the
    /// second video as well, and a handler that credited any report would bring the gems to 100.
    /// </summary>
    [Fact]
    public void The_offer_shows_two_seconds_in_when_a_video_is_ready_and_its_video_pays_once()
    {
        ads.Initialize(true);
        Open();
        Assert.False(offer.OfferWall!.ActiveSelf);
        host.RunFor(Nox_OfferWall.CheckDelay + 0.1f);
        Assert.True(offer.OfferWall.ActiveSelf);

        offer.ShowRewardedVideo();
        host.RunFor(StoreFixture.VideoSeconds);
        Assert.True(offer.RewardCollected!.ActiveSelf);
        Assert.Equal(50, SaveData.Instance.Gems);

        // A video someone else started is theirs to credit.
        ads.ShowRewardedVideo(Nox_OfferWall.PreloadPlacement);
        host.RunFor(StoreFixture.VideoSeconds);
        Assert.Equal(50, SaveData.Instance.Gems);
    }

    [Fact]
    public void Without_a_ready_video_the_offer_stays_hidden_and_says_so()
    {
        ads.Initialize(true);
        // No video is loaded for placement 9, so the check runs but finds nothing to offer.
        Open(sequenceId: 9);
        host.RunFor(Nox_OfferWall.CheckDelay + 0.1f);

        Assert.False(offer.OfferWall!.ActiveSelf);
        Assert.Contains(Nox_OfferWall.NotAvailableMessage, host.Log.Infos);
    }

    [Fact]
    public void With_ads_turned_off_the_offer_never_shows_and_its_button_only_warns()
    {
        // The service is installed and started as usual, so this setting alone is what makes ads
        // unavailable. Pressing the button must then neither open a card nor pay anything.
        host.Engine.Application.Settings.SetInt(AdMediation.EnabledSetting, 0);
        ads.Initialize(true);
        Open();
        host.RunFor(Nox_OfferWall.CheckDelay + 0.1f);
        offer.ShowRewardedVideo();
        host.RunFor(StoreFixture.VideoSeconds);

        Assert.False(offer.OfferWall!.ActiveSelf);
        Assert.False(ads.ShowingCard);
        Assert.Contains(Nox_AdsManager.ServiceMissingWarning, host.Log.Warnings);
        Assert.Equal(0, SaveData.Instance.Gems);
    }

    [Fact]
    public void While_the_session_flag_is_set_the_check_is_skipped()
    {
        ads.Initialize(true);
        GameManager.Instance.SessionAd = true;
        // With placement 9 a check that ran would log the not-available message, as the test above
        // shows, so its absence means that the check was skipped.
        Open(sequenceId: 9);
        host.RunFor(Nox_OfferWall.CheckDelay + 0.1f);
        Assert.DoesNotContain(Nox_OfferWall.NotAvailableMessage, host.Log.Infos);
    }
}
