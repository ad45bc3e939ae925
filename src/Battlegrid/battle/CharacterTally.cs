namespace Battlegrid.Battle;

/// <summary>What the units of one character on one team did in a battle.</summary>
public sealed class CharacterTally(int characterId)
{
    public int CharacterId { get; } = characterId;

    public int Fielded { get; internal set; }

    public float DamageDealt { get; internal set; }

    public int Kills { get; internal set; }

    public int Survived { get; internal set; }
}
