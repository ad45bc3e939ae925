/*
 * Drives the epic character screen from one shared index, current. Start prepares the save record,
 * draws the entry and asks for an interstitial; Next and Previous move the index within Players
 * and redraw through GetPrice, then GetPlayerInfo. Two separate locks apply: the player's level
 * decides whether the play button works, while the unlock flag in the save decides what the price
 * area shows. PlayLevel and BackBtn both leave through Load, whose callback fills async so that
 * Update can move the loading bar.
 */
namespace Battlegrid.Flow;

using System.Collections;
using System.Globalization;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>
/// The epic character screen: one entry at a time with its stat bars, price and lock state; an entry is unlocked
/// with gems, and the play button takes the shown entry into a level. Entry i is the save's epic entry i.
/// </summary>
public sealed class Nox_PlayerSelection : Behaviour
{
    public const string AdScene = "Player Selection";
    public const string UnlockedText = "Unlocked";

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public Selection_Elements Selection_UI = new();
    public GameObject? PriceButton;
    public Text? PriceText;
    public Text? CharacterName;
    public GameObject? LockImage;
    public GameObject? EnoughPanel;
    public Text? TotalGems;
    public Text? ConfirmPurchase;
    public PlayerAttributes[] Players = [];
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;
    /// <summary>
    /// Null until Load has begun the scene load, so Update does nothing before then. With
    /// LoadingSequence set, that is only after the interstitial's wait.
    /// </summary>
    public SceneLoad? async;
    /// <summary>
    /// Zero-based index into Players. Next and Previous keep it between 0 and Players.Length - 1,
    /// and code that sets it elsewhere must do the same, because GetPrice and UnlockEpic index with
    /// it directly.
    /// </summary>
    public int current;

    protected override void Start()
    {
        var environment = GameObject.Find(Nox_GameController.EnvironmentName);
        if (environment.Exists()) environment.SetActive(true);
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (Selection_UI.FillBar.Exists()) Selection_UI.FillBar.FillAmount = 0f;
        Shown.Set(Selection_UI.LoadingScreen, false);
        // Comes before GetPlayerInfo, which reads the level, gems and unlock flags from the save
        // record.
        ProgressStartup.Initialize(firstUpdateStep: false);
        GetPlayerInfo();
        Nox_AdsManager.ShowInterstitial(SequenceID, AdScene);
    }

    protected override void Update() => async?.Follow(Selection_UI.FillBar);

    public void GetPlayerInfo()
    {
        if (Players.Length == 0) return;
        for (int i = 0; i < Players.Length; i++) Shown.Set(Players[i].PlayerObject, i == current);
        var entry = Players[current];
        var ui = Selection_UI;
        // Stats out of 100 become a fill from 0 to 1, so a Speed of 75 fills the bar to 0.75.
        SetFill(ui.Speed_Bar, entry.Speed / 100f);
        SetFill(ui.Handling_Bar, entry.Handling / 100f);
        SetFill(ui.Acceleration_Bar, entry.Acceleration / 100f);
        // Worked out again on each draw from the saved level: at level 3 an entry requiring 5 is
        // locked, at level 5 it is open. Gems play no part here.
        entry.Locked = SaveData.Instance.Level < entry.LevelRequired;
        if (ui.InfoText.Exists()) ui.InfoText.Value = entry.Locked ? entry.Info : "";
        if (ui.PlayBtn.Exists()) ui.PlayBtn.Interactable = !entry.Locked;
        // Entry 0 is the one drawn by Start without a GetPrice call before it, so the price and
        // gem labels are filled here.
        if (current == 0)
        {
            GetPrice();
            ShowGems();
            Shown.Set(ui.PrevBtn, false);
            Shown.Set(ui.NextBtn, true);
        }
        else
        {
            Shown.Set(ui.PrevBtn, true);
            Shown.Set(ui.NextBtn, current < Players.Length - 1);
        }
    }

    public void GetPrice()
    {
        var entry = Players[current];
        var meta = GameMeta.GetCharacterMeta(entry.characterId, 0);
        // Without catalogue data the price, name and lock image keep what they last showed.
        if (meta is null) return;
        Shown.Text(PriceText, meta.CharacterAttributes.GemsPrice.ToString(CultureInfo.InvariantCulture));
        Shown.Text(CharacterName, meta.CharacterName);
        Shown.Text(ConfirmPurchase, "Do You Want To Purchase " + meta.CharacterName + " ?");
        if (IsUnlocked(current)) ShowUnlocked();
        else
        {
            SetPriceButton(true);
            Shown.Set(LockImage, true);
        }
        ShowGems();
    }

    public void Next()
    {
        if (current >= Players.Length - 1) return;
        current++;
        // GetPrice has to be called here because GetPlayerInfo refreshes the price area only for
        // entry 0.
        GetPrice();
        GetPlayerInfo();
    }

    public void Previous()
    {
        if (current <= 0) return;
        current--;
        GetPrice();
        GetPlayerInfo();
    }

    public void UnlockEpic()
    {
        var meta = GameMeta.GetCharacterMeta(Players[current].characterId, 0);
        var epics = SaveData.Instance.EpicCharacters;
        if (meta is null || current >= epics.Count) return;
        var save = SaveData.Instance;
        int price = meta.CharacterAttributes.GemsPrice;
        // A balance equal to the price is enough: 500 gems buy a 500 gem entry and leave 0. When
        // short, the panel opens and neither the balance nor the unlock flag changes.
        if (save.Gems < price)
        {
            Shown.Set(EnoughPanel, true);
            return;
        }
        epics[current].Unlock = true;
        ShowUnlocked();
        save.Gems -= price;
        ShowGems();
        // Saved last, so the unlock and the payment are written together.
        Nox_SaveLoad.SaveProgress();
    }

    public void PlayLevel()
    {
        var game = GameManager.Instance;
        game.SessionStatus = 1;
        // CurrentPlayer counts from 1 while current counts from 0, so the third entry, index 2, is
        // stored as 3.
        game.CurrentPlayer = current + 1;
        // The screen plays a level: a sandbox visit before it must not turn that into a sandbox battle.
        game.Sandbox = false;
        Shown.Set(Selection_UI.LoadingScreen, true);
        StartRoutine(Load(NextScene));
    }

    public void BackBtn()
    {
        Shown.Set(Selection_UI.LoadingScreen, true);
        StartRoutine(Load(PreviousScene));
    }

    /// <summary>
    /// The ad action is passed only when LoadingSequence is set; a null action makes
    /// SceneLoad.Routine skip both the ad and its wait.
    /// </summary>
    private IEnumerator Load(Scenes target) => SceneLoad.Routine(target,
        LoadingSequence ? () => Nox_AdsManager.ShowInterstitial(LoadingSequenceID, SceneLoad.LoadingAdScene) : null, l => async = l);

    public void ShowAds(int id, string sceneName) => Nox_AdsManager.ShowInterstitial(id, sceneName);

    /// <summary>
    /// An entry beyond the end of the save's epic list counts as locked instead of failing.
    /// </summary>
    private static bool IsUnlocked(int entry)
    {
        var epics = SaveData.Instance.EpicCharacters;
        return entry < epics.Count && epics[entry].Unlock;
    }

    /// <summary>
    /// Also called straight after a purchase, where disabling the price button keeps the bought
    /// entry from being pressed again.
    /// </summary>
    private void ShowUnlocked()
    {
        Shown.Set(LockImage, false);
        Shown.Text(PriceText, UnlockedText);
        SetPriceButton(false);
    }

    private void SetPriceButton(bool interactable)
    {
        var button = PriceButton.Exists() ? PriceButton.GetComponent<Button>() : null;
        if (button.Exists()) button.Interactable = interactable;
    }

    private void ShowGems() => Shown.Text(TotalGems, SaveData.Instance.Gems.ToString(CultureInfo.InvariantCulture));

    private static void SetFill(Image? bar, float fill)
    {
        if (bar.Exists()) bar.FillAmount = fill;
    }


}
