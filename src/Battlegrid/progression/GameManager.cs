namespace Battlegrid.Progression;

/// <summary>
/// Game-state singleton, kept to what the battle needs. One per running engine, so headless battles in
/// parallel tests do not share it.
/// </summary>
public sealed class GameManager
{
    public bool Sandbox;
    public bool BattleStarted;
    public bool isPlacing;
    public int CurrentLevel = 1;
    public int Objectives = 1;
    public string GameStatus = "";
    public Template? Template_to_Instantiate;
    public int TaskCompleteCalls;

    public static GameManager Instance => Battlegrid.Engine.Engine.Current.Module<GameStateModule>().Manager;

    public void TaskComplete()
    {
        TaskCompleteCalls++;
        if (Objectives > 0) Objectives--;
    }

    public void GameLoose(int index)
    {
        if (GameStatus == "Loose")
        {
            Debug.Log("Game loose being called multiple times !");
            return;
        }
        GameStatus = "Loose";
    }
}

/// <summary>The save record, kept to the gem balance the battle pays into.</summary>
public sealed class SaveData
{
    public int Gems;

    public static SaveData Instance => Battlegrid.Engine.Engine.Current.Module<GameStateModule>().Save;
}

/// <summary>Holds the process-lifetime game state of one engine.</summary>
public sealed class GameStateModule : EngineModule
{
    public GameManager Manager { get; } = new();
    public SaveData Save { get; } = new();
}
