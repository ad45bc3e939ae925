namespace Battlegrid.Flow;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Platform;
using Battlegrid.Progression;

/// <summary>
/// The rewarded offer: shown two seconds after start-up when a rewarded video is ready; watching its video to
/// the end shows the reward collected and pays <see cref="RewardGems"/>.
/// </summary>
public sealed class Nox_OfferWall : Behaviour
{
    public const string NotAvailableMessage = "Rewarded Video Not Available !";
    public const string SceneName = "Rewarded Video";
    public const int PreloadPlacement = 4;
    public const float CheckDelay = 2f;

    public GameObject? OfferWall;
    public GameObject? RewardCollected;
    public int SequenceID;

    /// <summary>Gems paid for a video this offer started and that was watched to the end.</summary>
    public int RewardGems;

    private RewardedVideoListener? completions;
    private bool awaitingReward;

    protected override void OnEnable() => (completions ??= new RewardedVideoListener(RewardedVideoCompleted)).Listen();

    protected override void OnDisable() => completions?.Stop();

    protected override void Start()
    {
        Preload();
        if (OfferWall.Exists()) OfferWall.SetActive(false);
        if (!GameManager.Instance.SessionAd) StartRoutine(Check());
    }

    public void ShowRewardedVideo()
    {
        awaitingReward = AdMediation.IsPresent;
        Nox_AdsManager.ShowRewardedVideo(SequenceID, SceneName);
    }

    /// <summary>
    /// Only the offer's own video pays, once: a store video finishing meanwhile is the store's to credit.
    /// </summary>
    public void RewardedVideoCompleted()
    {
        if (!awaitingReward) return;
        awaitingReward = false;
        Nox_AdsManager.HideBanner();
        if (RewardCollected.Exists()) RewardCollected.SetActive(true);
        SaveData.Instance.Gems += RewardGems;
        Nox_SaveLoad.SaveProgress();
    }

    private IEnumerator Check()
    {
        yield return new WaitForSeconds(CheckDelay);
        Preload();
        if (AdMediation.Ask(s => s.IsRewardedVideoReady(SequenceID), false))
        {
            if (OfferWall.Exists()) OfferWall.SetActive(true);
        }
        else
        {
            Debug.Log(NotAvailableMessage);
            Preload();
        }
    }

    private static void Preload() => AdMediation.Try(s => s.PreloadRewardedVideo(PreloadPlacement));
}
