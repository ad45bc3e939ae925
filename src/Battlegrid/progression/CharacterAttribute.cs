namespace Battlegrid.Progression;

/// <summary>A character's values at one upgrade level.</summary>
public sealed class CharacterAttribute
{
    public UpgradeLevels UpgradeLevel;

    /// <summary>Base health; a unit made from the record starts with 2.5 times this.</summary>
    public float Health;

    public float Damage;
    public float Speed;
    public float AttackRange;

    /// <summary>In behaviour steps of 0.1, like every unit counter.</summary>
    public float AttackDelay;

    /// <summary>Coins that placing one unit at this level costs in a battle.</summary>
    public int CoinsPrice;

    /// <summary>Gems that reaching this level by upgrade costs; level 0 of an epic character is its unlock price.</summary>
    public int GemsPrice;
}
