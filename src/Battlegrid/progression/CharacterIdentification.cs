namespace Battlegrid.Progression;

/// <summary>The save record's entry for a non-epic character: its current upgrade level.</summary>
public sealed class CharacterIdentification
{
    public int CharacterID;
    public int UpgradeID;

    public CharacterIdentification(int charId, int upgradeId)
    {
        CharacterID = charId;
        UpgradeID = upgradeId;
    }
}
