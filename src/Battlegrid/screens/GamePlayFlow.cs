/*
 * Assembles the flow around a battle by creating one Nox_GameController and filling its fields
 * with level data, sounds, panels and button actions. Build does the wiring in one pass: it
 * converts the level table, adds controls to the result panels the manager already holds, then
 * makes the help, pause, tutorial and loading parts. The manager, the placement screen and the
 * current level must therefore be ready before it is called. After that the controller,
 * BattlePause and the other added components act on the shared objects; nothing here runs per
 * frame.
 */
namespace Battlegrid.Screens;

using System.Globalization;
using Battlegrid.Battle;
using Battlegrid.Content;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>
/// The gameplay controller of the battle scene with everything it runs: the level records from the level
/// table, the timer, the instruction line, the pause menu and help, the result panels' buttons and reasons,
/// the tutorial and the loading screen.
/// </summary>
public static class GamePlayFlow
{
    public const string PauseTitle = "Paused";
    /// <summary>
    /// The pause menu passes each label to AddButton twice, as the object's name and as its text,
    /// so rewording one also renames its button.
    /// </summary>
    public const string ResumeLabel = "Resume";
    public const string RetryLabel = "Retry";
    public const string NextLabel = "Next level";
    public const string MainMenuLabel = "Main menu";
    public const string HelpLabel = "Help";
    public const string CloseLabel = "Close";
    public const string FinalText = "Every level is won!";
    public const string TimeUpReason = "Time is up!";
    public const string ArmyLostReason = "Your army was defeated!";
    public const float ResultDelay = 1.5f;

    public const string HelpText =
        "Choose a character from the buttons at the top, then drag over your blue cells to place it. " +
        "Each unit costs coins; the panel at the bottom left shows what is left and how many more you may field. " +
        "A stroke that starts on a placed unit takes units away again.\n\n" +
        "Press Battle! when your army is ready: the units fight by themselves until one side is gone. " +
        "A won level pays gems and opens the next one; on timed levels, win before the clock runs out.";

    /// <summary>
    /// Each text becomes the label at the same index of GameTutorial.Instruction, so the order here
    /// is the order of the steps there.
    /// </summary>
    public static readonly string[] TutorialSteps =
    [
        "Choose a character: press one of the buttons at the top.",
        "Paint your army: drag over the blue cells of your grid.",
        "Start the fight: press Battle!",
    ];

    /// <summary>Ad placements of the gameplay scene's interstitials.</summary>
    private const int PauseAd = 0, FailAd = 1, SuccessAd = 2;

    /// <summary>
    /// CurrentLevel and Sandbox are read from GameManager once, while the buttons are built, so
    /// they have to be set beforehand, as GamePlayLaunch.Prepare does. A later change would not
    /// alter which buttons the win panel offers.
    /// </summary>
    public static Nox_GameController Build(NPCManager manager, PlacementScreen screen, LevelTable table)
    {
        var game = GameManager.Instance;
        var holder = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        var controller = holder.AddComponent<Nox_GameController>();
        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.GamePlay;
        controller.PlayableLevels = table.Count;
        controller.Levels = table.Levels.Select(LevelData).ToArray();
        controller.Players = Commanders();
        controller.ReasonBased = true;
        controller.States =
        [
            new GameOver { Reason = TimeUpReason, Icon = Sprites.FooterRing },
            new GameOver { Reason = ArmyLostReason, Icon = Sprites.Splat },
        ];
        controller.GameWinDelay = ResultDelay;
        controller.GameLooseDelay = ResultDelay;
        controller.PauseSequenceID = PauseAd;
        controller.FailSequenceID = FailAd;
        controller.SuccessSequenceID = SuccessAd;
        controller.audio_group = new AudioMixerGroup("Effects");
        new GameObject(Nox_GameController.SfxControllerName);
        // Music sources that do not exist are dropped rather than kept as empty entries, so
        // BGMusicLoops holds from none to two objects.
        controller.SFX_Elements = new SFX_Objects
        {
            BGMusicLoops = new[] { manager.NormalGameplay, manager.FightGameplay }.Where(s => s.Exists()).Select(s => s!.GameObject).ToArray(),
            LevelCompleteSFX = FlowSounds.LevelComplete,
            LevelFailedSFX = FlowSounds.LevelFailed,
            CountDown = CountDownSound(),
        };

        var ui = UiBuilder.CreateCanvas("Game Flow", 2).Root;
        // d is filled in below and never assigned back, so this relies on Game_Elements being a
        // reference shared with the controller.
        var d = controller.Game_Elements;
        var timer = ui.AddPanel("Timer", new Color(0.08f, 0.1f, 0.14f, 0.85f)).Anchor(UiAnchor.Top).At(190f, -18f).Size(150f, 54f);
        // The timer only displays, so it must not catch presses meant for what lies behind it.
        timer.Image.RaycastTarget = false;
        d.Timer = timer.GameObject;
        d.Timer_txt = timer.AddLabel("Time", "00:00", 34).Anchor(UiAnchor.Stretch).Text;
        // With the placement controls: the objective is read while the army is placed, and the battle's own hint
        // takes the foot of the screen once it starts.
        d.InstructionText = (UiBuilder.NodeOf(screen.PlacementControls.GameObject) ?? ui)
            .AddLabel("Instruction", "", 24, TextAnchor.MiddleCenter, MenuLook.Gold).Anchor(UiAnchor.Bottom).At(0f, 34f).Size(620f, 40f).Text;

        d.LevelComplete = manager.BattleCompleted;
        d.LevelFailed = manager.BattleLoose;
        controller.LevelCompleteTitle = Child(manager.BattleCompleted, BattleScreen.LevelCompleteTitle);
        controller.SandboxCompleteTitle = Child(manager.BattleCompleted, BattleScreen.SandboxCompleteTitle);
        // Levels count from 1, so with 20 in the table level 19 still offers the next one and
        // level 20 does not. The comparison also covers a level number above the table's length.
        bool lastLevel = game.CurrentLevel >= table.Count;
        // Without a node for the win panel, its reward line, final text and buttons are all left
        // out, and the rest of the flow is still built.
        if (UiBuilder.NodeOf(manager.BattleCompleted) is { } completed)
        {
            // Between the team rows and the buttons: what the win paid, and on the last level that every level is won.
            completed.AddLabel("Reward", "", 26, TextAnchor.MiddleCenter, MenuLook.Gem).Anchor(UiAnchor.Bottom).At(0f, 86f).Size(600f, 32f)
                .GameObject.AddComponent<RewardLine>().Controller = controller;
            // Starts hidden on every level; the controller gets the object through FinalComplete
            // and can show it.
            var final = completed.AddLabel("FinalComplete", FinalText, 26, TextAnchor.MiddleCenter, MenuLook.Gold).Anchor(UiAnchor.Bottom).At(0f, 120f).Size(600f, 30f).Active(false);
            d.FinalComplete = final.GameObject;
            var buttons = new List<(string, Action)> { (RetryLabel, controller.RetryLevel) };
            if (!game.Sandbox && !lastLevel) buttons.Add((NextLabel, controller.NextLevel));
            buttons.Add((MainMenuLabel, controller.MainMenu));
            MenuLook.ButtonRow(completed, 190f, buttons.ToArray());
        }
        if (UiBuilder.NodeOf(manager.BattleLoose) is { } lost)
        {
            // The row is built hidden, with no icon and an empty text. The controller receives all
            // three parts, and its States hold the matching reasons and icons.
            var reason = lost.AddEmpty("Reason").Anchor(UiAnchor.Bottom).At(0f, 96f).Size(600f, 48f).Active(false);
            d.ReasonObject = reason.GameObject;
            d.GameOverLogo = reason.AddImage("Icon", null, new Color(1f, 0.55f, 0.45f)).Anchor(UiAnchor.Left).At(60f, 0f).Size(44f, 44f).Image;
            d.GameOverText = reason.AddLabel("Text", "", 28, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).At(120f, 0f).Size(460f, 48f).Text;
            MenuLook.ButtonRow(lost, 190f, (RetryLabel, controller.RetryLevel), (MainMenuLabel, controller.MainMenu));
        }

        var help = MenuLook.HelpDialog(ui);
        d.HelpScreen = help;

        var (pause, pauseBox) = MenuLook.Dialog(ui, "Pause Menu", PauseTitle, 420f, 370f);
        d.PauseMenu = pause.GameObject;
        // Space, the sign and Escape share one pause; without the battle screen's, the menu still freezes the level.
        var battlePause = EngineObject.FindObjectOfType<BattlePause>() ?? holder.AddComponent<BattlePause>();
        // BattleSpeed.Build puts a BattlePause on its bar. Finding that one makes the speed
        // buttons, which call Resume on it, and this menu act on the same pause. Run before the
        // battle screen is built, the search would miss it and leave two separate pauses.
        battlePause.Controller = controller;
        battlePause.Menu = pause.GameObject;
        battlePause.Help = help;
        var pauseButtons = new (string Label, Action OnClick)[]
        {
            (ResumeLabel, battlePause.Resume), (RetryLabel, controller.RetryLevel), (MainMenuLabel, controller.MainMenu),
            (HelpLabel, () => help.SetActive(true)),
        };
        // Rows are 62 apart and 52 high, starting at -92, so the fourth begins at -278 and ends at
        // -330 in a box 370 high. A fifth would end at -392, so the box must grow with the list.
        for (int i = 0; i < pauseButtons.Length; i++)
            pauseBox.AddButton(pauseButtons[i].Label, pauseButtons[i].Label, pauseButtons[i].OnClick).Anchor(UiAnchor.Top).At(0f, -92f - i * 62f).Size(260f, 52f);
        // The pause sign is optional: if it is missing or has no Button, no listener is added and
        // the menu is still reachable through BattlePause.
        var pauseButton = manager.Pause.Exists() ? manager.Pause.GetComponent<Button>() : null;
        if (pauseButton.Exists()) pauseButton.OnClick.AddListener(battlePause.SignPressed);

        Tutorial(ui, holder, screen);
        var loading = MenuLook.LoadingScreen(UiBuilder.CreateCanvas("Game Flow Loading", 3).Root);
        d.LoadingScreen = loading.Screen;
        d.FillBar = loading.FillBar;

        holder.AddComponent<BackKey>().OnBack = () =>
        {
            // While the loading screen is up the back key does nothing, so it cannot open the
            // pause menu over a scene change.
            if (!loading.Screen.ActiveSelf) battlePause.Back();
        };
        return controller;
    }

    /// <summary>
    /// Turns one table record into the controller's form. The index counts from 0 but the objects
    /// are named from 1, so record 0 gives "Level 1" and "Spawn 1". GiveReward is true as soon as
    /// there is one reward band, and a pay type other than LevelTable.CoinsReward becomes
    /// RewardTypes.Other.
    /// </summary>
    private static Level_Data LevelData(LevelRecord record, int index)
    {
        var levelObject = new GameObject("Level " + (index + 1));
        // The level's object starts inactive, so building the whole table leaves no level switched
        // on.
        levelObject.SetActive(false);
        return new Level_Data
        {
            LevelObject = levelObject,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = new GameObject("Spawn " + (index + 1)).Transform },
            Objectives = record.Objectives.Select(text => new Objectives_Info { Instruction = text }).ToArray(),
            isTimeBased = record.Timed,
            Minutes = record.Minutes,
            Seconds = record.Seconds,
            GiveReward = record.Rewards.Count > 0,
            RewardLevels = record.Rewards.Select(band => new Reward_Data
            {
                MinTime = band.MinTime,
                MaxTime = band.MaxTime,
                RewardInfo = band.Pay.Select(p => new Reward_Info
                {
                    RewardType = p.Type == LevelTable.CoinsReward ? RewardTypes.Coins : RewardTypes.Other,
                    RewardAmount = p.Amount,
                }).ToArray(),
            }).ToArray(),
        };
    }

    /// <summary>One commander per entry of the epic character screen, which picks the current player.</summary>
    private static Player_Attributes[] Commanders()
    {
        // At least one commander is made even when the list has no epic character, because each
        // level's PrimaryPlayer refers to player index 0. Three epics give Commander 1 to 3; none
        // gives Commander 1 alone.
        int epics = GameMeta.GetMetaList().Count(c => c.CharacterType == CharacterTypes.Epic);
        return Enumerable.Range(1, Math.Max(1, epics))
            .Select(i => new Player_Attributes { PlayerObject = new GameObject("Commander " + i.ToString(CultureInfo.InvariantCulture)) })
            .ToArray();
    }

    /// <summary>
    /// The controller is handed the object, not its AudioSource, and it starts inactive so the
    /// looping tick waits until the object is switched on.
    /// </summary>
    private static GameObject CountDownSound()
    {
        var countDown = new GameObject("CountDown");
        var source = countDown.AddComponent<AudioSource>();
        source.Clip = FlowSounds.CountDown;
        source.Loop = true;
        source.Volume = 0.6f;
        countDown.SetActive(false);
        return countDown;
    }

    private static void Tutorial(UiNode ui, GameObject holder, PlacementScreen screen)
    {
        var tutorial = holder.AddComponent<GameTutorial>();
        // The frame lets the pointer through: the player answers it by acting on the screen behind.
        // Low on the left, above the coins panel: clear of the roster, wherever it slides, and of the grid.
        var frame = ui.AddPanel("Tutorial", new Color(0.1f, 0.13f, 0.19f, 0.92f)).Anchor(UiAnchor.BottomLeft).At(16f, 156f).Size(350f, 120f);
        frame.Image.RaycastTarget = false;
        frame.AddLabel("Title", "Tutorial", 22, TextAnchor.UpperLeft, MenuLook.Gold).Anchor(UiAnchor.TopLeft).At(18f, -10f).Size(300f, 30f);
        // The step labels all fill the same area of the frame, so only one should be active at a
        // time. ToArray creates them here, once; a lazy sequence would add new labels each time it
        // was read.
        tutorial.Instruction = TutorialSteps.Select((text, i) =>
            frame.AddLabel("Step " + (i + 1), text, 24, TextAnchor.UpperLeft).Anchor(UiAnchor.Stretch).Stretch(18f, 12f, 18f, 44f).Active(false).GameObject).ToArray();
        // The frame is hidden as well as each step, so both MsgPanel and a step's own object must
        // be active for its text to be seen.
        frame.Active(false);
        tutorial.MsgPanel = frame.GameObject;
        var cues = holder.AddComponent<TutorialCues>();
        cues.Tutorial = tutorial;
        cues.Spawner = screen.Spawner;
    }

    /// <summary>
    /// Gives null when the parent is missing or has no child of that name, so the controller's two
    /// title fields may be null. Renaming a title object on the battle screen without its constant
    /// would have the same result.
    /// </summary>
    private static GameObject? Child(GameObject? parent, string name) =>
        parent.Exists() ? parent.Transform.Find(name)?.GameObject : null;
}
