namespace Battlegrid.Flow;

/// <summary>What a store item gives.</summary>
public enum ItemType
{
    /// <summary>Gems.</summary>
    COINS_PACK = 0,

    /// <summary>An epic character, unlocked.</summary>
    PLAYER = 1,
}
