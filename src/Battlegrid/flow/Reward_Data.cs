namespace Battlegrid.Flow;

/// <summary>A reward band: what a win pays when the share of level time left lies between its two bounds.</summary>
public sealed class Reward_Data
{
    /// <summary>Percent of the level time left, inclusive bounds.</summary>
    public int MinTime;
    public int MaxTime = 100;
    public Reward_Info[] RewardInfo = [];
}

public sealed class Reward_Info
{
    public RewardTypes RewardType;
    public int RewardAmount;
}

public enum RewardTypes
{
    Coins = 0,
    Other = 1,
}
