namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;

/// <summary>One level as the gameplay controller runs it: its environment, players, items, objectives, timing and rewards.</summary>
public sealed class Level_Data
{
    public GameObject? LevelObject;
    public PlayerSpawn PrimaryPlayer = new();
    public bool EnableSecondarySpawns;
    public PlayerSpawn[] SecondaryPlayers = [];
    public ItemSpawner[] Items = [];
    public Objectives_Info[] Objectives = [];
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    public Reward_Data[] RewardLevels = [];

    /// <summary>The whole level time in seconds.</summary>
    public int TotalSeconds => Minutes * 60 + Seconds;
}

/// <summary>Where a player of the controller's list starts in a level.</summary>
public sealed class PlayerSpawn
{
    public int PlayerIndex;
    public Transform? SpawnPoint;
}

/// <summary>An object moved to its place when the level is prepared.</summary>
public sealed class ItemSpawner
{
    public GameObject? Item;
    public Transform? SpawnPoint;
}

/// <summary>One objective: its marker, if any, and the instruction shown while it is current.</summary>
public sealed class Objectives_Info
{
    public GameObject? FinishPoint;
    public string Instruction = "";
}
