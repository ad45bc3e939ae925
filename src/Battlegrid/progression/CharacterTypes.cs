namespace Battlegrid.Progression;

/// <summary>The kind of a character; epic characters are unlocked with gems instead of upgraded.</summary>
public enum CharacterTypes
{
    Ranged = 0,
    Melee = 1,
    Cavalry = 2,
    Heavy = 3,
    Special = 4,
    Epic = 5,
}
