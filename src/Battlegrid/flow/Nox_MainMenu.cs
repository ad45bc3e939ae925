/*
 * Runs the menu scene: Awake asks for the ads, and Start clears the character chosen for the last
 * battle, prepares the progress and then fills in the gem balance. Playing goes straight to
 * NextScene, while sandbox and character selection show the loading screen and run Load, whose
 * callback hands Update the load to follow. The Sandbox flag set here tells the gameplay scene
 * which kind of battle to prepare.
 */
namespace Battlegrid.Flow;

using System.Collections;
using System.Globalization;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;
using Battlegrid.Progression;

/// <summary>
/// The main menu: the gem balance, play, sandbox, the epic characters, help, progress reset and exit, with the
/// menu's ads and a loading screen whose bar follows the next scene's load.
/// </summary>
public sealed class Nox_MainMenu : Behaviour
{
    public const string AdScene = "Main Menu";
    public const string StorePageLink = "https://battlegrid.example/store";
    public const string DeveloperPageLink = "https://battlegrid.example/games";

    public Scenes NextScene = Scenes.LevelSelection;
    public GameObject? HelpScreen;
    public GameObject? ExitDialogue;
    public GameObject? LoadingScreen;
    public Image? FillBar;
    public Text? Gems;
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;
    public SceneLoad? async;

    /// <summary>Whether the progress reset also unlocks the epic characters, as at a first start.</summary>
    public bool UnLockEpicForTesting;

    protected override void Awake() => ShowAds(SequenceID);

    protected override void Start()
    {
        var game = GameManager.Instance;
        game.MetaOfPlayer = null;
        game.Template_to_Instantiate = null;
        // A finished or paused level leaves time stopped, so the menu has to start it again.
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        // Has to come before the balance is shown, which is read from SaveData.
        InitializeGame();
        InitializeUI();
        UpdateGemsMainMenu();
    }

    protected override void Update() => async?.Follow(FillBar);

    public static void InitializeGame() => ProgressStartup.Initialize(firstUpdateStep: false);

    public void InitializeUI()
    {
        Shown.Set(HelpScreen, false);
        Shown.Set(ExitDialogue, false);
    }

    public void UpdateGemsMainMenu()
    {
        if (Gems.Exists()) Gems.Value = SaveData.Instance.Gems.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Clears the flag an earlier sandbox choice may have left, or the gameplay scene would skip
    /// its level.
    /// </summary>
    public void PlayBtn()
    {
        GameManager.Instance.Sandbox = false;
        Engine.Current.Scenes.LoadScene(NextScene.ToString());
    }

    public void SandboxMode()
    {
        Shown.Set(LoadingScreen, true);
        StartRoutine(Load(Scenes.GamePlay));
        // Must be true by the time the gameplay scene wakes, because Nox_GameController reads it
        // there.
        GameManager.Instance.Sandbox = true;
    }

    public void EpicSelection()
    {
        Shown.Set(LoadingScreen, true);
        StartRoutine(Load(Scenes.PlayerSelection));
    }

    private IEnumerator Load(Scenes target) => SceneLoad.Routine(target,
        LoadingSequence ? () => Nox_AdsManager.ShowInterstitial(LoadingSequenceID, SceneLoad.LoadingAdScene) : null, l => async = l);

    public void Exit() => Application.Quit();

    /// <summary>Starts a new game; the catalogue's characters are registered again at once, so no screen reads empty lists.</summary>
    public void ResetSaveData()
    {
        ProgressStartup.ResetProgress(UnLockEpicForTesting);
        // The label is written only on request, so without this it would go on showing the old
        // balance.
        UpdateGemsMainMenu();
    }

    public void ShowRateUs() => OpenServiceLink(s => s.RateUsLink);

    public void MoreFunBtn() => OpenServiceLink(s => s.MoreGamesLink);

    public void rateus_Manual() => Application.OpenUrl(StorePageLink);

    public void moregame_Manual()
    {
        ShowAds(SequenceID);
        Application.OpenUrl(DeveloperPageLink);
    }

    public void ShowBanner() => Nox_AdsManager.ShowBanner(SequenceID, AdScene);

    public void RemoveBanner() => Nox_AdsManager.HideBanner();

    /// <summary>
    /// Asks for both an interstitial and a banner under the menu's name; the two-argument overload
    /// asks for an interstitial only.
    /// </summary>
    public void ShowAds(int id)
    {
        Nox_AdsManager.ShowInterstitial(id, AdScene);
        Nox_AdsManager.ShowBanner(id, AdScene);
    }

    public void ShowAds(int id, string sceneName) => Nox_AdsManager.ShowInterstitial(id, sceneName);

    /// <summary>
    /// Ask gets an empty fallback, and an empty link opens nothing, so without an address the call
    /// simply has no effect.
    /// </summary>
    private static void OpenServiceLink(Func<IAdMediationService, string> link)
    {
        var url = AdMediation.Ask(link, "");
        if (url.Length > 0) Application.OpenUrl(url);
    }

}
