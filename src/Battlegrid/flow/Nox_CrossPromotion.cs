namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>
/// The cross-promotion banner: cycles through a studio's games, read once per run from its developer file in
/// the resource store. A file that is missing or malformed shows no promotion, with one warning.
/// </summary>
public sealed class Nox_CrossPromotion : Behaviour
{
    public const string DevelopersFolder = "CrossPromotion/Developers/";
    public const string IconsFolder = "CrossPromotion/Icons/";
    public const string StorePagePrefix = "https://battlegrid.example/store/app/";
    public const string NoPromotionWarning = "No cross promotion is shown: ";
    public const float FirstShowDelay = 1f;

    public bool EnabePromotion;
    public Developers Developr;
    public Promo PromoType;
    public float RepeatRate = 5f;
    public GameObject? PromotionPanel;
    public Image? Icon_banner;
    public Image? Icon_frame;
    public Text? Name_banner;
    public string? DeveloperFile;

    public string promoLink = "";
    public string promoName = "";
    public int index;

    /// <summary>Whether this run has read the developer file; shared by every cross-promotion component.</summary>
    public static bool Initialized
    {
        get => Shared.Initialized;
        set => Shared.Initialized = value;
    }

    /// <summary>The promoted games of this run, shared by every cross-promotion component.</summary>
    public static List<Games> PromoGames => Shared.Games;

    protected override void Start()
    {
        if (!Initialized) GetGames();
        if (EnabePromotion)
        {
            InvokeRepeating(RepeatPromo, FirstShowDelay, RepeatRate);
            if (PromotionPanel.Exists()) PromotionPanel.SetActive(true);
        }
        else if (PromotionPanel.Exists()) PromotionPanel.SetActive(false);
    }

    public void GetGames()
    {
        // Read once per run, whatever it held: a broken file warns once, not once per screen.
        Initialized = true;
        var resources = Engine.Current.Application.Resources;
        string file = DevelopersFolder + Developr;
        DeveloperFile = resources.LoadText(file);
        if (DeveloperFile is null)
        {
            Debug.LogWarning(NoPromotionWarning + $"the developer file \"{file}\" is missing.");
            return;
        }
        List<(string Name, string BundleId, string AppId)> entries;
        try
        {
            entries = PromotionFile.Parse(DeveloperFile);
        }
        catch (FormatException e)
        {
            Debug.LogWarning(NoPromotionWarning + $"the developer file \"{file}\" is not usable ({e.Message}).");
            return;
        }
        foreach (var (name, bundleId, appId) in entries)
            PromoGames.Add(new Games(name, Icon(resources, bundleId), bundleId, appId));
    }

    public void RepeatPromo()
    {
        var games = PromoGames;
        if (games.Count == 0) return;
        if (index >= games.Count) index = 0;
        var game = games[index];
        if (PromoType == Promo.Banner)
        {
            if (Icon_banner.Exists()) Icon_banner.Sprite = game.Icon;
            promoName = game.Name;
            if (Name_banner.Exists()) Name_banner.Value = promoName;
        }
        else
        {
            if (Icon_frame.Exists()) Icon_frame.Sprite = game.Icon;
            promoName = game.Name;
        }
        // The id comes from a file: escaped, it can only ever be part of the page's address.
        promoLink = StorePagePrefix + Uri.EscapeDataString(game.BundleID);
        index = (index + 1) % games.Count;
    }

    public void OpenPromoGame()
    {
        if (promoLink.Length > 0) Application.OpenUrl(promoLink);
    }

    /// <summary>A missing icon, or a bundle id that is no resource name, leaves the picture empty.</summary>
    private Sprite? Icon(ResourceStore resources, string bundleId)
    {
        try
        {
            return resources.Load<Sprite>(IconsFolder + Developr + "/" + bundleId);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static SharedGames Shared => GameProcess.Get(static () => new SharedGames());

    private sealed class SharedGames
    {
        public bool Initialized;
        public List<Games> Games { get; } = new();
    }
}
