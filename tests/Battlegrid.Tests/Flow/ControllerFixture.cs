namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

/// <summary>
/// A gameplay scene with only its controller: a few levels authored in code, the dialogs as plain objects and
/// the analytics events recorded, so a level can be won, lost or timed out by hand.
/// </summary>
public sealed class ControllerFixture : IDisposable
{
    /// <summary>
    /// Starts and ends go into one list in the order they arrive. A test can check the sequence of
    /// names, but not which of the two calls brought a name.
    /// </summary>
    public sealed class RecordedEvents : IAnalyticsHook, IValueAnalyticsHook
    {
        public List<string> Events { get; } = new();
        public List<(string Scene, string Identifier, int Value)> Values { get; } = new();
        public void EventStart(string eventName) => Events.Add(eventName);
        public void EventEnd(string eventName) => Events.Add(eventName);
        public void Record(string sceneName, string identifier, int value) => Values.Add((sceneName, identifier, value));
    }

    /// <summary>
    /// The level being played and the level stored in the save are separate, so a test can replay
    /// an old level or play the newest one. The optional callback runs last during scene building
    /// and can override anything set here before the first step.
    /// </summary>
    public ControllerFixture(Level_Data[] levels, int level = 1, bool sandbox = false, int savedLevel = 1, Action<Nox_GameController>? authored = null)
    {
        Host = new GameTestHost();
        Analytics.Hook = Events;
        Analytics.ValueHook = Events;
        var game = GameManager.Instance;
        game.CurrentLevel = level;
        game.Sandbox = sandbox;
        ProgressStartup.Initialize(firstUpdateStep: false);
        // Set after progress is initialised, so that the requested level replaces what was loaded,
        // and then saved so the stored copy agrees with the one in memory.
        SaveData.Instance.Level = savedLevel;
        Nox_SaveLoad.SaveProgress();
        // An empty main menu is registered so that leaving the level has a scene to go to.
        Host.Engine.Scenes.Register(nameof(Scenes.MainMenu), _ => { });
        Host.Load(nameof(Scenes.GamePlay), _ =>
        {
            // The tag is set as the object is made, before the controller is added, so code that
            // searches by tag can find it.
            var holder = new GameObject("GameController") { Tag = GameManager.ControllerTag };
            Controller = holder.AddComponent<Nox_GameController>();
            Controller.Levels = levels;
            // Follows the array length, so each level passed in counts as playable.
            Controller.PlayableLevels = levels.Length;
            Controller.Players = [new Player_Attributes { PlayerObject = new GameObject("Player") }];
            var d = Controller.Game_Elements;
            d.LevelComplete = Dialog("LevelComplete");
            d.FinalComplete = Dialog("FinalComplete");
            d.LevelFailed = Dialog("LevelFailed");
            d.LoadingScreen = Dialog("Loading");
            d.Timer = Dialog("Timer");
            d.Timer_txt = new GameObject("Time").AddComponent<Text>();
            d.InstructionText = new GameObject("Instruction").AddComponent<Text>();
            d.ReasonObject = Dialog("Reason");
            d.GameOverText = new GameObject("Reason Text").AddComponent<Text>();
            d.FillBar = new GameObject("Bar").AddComponent<Image>();
            Controller.SFX_Elements.CountDown = Dialog("CountDown");
            // Both delays are one second, so a test has to run for more than that after a win or
            // loss before it looks for the dialog.
            Controller.GameWinDelay = 1f;
            Controller.GameLooseDelay = 1f;
            authored?.Invoke(Controller);
        });
        // The first step is taken here, so the controller has been wired and has had a frame by
        // the time a test receives the fixture.
        Host.Step();
    }

    public GameTestHost Host { get; }
    public Nox_GameController Controller { get; private set; } = null!;
    public RecordedEvents Events { get; } = new();
    public GameManager Game => GameManager.Instance;
    public Game_Dialogues Dialogs => Controller.Game_Elements;

    /// <summary>One level: its objectives (one by default), its time when timed, and its reward bands.</summary>
    public static Level_Data Level(int objectives = 1, int minutes = 0, int seconds = 0, bool timed = false, params Reward_Data[] rewards) => new()
    {
        Objectives = Enumerable.Range(1, objectives).Select(i => new Objectives_Info { Instruction = "Objective " + i }).ToArray(),
        isTimeBased = timed,
        Minutes = minutes,
        Seconds = seconds,
        GiveReward = rewards.Length > 0,
        RewardLevels = rewards,
    };

    /// <summary>
    /// Builds one reward band with a reward of 5 for each type given. Band(0, 100,
    /// RewardTypes.Coins) pays 5 coins for the range 0 to 100, and with no types the band exists
    /// but pays nothing.
    /// </summary>
    public static Reward_Data Band(int min, int max, params RewardTypes[] pays) => new()
    {
        MinTime = min,
        MaxTime = max,
        RewardInfo = pays.Select(p => new Reward_Info { RewardType = p, RewardAmount = 5 }).ToArray(),
    };

    /// <summary>
    /// Makes separate level objects, so changing one leaves the others alone. Each has one
    /// objective, no time limit and a coin band from 0 to 100. A count of zero gives an empty
    /// array.
    /// </summary>
    public static Level_Data[] Levels(int count) => Enumerable.Range(0, count).Select(_ => Level(rewards: Band(0, 100, RewardTypes.Coins))).ToArray();

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>
    /// Starts inactive, so a dialog found active later must have been shown by the controller.
    /// </summary>
    private static GameObject Dialog(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    public void Dispose() => Host.Dispose();
}
