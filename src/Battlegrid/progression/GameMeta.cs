namespace Battlegrid.Progression;

/// <summary>The game's way to the character catalogue, and the keeper of the save record's character lists.</summary>
public class GameMeta
{
    public const string DatabaseAssetName = "GameMeta";
    public const string DatabaseAssetPath = "ExternalAssets/GameMetaSystem/Resources";
    public const string DatabaseAssetBackupPath = "ExternalAssets/GameMetaSystem/Backup";
    public const string DatabaseAssetExtension = ".asset";

    /// <summary>Declared with the catalogue's shape; the catalogue itself is the asset's list.</summary>
    public List<GameMetaData> MetaData = new();

    /// <summary>
    /// The catalogue asset, loaded on first use. When it cannot be loaded (the error is logged once) the game
    /// goes on with an empty catalogue, so every lookup finds nothing instead of failing.
    /// </summary>
    public static WritingDataAsset Instance =>
        GameProcess.Get(static () => new Cache(WritingDataAsset.Instance ?? new WritingDataAsset())).Asset;

    public static List<GameMetaData> GetMetaList() => Instance.MetaData;

    public static CharacterMeta? GetCharacterMeta(int charId, int upgradeId)
    {
        var list = GetMetaList();
        if (charId < 0 || charId >= list.Count) return null;
        var entry = list[charId];
        if (upgradeId < 0 || upgradeId >= entry.CharacterAttributes.Count) return null;
        return new CharacterMeta(entry.CharacterName, entry.CharacterType, entry.PurchaseType, entry.RequiredRank,
            entry.TeamA, entry.TeamB, entry.CharacterAttributes[upgradeId], entry.Icon, entry.Template);
    }

    /// <summary>Whether the character's saved level has a level above it; false for epic and unknown characters.</summary>
    public static bool IsUpgradeAvailable(int charId)
    {
        var list = GetMetaList();
        bool available = false;
        foreach (var saved in SaveData.Instance.CharacterIDs)
            if (saved.CharacterID == charId && charId >= 0 && charId < list.Count)
                available = saved.UpgradeID < list[charId].CharacterAttributes.Count - 1;
        return available;
    }

    /// <summary>
    /// Nothing in the game calls this. It selects the record by the character index, not by
    /// <paramref name="upgradeId"/>, and only when the character has more than characterId + 1 records.
    /// </summary>
    public static CharacterAttribute? GetUpgradeMeta(int characterId, int upgradeId)
    {
        var list = GetMetaList();
        if (characterId < 0 || characterId >= list.Count) return null;
        var records = list[characterId].CharacterAttributes;
        return records.Count > characterId + 1 ? records[characterId] : null;
    }

    /// <summary>
    /// Registers the characters that the save record lacks, then saves. Non-epic characters come first in the
    /// catalogue and epic ones after them, so entry k of CharacterIDs is character k and entry j of
    /// EpicCharacters is character C + j; a catalogue that grows at the end of either group extends the lists.
    /// </summary>
    public static void InitializeMetaList(bool isActive)
    {
        var list = GetMetaList();
        var save = SaveData.Instance;
        int n = list.Count;

        if (save.CharacterIDs.Count == 0)
        {
            for (int i = 0; i < n; i++)
                if (list[i].CharacterType != CharacterTypes.Epic) AddCharacterToSaveData(i);
        }
        else if (save.CharacterIDs.Count != n)
        {
            for (int i = 0; i < n; i++)
                if (list[i].CharacterType != CharacterTypes.Epic && i >= save.CharacterIDs.Count) AddCharacterToSaveData(i);
        }

        int c = save.CharacterIDs.Count;
        if (save.EpicCharacters.Count == 0)
        {
            for (int i = 0; i < n; i++)
                if (list[i].CharacterType == CharacterTypes.Epic) AddEpicCharacterToSaveData(i, isActive);
        }
        else if (save.EpicCharacters.Count != n - c)
        {
            for (int j = 0; j < n - c; j++)
                if (list[c + j].CharacterType == CharacterTypes.Epic && j >= save.EpicCharacters.Count)
                    AddEpicCharacterToSaveData(c + j, isActive);
        }

        Nox_SaveLoad.SaveProgress();
    }

    public static void AddCharacterToSaveData(int charId) =>
        SaveData.Instance.CharacterIDs.Add(new CharacterIdentification(charId, 0));

    public static void AddEpicCharacterToSaveData(int charId, bool check) =>
        SaveData.Instance.EpicCharacters.Add(new EpicCharacterInfo(charId, check));

    private sealed record Cache(WritingDataAsset Asset);
}
