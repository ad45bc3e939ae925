/*
 * Carries one visit to a level from preparation to exit. Awake copies the chosen level from
 * GameManager, then either sets up a sandbox battle or prepares the level and starts its clock.
 * GameManager holds the objective count and the status; OnLevelCheck reads both, moves to the next
 * objective or decides the level once, and hands over to the OnLevelStatus routine for the unlock,
 * dialogs, ads and stopping time. GameTimer reports a timeout to GameManager instead of deciding
 * the level itself. Leaving goes through LevelStart, whose load Update follows, while a retry
 * reloads the scene directly.
 */
namespace Battlegrid.Flow;

using System.Collections;
using System.Globalization;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;
using Battlegrid.Progression;

/// <summary>
/// Runs one visit to the gameplay scene: prepares the level and its objectives, runs the optional countdown,
/// decides the level from the objective count and the lost status, pays the rewards, unlocks the next level,
/// shows the result dialogs and leaves through the loading screen.
/// </summary>
public sealed class Nox_GameController : Behaviour, IGameController
{
    public const string NoPlayersMessage = "No Players have been assigned in the inspector !";
    public const string NoObjectivesMessage = "No Objectives have been defined in the inspector !";
    public const string NoRewardsPreparingMessage = "No Rewards have been defined in the inspector !";
    public const string NoRewardsPayingMessage = "No rewards have been defined in the inspector !";
    public const string EnvironmentName = "Environment";
    public const string SfxControllerName = "SFXController";
    public const string FxAudioSourceName = "FX_AudioSource";
    public const string AdSceneName = "Game Play - Level : ";
    public const int RewardedPlacement = 4;
    /// <summary>Gems an applying <see cref="RewardTypes.Coins"/> entry adds, whatever its amount.</summary>
    public const int GemsPerCoinsReward = 10;
    public const int CountDownSeconds = 15;

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public Player_Attributes[] Players = [];
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public AudioMixerGroup? audio_group;
    public int PlayableLevels = 6;
    public Level_Data[] Levels = [];
    public bool ReasonBased;
    public GameOver[] States = [];
    public float GameWinDelay;
    public float GameLooseDelay;
    public GameObject? LevelCompleteTitle;
    public GameObject? SandboxCompleteTitle;
    public int PauseSequenceID;
    public int FailSequenceID;
    public int SuccessSequenceID;
    public bool UnLockEpicForTesting;

    public GameObject? PlayerMain;
    public GameObject? AudioSource_Parent;
    public GameObject? FX_AudioSource;
    public int minutes;
    public int seconds;
    public string time = "";
    /// <summary>
    /// One-based, unlike the Levels array, and copied from GameManager in Awake; Current subtracts
    /// the one.
    /// </summary>
    public int currentLevel;
    public int currentPlayer;
    public int StartLevel = 1;
    /// <summary>
    /// Counts the objectives already shown, so it is also the index of the next one; the finish
    /// point on display is at FinishCount - 1.
    /// </summary>
    public int FinishCount;
    public bool isTimerEnabled;
    /// <summary>
    /// Seconds left; a level without a timer keeps its full time.
    /// </summary>
    public float LevelTime;
    public int ObjectivesLeft;
    public int reward;
    public float TimePerct;
    public SceneLoad? async;
    public bool workInUpdate;

    // A level is decided once: late deaths that report the result again must not pay or unlock twice.
    private bool decided;

    public bool TimerPaused { get; set; }

    /// <summary>Gems the rewards of this visit have added, for the result dialog.</summary>
    public int GemsPaid { get; private set; }

    /// <summary>Whether the level has been won or lost in this visit.</summary>
    public bool Decided => decided;

    /// <summary>
    /// Throws when currentLevel is below 1 or above Levels.Length, so GameManager must hold a valid
    /// level before this scene wakes, in a sandbox battle too, since Awake reads Current for the
    /// clock.
    /// </summary>
    private Level_Data Current => Levels[currentLevel - 1];

    private static bool Sandbox => GameManager.Instance.Sandbox;

    protected override void Awake()
    {
        var game = GameManager.Instance;
        AdMediation.Try(s => s.PreloadRewardedVideo(RewardedPlacement));
        var environment = GameObject.Find(EnvironmentName);
        if (environment.Exists()) environment.SetActive(true);
        game.GameStatus = "";
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (Game_Elements.FillBar.Exists()) Game_Elements.FillBar.FillAmount = 0f;
        currentLevel = game.CurrentLevel;
        StartLevel = game.CurrentLevel;
        currentPlayer = game.CurrentPlayer;
        // A sandbox battle plays against no clock, whatever level was played last.
        isTimerEnabled = Current.isTimeBased && !game.Sandbox;
        Shown.Set(Game_Elements.Timer, isTimerEnabled);
        if (!game.Initialized)
        {
            InitializeGame();
            GameMeta.InitializeMetaList(UnLockEpicForTesting);
        }
        if (!game.Sandbox)
        {
            // The order matters: InitializeLevel hides every finish point, ActivateLevel sets the
            // objective count and the full time, and only then may the first finish point be shown
            // and the timer run. The other way round, that point would be hidden again and the
            // timer would start from a LevelTime not yet set.
            InitializeLevel();
            SpawnPlayers();
            ActivateLevel();
            if (Current.Objectives.Length > 0) ActivateFinishPoint();
            Shown.Set(LevelCompleteTitle, true);
            Shown.Set(SandboxCompleteTitle, false);
            Analytics.EventStart(LevelEvent("_start"));
            if (isTimerEnabled)
            {
                // The direct call fills the label at once but also takes the first second: a level
                // of 90 seconds opens at 01:29, and the repeats go on from there, one per second.
                GameTimer();
                InvokeRepeating(GameTimer, 1f, 1f);
            }
        }
        else
        {
            // A sandbox battle is the one thing to finish; a count left over from an earlier level must not hold it up.
            game.Objectives = ObjectivesLeft = 1;
            Shown.Set(LevelCompleteTitle, false);
            Shown.Set(SandboxCompleteTitle, true);
        }
        CreateEffectsSource();
        Nox_AdsManager.HideBanner();
    }

    protected override void Update()
    {
        if (!workInUpdate || async is null) return;
        if (async.Follow(Game_Elements.FillBar)) workInUpdate = false;
    }

    public void InitializeGame() => ProgressStartup.Initialize(firstUpdateStep: false);

    /// <summary>
    /// Without an SFX controller in the scene no source is made, and PlaySound then stays silent
    /// unless FX_AudioSource was assigned beforehand.
    /// </summary>
    private void CreateEffectsSource()
    {
        AudioSource_Parent = GameObject.Find(SfxControllerName);
        if (!AudioSource_Parent.Exists()) return;
        var parent = AudioSource_Parent.Transform;
        var made = new GameObject(FxAudioSourceName, parent);
        made.Transform.SetPositionAndRotation(parent.Position, parent.Rotation);
        made.AddComponent<AudioSource>().Priority = AudioSource.DefaultPriority;
        FX_AudioSource = GameObject.Find(FxAudioSourceName);
        var source = FX_AudioSource.Exists() ? FX_AudioSource.GetComponent<AudioSource>() : null;
        if (source.Exists()) source.OutputAudioMixerGroup = audio_group;
    }

    // --- level preparation ------------------------------------------------------------------

    public void InitializeLevel()
    {
        Time.TimeScale = 1f;
        var d = Game_Elements;
        foreach (var dialog in new[] { d.LevelComplete, d.FinalComplete, d.LevelFailed, d.GameExit, d.LoadingScreen, d.PauseMenu, d.HelpScreen })
            Shown.Set(dialog, false);
        foreach (var player in Players)
        {
            Shown.Set(player.PlayerObject, false);
            SetControls(player.PlayerControls, false);
        }
        var level = Current;
        for (int i = 0; i < level.Objectives.Length; i++)
        {
            var objective = level.Objectives[i];
            Shown.Set(objective.FinishPoint, false);
            if (string.IsNullOrEmpty(objective.Instruction))
                Debug.LogWarning("Please write insctruction for Level->" + currentLevel + " Objective->" + (i + 1) + " in the inspector !");
        }
        foreach (var item in level.Items)
            if (item.Item.Exists() && item.SpawnPoint.Exists()) SetPlayerPosition(item.Item, item.SpawnPoint);
        // These checks only log; preparation goes on, and the later steps guard against the empty
        // arrays themselves.
        if (Players.Length == 0) Debug.LogError(NoPlayersMessage);
        if (level.Objectives.Length == 0) Debug.LogError(NoObjectivesMessage);
        if (level.GiveReward && level.RewardLevels.Length == 0) Debug.LogError(NoRewardsPreparingMessage);
    }

    /// <summary>
    /// Checks the setup and moves the secondary players only. The primary index is verified, but
    /// nobody is placed for it, and no player is made visible here.
    /// </summary>
    public void SpawnPlayers()
    {
        if (Players.Length == 0) return;
        if (currentPlayer - 1 < 0 || currentPlayer - 1 >= Players.Length)
        {
            Debug.LogError("Player->" + currentPlayer + " has not been assigned in the inspector !");
            return;
        }
        var level = Current;
        int primary = level.PrimaryPlayer.PlayerIndex;
        if (!IsPlayer(primary)) Debug.LogError("Player at Index->" + primary + " has not been assigned in the inspector !");
        if (!level.EnableSecondarySpawns) return;
        if (level.SecondaryPlayers.Length == 0)
        {
            Debug.LogWarning("You have not specified any secondary players for Level->" + currentLevel);
            return;
        }
        foreach (var spawn in level.SecondaryPlayers)
        {
            // A wrong entry is logged and the rest are still placed: with primary 0 and two
            // players, entries 0, 2 and 1 give two errors and one placement.
            if (spawn.PlayerIndex == primary) Debug.LogError("Secondary player at Index->" + spawn.PlayerIndex + " already specified as primary !");
            else if (!IsPlayer(spawn.PlayerIndex)) Debug.LogError("Player at Index->" + spawn.PlayerIndex + " has not been assigned in the inspector !");
            else if (Players[spawn.PlayerIndex].PlayerObject is { } o && o.Exists() && spawn.SpawnPoint.Exists()) SetPlayerPosition(o, spawn.SpawnPoint);
        }
    }

    /// <summary>
    /// Removes the other levels' objects for this visit, then switches on the chosen one. Entries
    /// must not share a level object, since the current level's would be destroyed along with the
    /// other entry.
    /// </summary>
    public void ActivateLevel()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            if (i == currentLevel - 1) continue;
            var other = Levels[i];
            if (other.PrimaryPlayer.SpawnPoint.Exists()) Destroy(other.PrimaryPlayer.SpawnPoint.GameObject);
            if (other.LevelObject.Exists()) Destroy(other.LevelObject);
        }
        var level = Current;
        Shown.Set(level.LevelObject, true);
        // With no objectives the count is 0: the clock then stands still and the first level check
        // counts as won.
        GameManager.Instance.Objectives = ObjectivesLeft = level.Objectives.Length;
        LevelTime = level.TotalSeconds;
    }

    public static void SetPlayerPosition(GameObject target, Transform place) => target.Transform.SetPositionAndRotation(place.Position, place.Rotation);

    // --- objectives -------------------------------------------------------------------------

    public void ActivateFinishPoint()
    {
        // Needs at least one objective, which both callers check. With three objectives, the first
        // call shows point 0, the next two each hide the last point and show the following one,
        // and the fourth hides point 2 and returns, because FinishCount is already 3.
        var objectives = Current.Objectives;
        if (FinishCount > 0)
        {
            Shown.Set(objectives[FinishCount - 1].FinishPoint, false);
            if (FinishCount == objectives.Length) return;
        }
        Shown.Set(objectives[FinishCount].FinishPoint, true);
        ShowInstruction();
    }

    /// <summary>
    /// Also advances FinishCount, even without a label, so an extra call from elsewhere would skip
    /// an objective.
    /// </summary>
    public void ShowInstruction()
    {
        var label = Game_Elements.InstructionText;
        if (label.Exists()) label.Value = Current.Objectives[FinishCount].Instruction;
        FinishCount++;
    }

    // --- players ----------------------------------------------------------------------------

    public void SwitchPlayer(int playerIndex, bool isActive)
    {
        if (!IsPlayer(playerIndex))
        {
            Debug.LogError("Player at index-> " + playerIndex + " does not exist !");
            return;
        }
        if (PlayerMain.Exists()) DeactivatePlayer(playerIndex, isActive);
        // SwitchControls compares against currentPlayer, so the new index has to be stored first.
        currentPlayer = playerIndex;
        SwitchControls();
        PlayerMain = Players[playerIndex].PlayerObject;
        Shown.Set(PlayerMain, true);
    }

    public void ActivatePlayer(int playerIndex)
    {
        PlayerMain = Players[playerIndex].PlayerObject;
        Shown.Set(PlayerMain, true);
    }

    /// <summary>
    /// Hides the player held in PlayerMain, whatever index is passed, so it must run before
    /// PlayerMain is replaced.
    /// </summary>
    public void DeactivatePlayer(int playerIndex, bool isActive)
    {
        if (isActive) Shown.Set(PlayerMain, false);
    }

    /// <summary>
    /// Only the entry at currentPlayer gets working controls; the other player objects keep their
    /// visibility, as hiding them is left to DeactivatePlayer.
    /// </summary>
    public void SwitchControls()
    {
        for (int i = 0; i < Players.Length; i++)
        {
            bool current = i == currentPlayer;
            if (current) Shown.Set(Players[i].PlayerObject, true);
            SetControls(Players[i].PlayerControls, current);
        }
    }

    private bool IsPlayer(int index) => index >= 0 && index < Players.Length;

    // --- timer ------------------------------------------------------------------------------

    public void GameTimer()
    {
        if (TimerPaused) return;
        var game = GameManager.Instance;
        // The clock runs only while the level is open, which freezes the remaining time that the
        // reward percentage is taken from.
        bool playing = game.GameStatus != GameManager.LostStatus && game.Objectives >= 1;
        if (LevelTime >= 0f && playing) LevelTime -= 1f;
        int whole = (int)LevelTime;
        minutes = whole / 60;
        seconds = whole % 60;
        time = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
        var label = Game_Elements.Timer_txt;
        if (label.Exists()) label.Value = time;
        var countDown = SFX_Elements.CountDown;
        if (LevelTime > 0f && LevelTime <= CountDownSeconds)
        {
            if (label.Exists()) label.Color = Color.Red;
            Shown.Set(countDown, true);
            if (game.Objectives <= 0) Shown.Set(countDown, false);
        }
        else if (LevelTime == 0f && playing)
        {
            // The exact comparison with 0 works because LevelTime starts as whole seconds and
            // falls by whole ones.
            Shown.Set(countDown, false);
            game.GameLoose(0);
        }
    }

    // --- level check ------------------------------------------------------------------------

    public void OnLevelCheck(int reasonIndex)
    {
        if (decided) return;
        var game = GameManager.Instance;
        // With 2 objectives left and no loss the next one is shown; with 2 left and a loss the
        // level fails; with none left and no loss it is won.
        ObjectivesLeft = game.Objectives;
        bool lost = game.GameStatus == GameManager.LostStatus;
        if (ObjectivesLeft >= 1 && !lost)
        {
            NextObjective();
            return;
        }
        if (ObjectivesLeft != 0)
        {
            // A count below zero without a loss decides nothing.
            if (!lost) return;
            // Set before the routines start, because their waits leave seconds in which another
            // report can arrive.
            decided = true;
            DisableAudio();
            if (ReasonBased) SetGameOverReason(reasonIndex);
            StartRoutine(PlaySound(SFX_Elements.LevelFailedSFX));
            StartRoutine(OnLevelStatus());
            return;
        }
        decided = true;
        // A sandbox battle plays no level: its objectives and rewards stay out, and the battle manager pays it.
        if (!Sandbox)
        {
            // By now FinishCount has normally reached the array's length, so this only hides the
            // last finish point.
            NextObjective();
            if (Current.GiveReward && !GameManager.Instance.Replaying) GiveRewards();
        }
        DisableAudio();
        StartRoutine(PlaySound(SFX_Elements.LevelCompleteSFX));
        StartRoutine(OnLevelStatus());
    }

    private void NextObjective()
    {
        if (Sandbox) return;
        if (Current.Objectives.Length > 0) ActivateFinishPoint();
        else Debug.LogWarning(NoObjectivesMessage);
    }

    /// <summary>
    /// An index outside States logs an error and leaves the reason panel as it was; the failure
    /// dialog still follows.
    /// </summary>
    public void SetGameOverReason(int reasonIndex)
    {
        if (reasonIndex < 0 || reasonIndex >= States.Length)
        {
            Debug.LogError("Game over reason for index " + reasonIndex + " does not exist !");
            return;
        }
        var d = Game_Elements;
        Shown.Set(d.ReasonObject, true);
        if (d.GameOverLogo.Exists()) d.GameOverLogo.Sprite = States[reasonIndex].Icon;
        if (d.GameOverText.Exists()) d.GameOverText.Value = States[reasonIndex].Reason;
    }

    public void DisableAudio()
    {
        foreach (var loop in SFX_Elements.BGMusicLoops) Shown.Set(loop, false);
    }

    /// <summary>
    /// Waits one second and looks the source up only then, so a source that is gone by that time,
    /// or a missing clip, means silence rather than an error.
    /// </summary>
    private IEnumerator PlaySound(AudioClip? clip)
    {
        yield return new WaitForSeconds(1f);
        var source = FX_AudioSource.Exists() ? FX_AudioSource.GetComponent<AudioSource>() : null;
        if (source.Exists() && clip is not null) source.PlayOneShot(clip);
    }

    private IEnumerator OnLevelStatus()
    {
        var game = GameManager.Instance;
        // Ends the repeat begun in Awake, so no later tick can bring back the countdown object
        // that is hidden below.
        CancelInvoke(nameof(GameTimer));
        game.MetaOfPlayer = null;
        game.Template_to_Instantiate = null;
        game.PauseTimer();
        Shown.Set(SFX_Elements.CountDown, false);
        if (game.GameStatus == GameManager.LostStatus)
        {
            yield return new WaitForSeconds(GameLooseDelay);
            Shown.Set(Game_Elements.LevelFailed, true);
            Analytics.EventEnd(LevelEvent("_failed"));
            ShowAds(FailSequenceID);
        }
        else
        {
            // The unlock is saved before the wait, so it is kept even if the player leaves during
            // GameWinDelay.
            if (!game.Replaying) UpdateLevel();
            yield return new WaitForSeconds(GameWinDelay);
            // Sandbox has no last level: it always closes on its own completion dialog.
            if (currentLevel == PlayableLevels && !game.Sandbox)
            {
                Analytics.EventEnd("gameplay_finallevel_" + LevelNumber + "_complete");
                Shown.Set(Game_Elements.FinalComplete, true);
            }
            else
            {
                if (!game.Sandbox) Analytics.EventEnd(LevelEvent("_complete"));
                Shown.Set(Game_Elements.LevelComplete, true);
            }
            ShowAds(SuccessSequenceID);
        }
        // The dialog gets two seconds before time stops; Awake of the next visit or ResumeGame
        // sets the scale back to 1.
        yield return new WaitForSeconds(2f);
        Time.TimeScale = 0f;
    }

    // --- rewards and unlock -----------------------------------------------------------------

    public void GiveRewards()
    {
        var bands = Current.RewardLevels;
        if (bands.Length == 0)
        {
            Debug.LogError(NoRewardsPayingMessage);
            return;
        }
        // Each band is tried and its bounds are inclusive, so bands of 0 to 50 and 50 to 100 both
        // pay when the percentage is 50.
        for (int j = 0; j < bands.Length; j++) CalculateRewardAmount(j);
    }

    /// <summary>
    /// The share of time left picks the band: 45 of 120 seconds are 37.5 percent, cut to 37, so a
    /// band from 30 to 37 pays and one from 38 to 100 does not. A level without a timer still has
    /// all its time and scores 100.
    /// </summary>
    public void CalculateRewardAmount(int index)
    {
        var level = Current;
        int total = level.TotalSeconds;
        // A level without time to share out scores nothing rather than dividing by zero.
        TimePerct = total > 0 ? LevelTime / total * 100f : 0f;
        var band = level.RewardLevels[index];
        int percent = (int)TimePerct;
        if (percent < band.MinTime || percent > band.MaxTime) return;
        for (int k = 0; k < band.RewardInfo.Length; k++)
        {
            var entry = band.RewardInfo[k];
            reward = entry.RewardAmount;
            // Other reward types change no balance here; they are only logged and recorded.
            if (entry.RewardType == RewardTypes.Coins)
            {
                SaveData.Instance.Gems += GemsPerCoinsReward;
                GemsPaid += GemsPerCoinsReward;
                Nox_SaveLoad.SaveProgress();
            }
            Debug.Log("Reward # " + k + "-> " + reward + " " + entry.RewardType);
            Analytics.Record(Engine.Current.Scenes.ActiveScene.Name, entry.RewardType.ToString(), reward);
        }
    }

    /// <summary>
    /// Raises the saved level only when the newest unlocked one is won: with 3 saved, winning level
    /// 3 gives 4 and winning level 2 changes nothing. No upper limit applies, so winning level 6 of
    /// 6 saves 7, and the level selection caps its buttons by its own PlayableLevels.
    /// </summary>
    public void UpdateLevel()
    {
        var save = SaveData.Instance;
        if (currentLevel != save.Level || Sandbox) return;
        save.Level++;
        Nox_SaveLoad.SaveProgress();
    }

    // --- ads, pause and leaving -------------------------------------------------------------

    public void ShowAds(int id)
    {
        Nox_AdsManager.ShowInterstitial(id, AdSceneName + currentLevel);
        AdMediation.Try(s => s.PreloadRewardedVideo(RewardedPlacement));
    }

    /// <summary>
    /// ResumeGame undoes both the time scale and the audio pause; the two methods must stay in
    /// step, or play would resume frozen or silent.
    /// </summary>
    public void PauseGame()
    {
        ShowAds(PauseSequenceID);
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
    }

    /// <summary>
    /// The level number lives in GameManager, so the reloaded scene wakes with the same level, and
    /// its new component starts undecided with no gems paid.
    /// </summary>
    public void RetryLevel()
    {
        Shown.Set(Game_Elements.LoadingScreen, true);
        var scenes = Engine.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Does nothing on the last playable level. Only GameManager's number is raised, for the Awake
    /// of the next visit to read; this visit keeps its own currentLevel.
    /// </summary>
    public void NextLevel()
    {
        if (currentLevel == PlayableLevels) return;
        GameManager.Instance.CurrentLevel++;
        Shown.Set(Game_Elements.LoadingScreen, true);
        StartRoutine(LevelStart(NextScene));
    }

    public void MainMenu()
    {
        Shown.Set(Game_Elements.LoadingScreen, true);
        StartRoutine(LevelStart(PreviousScene));
    }

    /// <summary>
    /// Begins the load with its activation held and turns on workInUpdate, so Update moves the bar
    /// while this routine waits.
    /// </summary>
    public IEnumerator LevelStart(Scenes scene)
    {
        async = SceneLoad.Begin(scene, holdActivation: true);
        if (Game_Elements.FillBar.Exists()) Game_Elements.FillBar.FillAmount = async.Operation.Progress;
        workInUpdate = true;
        var load = async;
        yield return new WaitUntil(() => load.IsDone);
    }

    // --- helpers ----------------------------------------------------------------------------

    private string LevelNumber => currentLevel.ToString(CultureInfo.InvariantCulture);

    private string LevelEvent(string suffix) => "gameplay_level_" + LevelNumber + suffix;


    /// <summary>
    /// All three are switched together: alpha alone would leave invisible controls that still take
    /// touches.
    /// </summary>
    private static void SetControls(CanvasGroup? controls, bool on)
    {
        if (!controls.Exists()) return;
        controls.Alpha = on ? 1f : 0f;
        controls.Interactable = on;
        controls.BlocksRaycasts = on;
    }
}
