namespace Battlegrid.Flow;

/// <summary>How a store item is paid.</summary>
public enum PurchaseMechanism
{
    /// <summary>From the gem balance.</summary>
    COINS = 0,

    /// <summary>By watching rewarded videos.</summary>
    REWARDED_VIDEO = 1,
}
