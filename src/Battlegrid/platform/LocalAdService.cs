namespace Battlegrid.Platform;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;

/// <summary>
/// The ad-mediation service of this game, run locally: its ads are cards that say what they stand for and show
/// the game's own artwork, never a pretend advertiser. Cards live on an overlay that outlasts scene changes.
/// A rewarded video loaded for a placement stays loaded: after each showing the next one is ready at once.
/// </summary>
public sealed class LocalAdService(Sprite? artwork = null) : IAdMediationService
{
    public const string AdvertisementLabel = "Advertisement";
    public const string CloseLabel = "Close";
    public const string RewardCountdown = "Reward in {0}";
    public const float InterstitialCloseDelay = 3f;
    public const float RewardedVideoSeconds = 5f;
    public const string NotInitialisedWarning = "Ad mediation service not initialised, no ad shown.";
    public const string NotLoadedWarning = "No rewarded video loaded for placement ";

    private const int OverlayOrder = 100;
    private const float BannerHeight = 56f;

    private readonly HashSet<int> loaded = new();
    private readonly List<(BannerHandle Handle, GameObject Strip)> banners = new();
    private GameObject? overlay;
    private AdCard? card;

    public bool Initialized { get; private set; }

    /// <summary>The consent given at initialisation; null before it.</summary>
    public bool? UserConsent { get; private set; }

    public event Action? RewardedVideoCompleted;

    public string RateUsLink => "https://battlegrid.example/rate";

    public string MoreGamesLink => "https://battlegrid.example/games";

    /// <summary>Whether a full-screen card (interstitial or rewarded video) is up.</summary>
    public bool ShowingCard => card.Exists();

    public int BannersShown => banners.Count(b => b.Strip.Exists());

    public void Initialize(bool userConsent)
    {
        Initialized = true;
        UserConsent = userConsent;
        Debug.Log($"Ad mediation service initialised, user consent: {userConsent}");
    }

    public void PreloadRewardedVideo(int placement)
    {
        if (Initialized) loaded.Add(placement);
    }

    public bool IsRewardedVideoReady(int placement) => Initialized && loaded.Contains(placement) && !ShowingCard;

    public void ShowRewardedVideo(int placement)
    {
        if (!Usable()) return;
        if (!IsRewardedVideoReady(placement))
        {
            Debug.LogWarning(NotLoadedWarning + placement);
            return;
        }
        var shown = Card("Rewarded Video", closeAfter: 0f);
        shown.Duration = RewardedVideoSeconds;
        shown.CountdownFormat = RewardCountdown;
        shown.Finished = () => RewardedVideoCompleted?.Invoke();
    }

    public void ShowInterstitial(int placement)
    {
        if (!Usable() || ShowingCard) return;
        Card("Interstitial", InterstitialCloseDelay);
    }

    public void ShowBanner(int placement, BannerHandle handle)
    {
        if (!Usable()) return;
        var node = UiBuilder.For(Overlay().GetComponent<Canvas>()!).Root
            .AddPanel("Banner " + handle.Id, new Color(0.1f, 0.12f, 0.18f, 0.94f))
            .Anchor(UiAnchor.StretchBottom).Size(0f, BannerHeight);
        // A strip that never takes a click meant for the game below it.
        node.Image.RaycastTarget = false;
        if (artwork is not null) node.AddImage("Artwork", artwork).Anchor(UiAnchor.Left).At(40f, 0f).Size(44f, 44f);
        node.AddLabel("Label", AdvertisementLabel + "  ·  Battlegrid", 22).Anchor(UiAnchor.Stretch);
        banners.Add((handle, node.GameObject));
    }

    public void HideBanner(BannerHandle handle)
    {
        int i = banners.FindIndex(b => ReferenceEquals(b.Handle, handle));
        if (i < 0) return;
        EngineObject.Destroy(banners[i].Strip);
        banners.RemoveAt(i);
    }

    /// <summary>Closes the card that is up, as its close button does; a rewarded video closed early pays nothing.</summary>
    public void CloseCard()
    {
        if (card.Exists()) card.Close();
    }

    private bool Usable()
    {
        if (Initialized) return true;
        Debug.LogWarning(NotInitialisedWarning);
        return false;
    }

    private AdCard Card(string kind, float closeAfter)
    {
        var root = UiBuilder.For(Overlay().GetComponent<Canvas>()!).Root;
        // The backdrop takes every click: nothing under an ad can be pressed.
        var backdrop = root.AddPanel(kind, new Color(0.03f, 0.04f, 0.07f, 0.97f)).Anchor(UiAnchor.Stretch);
        backdrop.Image.CornerRadius = 0f;
        backdrop.AddLabel("Title", AdvertisementLabel, 44).Anchor(UiAnchor.Top).At(0f, -60f).Size(800f, 70f);
        if (artwork is not null) backdrop.AddImage("Artwork", artwork).Anchor(UiAnchor.Center).At(0f, 20f).Size(300f, 300f);
        var countdown = backdrop.AddLabel("Countdown", "", 30).Anchor(UiAnchor.Bottom).At(0f, 110f).Size(600f, 50f);
        var made = backdrop.GameObject.AddComponent<AdCard>();
        var close = backdrop.AddButton("Close", CloseLabel, made.Close).Anchor(UiAnchor.TopRight).At(-110f, -60f).Size(160f, 56f);
        close.Active(closeAfter <= 0f);
        made.CloseAfter = closeAfter;
        made.CloseButton = close.GameObject;
        made.Countdown = countdown.Text;
        card = made;
        return made;
    }

    private GameObject Overlay()
    {
        if (overlay.Exists()) return overlay;
        var canvas = UiBuilder.CreateCanvas("Ad Service", OverlayOrder);
        overlay = canvas.CanvasObject;
        EngineObject.DontDestroyOnLoad(overlay);
        return overlay;
    }
}
