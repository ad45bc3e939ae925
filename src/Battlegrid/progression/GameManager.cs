namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// State of the current run of the game (never saved), and the battle code's channel to the gameplay
/// controller.
/// </summary>
public sealed class GameManager
{
    public const string ControllerTag = "GameController";
    public const string LostStatus = "Loose";
    public const string LostTwiceWarning = "Game loose being called multiple times !";

    public bool Initialized;
    public int CurrentLevel = 1;
    public int CurrentPlayer = 1;
    public string GameStatus = "";
    public int Objectives;
    public int SessionStatus;
    public bool SessionAd;
    public Template? Template_to_Instantiate;
    public CharacterMeta? MetaOfPlayer;
    public int PriceOfObjectToInstantiate;
    public int characterId;
    public int UpgradeId;
    public bool Sandbox;
    public bool BattleStarted;
    public List<int> Index = new();
    public bool isPlacing;

    /// <summary>The battle scene replays a battle already fought: its result is shown again, never paid again.</summary>
    public bool Replaying;

    public static GameManager Instance => GameProcess.Get(static () => new GameManager());

    /// <summary>One objective done; the controller then checks whether the level is complete.</summary>
    public void TaskComplete()
    {
        if (Controller(nameof(TaskComplete)) is not { } controller) return;
        if (Objectives >= 1) Objectives--;
        controller.OnLevelCheck(0);
    }

    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == LostStatus)
        {
            Debug.LogWarning(LostTwiceWarning);
            return;
        }
        if (Controller(nameof(GameLoose)) is not { } controller) return;
        GameStatus = LostStatus;
        controller.OnLevelCheck(reasonIndex);
    }

    public void PauseTimer()
    {
        if (Controller(nameof(PauseTimer)) is { } controller) controller.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        if (Controller(nameof(ResumeTimer)) is { } controller) controller.TimerPaused = false;
    }

    public void SwitchPlayer(int index, bool active)
    {
        if (Controller(nameof(SwitchPlayer)) is { } controller) controller.SwitchPlayer(index, active);
    }

    /// <summary>Looked up anew on every call: the controller belongs to the gameplay scene.</summary>
    private static IGameController? Controller(string operation)
    {
        var holder = GameObject.FindWithTag(ControllerTag);
        var controller = holder.Exists() ? holder.GetComponent<IGameController>() : null;
        if (controller is null)
            Debug.LogWarning($"GameManager.{operation}: no scene object tagged \"{ControllerTag}\" with a game controller was found; nothing was done.");
        return controller;
    }
}
