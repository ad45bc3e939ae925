namespace Battlegrid.Progression;

/// <summary>The save record's entry for an epic character: whether it may be fielded.</summary>
public sealed class EpicCharacterInfo
{
    public int CharacterID;
    public bool Unlock;

    public EpicCharacterInfo(int charId, bool unlockInfo)
    {
        CharacterID = charId;
        Unlock = unlockInfo;
    }
}
