namespace Battlegrid.Screens;

using Battlegrid.Content;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>
/// The rewarded offer under a screen's store button: a button that plays a rewarded video for gems, shown when
/// a video is ready, and the note that the reward was collected.
/// </summary>
public static class OfferPanel
{
    public const string OfferLabel = "Free gems";
    public const int RewardGems = 50;
    public static readonly string CollectedText = $"Reward collected: +{RewardGems} gems";

    /// <summary>Where the offer button sits, measured from the top left corner: under the store button.</summary>
    public static readonly Rect OfferButtonArea = new(10f, 60f, 140f, 44f);

    public static Nox_OfferWall Add(UiNode parent)
    {
        var holder = parent.AddEmpty("Offer").Anchor(UiAnchor.Stretch);
        var offer = holder.GameObject.AddComponent<Nox_OfferWall>();
        offer.SequenceID = StoreItems.RewardedVideoPlacement;
        offer.RewardGems = RewardGems;

        var button = holder.AddButton("OfferWall", OfferLabel, offer.ShowRewardedVideo).Anchor(UiAnchor.TopLeft)
            .At(OfferButtonArea.X, -OfferButtonArea.Y).Size(OfferButtonArea.Width, OfferButtonArea.Height);
        button.Image.Color = new Color(0.16f, 0.5f, 0.42f);
        offer.OfferWall = button.GameObject;

        var collected = holder.AddPanel("RewardCollected", new Color(0.08f, 0.1f, 0.14f, 0.96f)).Anchor(UiAnchor.Center).Size(460f, 170f).Active(false);
        collected.AddLabel("Text", CollectedText, 30).Anchor(UiAnchor.Top).At(0f, -24f).Size(420f, 50f);
        var collectedObject = collected.GameObject;
        collected.AddButton("OK", "OK", () => collectedObject.SetActive(false)).Anchor(UiAnchor.Bottom).At(0f, 20f).Size(160f, 52f);
        offer.RewardCollected = collectedObject;
        return offer;
    }
}
