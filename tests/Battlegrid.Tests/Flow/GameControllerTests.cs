/*
 * Plays levels of a running game controller to their result and checks what the player, the save
 * and the event log see of it. Each test builds its own ControllerFixture from a list of levels,
 * and may pass an authored callback that changes the controller's setup before the level is used.
 * It then reports results through f.Game or calls f.Controller directly, moves simulated time on
 * with RunFor, Step or RunUntil, and reads the dialogs, logs and events. SaveData.Instance,
 * Time.TimeScale and the installed ad service are static state shared with the code under test, so
 * the fixture is held in a using declaration and disposed when the test ends.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using static ControllerFixture;

/// <summary>
/// The unqualified Level, Levels and Band calls are builders taken from ControllerFixture by the
/// static using. A Band's first two numbers are the lowest and highest share of time left, in
/// percent, for which its entries pay.
/// </summary>
public sealed class GameControllerTests
{
    /// <summary>
    /// The clock shows whole seconds and has already dropped to 59 when the level opens. The waits
    /// end on half seconds, so that a reading never falls on the instant a digit changes: after
    /// 43.5 seconds it reads 59 - 43 = 16, after 44.5 it reads 15, and after 59.5 it reads 0.
    /// </summary>
    [Fact]
    public void AOneMinuteLevelShowsFiftyNineAtOnceTurnsRedAtFifteenAndIsLostOnTimeAtZero()
    {
        using var f = new ControllerFixture([Level(minutes: 1, timed: true)], authored: c =>
        {
            c.ReasonBased = true;
            // Reasons are found by their position in this array. Running out of time shows entry
            // 0, while entry 1 belongs to GameLoose(1), so reordering them changes which text a
            // loss shows.
            c.States = [new GameOver { Reason = "Time is up!" }, new GameOver { Reason = "Army lost" }];
        });
        var time = f.Dialogs.Timer_txt!;
        Assert.True(f.Dialogs.Timer!.ActiveSelf);
        Assert.Equal("00:59", time.Value);
        // The starting colour is kept rather than written out, so the check at 16 seconds only
        // demands that the colour has not changed yet.
        var white = time.Color;

        f.RunFor(43.5f);
        Assert.Equal(("00:16", white), (time.Value, time.Color));
        Assert.False(f.Controller.SFX_Elements.CountDown!.ActiveSelf);
        f.RunFor(1f);
        Assert.Equal(("00:15", Color.Red), (time.Value, time.Color));
        // The countdown sound object switches on together with the red text at 15 and is off again
        // once the level is lost.
        Assert.True(f.Controller.SFX_Elements.CountDown.ActiveSelf);

        f.RunFor(15f);
        Assert.Equal(("00:00", GameManager.LostStatus), (time.Value, f.Game.GameStatus));
        Assert.False(f.Controller.SFX_Elements.CountDown.ActiveSelf);
        Assert.Equal("Time is up!", f.Dialogs.GameOverText!.Value);
        // The status and the reason are set as the clock reaches zero, but the failed dialog
        // follows after a delay, which this wait covers.
        f.RunFor(1.5f);
        Assert.True(f.Dialogs.LevelFailed!.ActiveSelf);
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.Equal(["gameplay_level_1_start", "gameplay_level_1_failed"], f.Events.Events);
    }

    [Fact]
    public void ACompletedObjectiveStopsTheClock()
    {
        // The second level is there so that winning the first does not count as finishing the
        // game, which would open the final dialog instead of LevelComplete.
        using var f = new ControllerFixture([Level(minutes: 1, timed: true, rewards: Band(0, 100, RewardTypes.Coins)), Level()]);
        f.RunFor(10.5f);
        f.Game.TaskComplete();
        // The objective is done after 10.5 seconds, at 59 - 10 = 49. A clock still running through
        // these 30 seconds would show 00:19.
        f.RunFor(30f);
        Assert.Equal("00:49", f.Dialogs.Timer_txt!.Value);
        Assert.Equal("", f.Game.GameStatus);
        Assert.True(f.Dialogs.LevelComplete!.ActiveSelf);
    }

    [Theory]
    // Winning the highest unlocked level opens the next; an earlier one, or any sandbox win, opens nothing.
    [InlineData(1, 1, false, 2)]
    [InlineData(3, 3, false, 4)]
    [InlineData(3, 1, false, 3)]
    [InlineData(2, 2, true, 2)]
    public void AWinUnlocksOnlyTheHighestUnlockedLevelAndNeverInSandbox(int saved, int played, bool sandbox, int expected)
    {
        // The saved level is the highest one unlocked, and played is the one being fought. Five
        // levels leave a next one to open in every row, so an unchanged number comes from the rule
        // and not from the end of the list.
        using var f = new ControllerFixture(Levels(5), played, sandbox, saved);
        f.Game.TaskComplete();
        Assert.Equal(expected, SaveData.Instance.Level);
        // The value in memory has to be checked first, because LoadedSave replaces
        // SaveData.Instance with what was written to storage.
        Assert.Equal(expected, LoadedSave(f).Level);
    }

    /// <summary>
    /// The level is given a timer and a band that pays at any share of time left, so the hidden
    /// clock and the zero gems can only come from sandbox mode overriding the level's own settings.
    /// </summary>
    [Fact]
    public void ASandboxBattleRunsNoClockPaysNoLevelRewardAndEndsOnItsOwnTitle()
    {
        using var f = new ControllerFixture([Level(minutes: 1, timed: true, rewards: Band(0, 100, RewardTypes.Coins))], sandbox: true, authored: c =>
        {
            c.LevelCompleteTitle = new GameObject("Level title");
            c.SandboxCompleteTitle = new GameObject("Sandbox title");
        });
        Assert.False(f.Dialogs.Timer!.ActiveSelf);
        Assert.Equal((false, true), (f.Controller.LevelCompleteTitle!.ActiveSelf, f.Controller.SandboxCompleteTitle!.ActiveSelf));
        f.Game.TaskComplete();
        f.RunFor(1.5f);
        // The only level is the last one, yet a sandbox win closes on the completion dialog.
        Assert.True(f.Dialogs.LevelComplete!.ActiveSelf);
        Assert.False(f.Dialogs.FinalComplete!.ActiveSelf);
        Assert.Equal((0, 1), (SaveData.Instance.Gems, SaveData.Instance.Level));
        Assert.Equal("", f.Dialogs.InstructionText!.Value);
    }

    [Fact]
    public void TheLastLevelEndsOnTheFinalDialogAndNextLevelDoesNothing()
    {
        // Level 3 is both the one played and the last of three, which selects the final dialog and
        // the finallevel event name.
        using var f = new ControllerFixture(Levels(3), level: 3, savedLevel: 3);
        f.Game.TaskComplete();
        f.RunFor(1.5f);
        Assert.True(f.Dialogs.FinalComplete!.ActiveSelf);
        Assert.False(f.Dialogs.LevelComplete!.ActiveSelf);
        Assert.Contains("gameplay_finallevel_3_complete", f.Events.Events);

        // With no level 4 to go to, the call must leave the level number, the loading screen and
        // the active scene as they were. The five frames give a wrongly started load the chance to
        // show itself.
        f.Controller.NextLevel();
        f.Host.Step(5);
        Assert.Equal(3, f.Game.CurrentLevel);
        Assert.False(f.Dialogs.LoadingScreen!.ActiveSelf);
        Assert.Equal(nameof(Scenes.GamePlay), f.Host.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Bands include both their ends, and each matching one pays, 10 gems per Coins entry. 500 of
    /// 1000 seconds is 50 percent, which lies in both bands and pays 20. 499 is 49.9 percent, cut
    /// down to 49, so it misses the band from 50 and pays 10.
    /// </summary>
    [Theory]
    // Seconds left of a 1000-second level, then the gems each band arrangement pays.
    [InlineData(1000, 20)]
    [InlineData(500, 20)]
    [InlineData(499, 10)]
    [InlineData(0, 10)]
    public void RewardBandsPayByTheTruncatedShareOfTimeLeft(int secondsLeft, int gems)
    {
        // 16 minutes and 40 seconds make 1000 seconds, so one second is a tenth of a percent and
        // the cut at 50 can be tested from just below.
        using var f = new ControllerFixture([Level(minutes: 16, seconds: 40, rewards: [Band(0, 100, RewardTypes.Coins), Band(50, 100, RewardTypes.Coins)])]);
        // The remaining time is set by hand and GiveRewards is called directly, so the sum is
        // tested without playing out the clock or deciding the level.
        f.Controller.LevelTime = secondsLeft;
        f.Controller.GiveRewards();
        Assert.Equal(gems, SaveData.Instance.Gems);
        Assert.Equal(gems, LoadedSave(f).Gems);
    }

    [Fact]
    public void TwoCoinsEntriesAddTwentyGemsAndOtherEntriesOnlyLog()
    {
        // Entries are handled one by one, so a repeated type pays again: two Coins entries give 10
        // + 10 gems. The entry between them shows that an unpaid type does not stop the ones after
        // it.
        using var f = new ControllerFixture([Level(rewards: Band(0, 100, RewardTypes.Coins, RewardTypes.Other, RewardTypes.Coins))]);
        f.Game.TaskComplete();
        Assert.Equal(20, SaveData.Instance.Gems);
        Assert.Equal(20, f.Controller.GemsPaid);
        // Entries are numbered from zero in the log, so number 1 is the second entry, Other.
        Assert.Contains("Reward # 1-> 5 Other", f.Host.Log.Infos);
        // An event is recorded for each entry, paid or not, in list order. Its value of 5 is
        // separate from the 10 gems that a Coins entry adds.
        Assert.Equal([("GamePlay", "Coins", 5), ("GamePlay", "Other", 5), ("GamePlay", "Coins", 5)], f.Events.Values);
    }

    [Fact]
    public void ALevelWithNoTimeScoresNothingSoOnlyABandFromZeroPays()
    {
        // Without a time limit there is no share to work out, and TimePerct stays at 0 instead of
        // becoming a division by zero. The band from 0 to 0 still matches, while the one starting
        // at 1 does not, leaving 10 gems.
        using var f = new ControllerFixture([Level(rewards: [Band(0, 0, RewardTypes.Coins), Band(1, 100, RewardTypes.Coins)])]);
        f.Game.TaskComplete();
        Assert.Equal(0f, f.Controller.TimePerct);
        Assert.Equal(10, SaveData.Instance.Gems);
    }

    /// <summary>
    /// The first report decides the level and later ones are ignored, whether they repeat the win
    /// or claim a loss. Were the repeats counted, the three wins would pay 30 gems instead of 10.
    /// </summary>
    [Fact]
    public void ALevelIsDecidedOnceHoweverOftenTheResultIsReported()
    {
        using var f = new ControllerFixture(Levels(3));
        for (int i = 0; i < 3; i++) f.Game.TaskComplete();
        f.Game.GameLoose(1);
        // The wait is long enough for a failed dialog to have opened, had the late loss been
        // accepted.
        f.RunFor(4f);
        Assert.Equal((10, 2), (SaveData.Instance.Gems, SaveData.Instance.Level));
        Assert.True(f.Dialogs.LevelComplete!.ActiveSelf);
        Assert.False(f.Dialogs.LevelFailed!.ActiveSelf);
        Assert.Single(f.Events.Events, e => e.EndsWith("_complete", StringComparison.Ordinal));
    }

    /// <summary>
    /// TaskComplete finishes only the current objective. With two of them the first call moves on
    /// to the next instruction, and the second decides the level and pays the reward.
    /// </summary>
    [Fact]
    public void ObjectivesAdvanceWithTheirInstructionsUntilTheLastIsDone()
    {
        using var f = new ControllerFixture([Level(objectives: 2, rewards: Band(0, 100, RewardTypes.Coins))]);
        Assert.Equal(("Objective 1", 2), (f.Dialogs.InstructionText!.Value, f.Game.Objectives));
        f.Game.TaskComplete();
        Assert.Equal("Objective 2", f.Dialogs.InstructionText.Value);
        Assert.False(f.Controller.Decided);
        f.Game.TaskComplete();
        Assert.True(f.Controller.Decided);
        Assert.Equal(10, SaveData.Instance.Gems);
    }

    /// <summary>
    /// GameLoose(1) asks for the reason at index 1. With two states that is "Army lost"; with an
    /// empty list the index is reported as an error and the reason object stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true, "Army lost", null)]
    [InlineData(false, null, "Game over reason for index 1 does not exist !")]
    public void ALossShowsItsReasonOrNamesTheMissingOne(bool withStates, string? reason, string? error)
    {
        using var f = new ControllerFixture(Levels(1), authored: c =>
        {
            c.ReasonBased = true;
            c.States = withStates ? [new GameOver { Reason = "Time is up!" }, new GameOver { Reason = "Army lost" }] : [];
        });
        f.Game.GameLoose(1);
        Assert.Equal(withStates, f.Dialogs.ReasonObject!.ActiveSelf);
        if (reason is not null) Assert.Equal(reason, f.Dialogs.GameOverText!.Value);
        if (error is not null) Assert.Contains(error, f.Host.Log.Errors);
        // A missing reason must not keep the player from the failed dialog, so both rows end with
        // this check.
        f.RunFor(1.5f);
        Assert.True(f.Dialogs.LevelFailed!.ActiveSelf);
        Assert.Equal(1, SaveData.Instance.Level);
    }

    [Fact]
    public void TwoSecondsAfterTheDialogTheGameFreezesAndTheMenuButtonStillLeavesThroughTheBar()
    {
        using var f = new ControllerFixture(Levels(2));
        f.Game.TaskComplete();
        // This covers the delay before the dialog and the two seconds after it, when the time
        // scale drops to 0.
        f.RunFor(3.2f);
        Assert.Equal(0f, Time.TimeScale);

        // The game is frozen here, so the loading screen and its bar must not depend on scaled
        // time; otherwise the menu would never be reached and RunUntil would return false.
        f.Controller.MainMenu();
        Assert.True(f.Dialogs.LoadingScreen!.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.MainMenu), 20));
        Assert.Equal(1f, f.Dialogs.FillBar!.FillAmount);
    }

    /// <summary>
    /// Leaving something out is logged and does not stop the level from being prepared, so one run
    /// can collect the messages for players, objectives and rewards together.
    /// </summary>
    [Fact]
    public void PreparingALevelNamesWhatItsAuthorLeftOut()
    {
        var level = Level(objectives: 0);
        // A reward is promised while none is listed, which is what triggers the rewards message.
        level.GiveReward = true;
        using var f = new ControllerFixture([Level(), level], level: 2, authored: c =>
        {
            c.Players = [];
            c.Levels[0].Objectives[0].Instruction = "";
        });
        Assert.Contains(Nox_GameController.NoPlayersMessage, f.Host.Log.Errors);
        Assert.Contains(Nox_GameController.NoObjectivesMessage, f.Host.Log.Errors);
        Assert.Contains(Nox_GameController.NoRewardsPreparingMessage, f.Host.Log.Errors);
        f.Game.TaskComplete();
        // The same text is an error while the level is being prepared and a warning when a task is
        // then reported. The two go to separate lists, so the check above cannot satisfy this one.
        Assert.Contains(Nox_GameController.NoObjectivesMessage, f.Host.Log.Warnings);
    }

    [Fact]
    public void SwitchingPlayersHandsTheControlsOverAndAnUnknownPlayerChangesNothing()
    {
        using var f = new ControllerFixture(Levels(1), authored: c => c.Players = Enumerable.Range(0, 2).Select(i => new Player_Attributes
        {
            PlayerObject = new GameObject("Player " + i),
            PlayerControls = new GameObject("Controls " + i).AddComponent<CanvasGroup>(),
        }).ToArray());
        var players = f.Controller.Players;
        // Both players begin switched off with invisible controls; one has to be switched to
        // before it can be used.
        Assert.All(players, p => Assert.Equal((false, 0f), (p.PlayerObject!.ActiveSelf, p.PlayerControls!.Alpha)));

        f.Game.SwitchPlayer(1, true);
        Assert.Same(players[1].PlayerObject, f.Controller.PlayerMain);
        // Making the controls visible is not enough: they must also take input and block raycasts,
        // and the other player's controls must lose both visibility and input.
        Assert.Equal((true, 1f, true, true), (players[1].PlayerObject!.ActiveSelf, players[1].PlayerControls!.Alpha, players[1].PlayerControls!.Interactable, players[1].PlayerControls!.BlocksRaycasts));
        Assert.Equal((0f, false), (players[0].PlayerControls!.Alpha, players[0].PlayerControls!.Interactable));

        f.Game.SwitchPlayer(0, true);
        Assert.False(players[1].PlayerObject!.ActiveSelf);
        // There are two players, so index 2 is just past the end. It is logged, and the previous
        // player stays the main one.
        f.Game.SwitchPlayer(2, true);
        Assert.Contains("Player at index-> 2 does not exist !", f.Host.Log.Errors);
        Assert.Same(players[0].PlayerObject, f.Controller.PlayerMain);
    }

    /// <summary>An ad service that fails at every call.</summary>
    private sealed class BrokenAds : IAdMediationService
    {
        /// <summary>
        /// Subscribing does nothing and does not throw, so a handler can be attached; the link
        /// properties and the methods are what fail.
        /// </summary>
        public event Action RewardedVideoCompleted { add { } remove { } }
        public string RateUsLink => throw new InvalidOperationException("down");
        public string MoreGamesLink => throw new InvalidOperationException("down");
        public void Initialize(bool userConsent) => throw new InvalidOperationException("down");
        public void PreloadRewardedVideo(int placement) => throw new InvalidOperationException("down");
        public bool IsRewardedVideoReady(int placement) => throw new InvalidOperationException("down");
        public void ShowRewardedVideo(int placement) => throw new InvalidOperationException("down");
        public void ShowInterstitial(int placement) => throw new InvalidOperationException("down");
        public void ShowBanner(int placement, BannerHandle handle) => throw new InvalidOperationException("down");
        public void HideBanner(BannerHandle handle) => throw new InvalidOperationException("down");
    }

    /// <summary>
    /// The false row runs with no BrokenAds installed, and the true row with a service that throws
    /// from its methods. In both, pausing, resuming, winning, freezing and leaving must go on as
    /// usual.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingOrFailingAdServiceNeverHoldsUpTheResultOrTheWayOut(bool broken)
    {
        using var f = new ControllerFixture(Levels(2), authored: _ =>
        {
            if (broken) AdMediation.Install(new BrokenAds());
        });
        f.Controller.PauseGame();
        f.Controller.ResumeGame();
        f.Game.TaskComplete();
        f.RunFor(3.2f);
        Assert.True(f.Dialogs.LevelComplete!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        f.Controller.MainMenu();
        Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.MainMenu), 20));
        // A failing ad call may not surface as an error in the log either.
        Assert.Empty(f.Host.Log.Errors);
    }

    /// <summary>
    /// Proves that progress was really saved: the instance in memory is swapped for a blank one
    /// before loading, so the returned values can only come from storage. It also fails if loading
    /// warns that the save was modified. Afterwards SaveData.Instance is the reloaded save, not the
    /// one the game was using.
    /// </summary>
    private static SaveData LoadedSave(ControllerFixture f)
    {
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        Assert.DoesNotContain(Nox_SaveLoad.ModifiedWarning, f.Host.Log.Warnings);
        return SaveData.Instance;
    }
}
