namespace Battlegrid.Placement;

/// <summary>One level of the level table: the player's budget and unit cap, the environment and the enemy army.</summary>
public sealed class LevelRecord
{
    public string LevelNo = "";

    /// <summary>Coins the player may spend on the army.</summary>
    public int Cash;

    /// <summary>Most units the player may place.</summary>
    public int SpawnNumber;

    /// <summary>Index into the scene's environment list.</summary>
    public int Environment;

    /// <summary>Point the enemy units turn toward; none keeps the default Team B heading.</summary>
    public Vector3? LookAt;

    /// <summary>Army entries: cell index, character id and upgrade id split by the table's delimiters.</summary>
    public string[] Army = [];

    /// <summary>The instruction of each objective, in order; the won battle completes the last one.</summary>
    public string[] Objectives = [];

    /// <summary>Whether the level runs against the clock of <see cref="Minutes"/> and <see cref="Seconds"/>.</summary>
    public bool Timed;
    public int Minutes;
    public int Seconds;

    /// <summary>What a win pays, by the share of the level time left.</summary>
    public List<RewardBand> Rewards = new();
}

/// <summary>A reward band of a level: entries paid when the percent of time left lies within the bounds.</summary>
public sealed record RewardBand(int MinTime, int MaxTime, IReadOnlyList<RewardEntry> Pay);

/// <summary>One payment of a band: "Coins" (gems for the player) or "Other".</summary>
public sealed record RewardEntry(string Type, int Amount);
