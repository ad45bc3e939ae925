namespace Battlegrid.Progression;

/// <summary>The player's progress: the one record that the save file holds.</summary>
public sealed class SaveData
{
    public int Level = 1;
    public int Coins;
    public int Gems;
    public bool Sound = true;
    public int qualitysetting = 2;
    public bool Postprocessing;
    public bool firstUpdate;
    public List<CharacterIdentification> CharacterIDs = new();
    public List<EpicCharacterInfo> EpicCharacters = new();
    public List<StoreSaveableAttributes> storeItems = new();
    public string hashOfSaveData = "";

    public SaveData()
    {
    }

    /// <summary>Builds the digest copy: the lists are the given objects, the rest stays at its defaults.</summary>
    public SaveData(int levels, int coins, List<CharacterIdentification> charIds, int gems, bool gameSound,
        List<EpicCharacterInfo> epicInfo, List<StoreSaveableAttributes> storeItemList)
    {
        Level = levels;
        Coins = coins;
        Gems = gems;
        CharacterIDs = charIds;
        EpicCharacters = epicInfo;
        Sound = gameSound;
        storeItems = storeItemList;
    }

    /// <summary>The live record; the start-ups replace it before they load the save file.</summary>
    public static SaveData Instance
    {
        get => GameProcess.Get(static () => new SaveData());
        set => GameProcess.Set(value);
    }
}
