/*
 * Turns flat table rows into one catalogue entry per character. Either GetData overload takes rows
 * from CSVParsing, one by reading a path and the other from the list already there, and Group
 * builds the entries from them. GetFinalReadMeta then hands out the result, so a GetData call has
 * to come first. The shared Instance keeps its highest id between imports, which affects the
 * length of later results.
 */
namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;

/// <summary>The catalogue importer: groups the table's rows by character into catalogue entries.</summary>
public sealed class ReadDataFromJSON : Behaviour
{
    /// <summary>The rows being imported.</summary>
    public List<MetaInfo> Meta = new();

    /// <summary>
    /// Null until an import reaches Group.
    /// </summary>
    private List<GameMetaData>? MetaValues;

    /// <summary>The highest CharacterID seen; never lowered, so one import after another keeps every id.</summary>
    private int MaxCharacterId;

    public string JSONPath = "";
    public string DatabaseAssetName = GameMeta.DatabaseAssetName;
    public string DatabaseAssetPath = GameMeta.DatabaseAssetPath;
    public string DatabaseAssetBackupPath = GameMeta.DatabaseAssetBackupPath;
    public string DatabaseAssetExtension = GameMeta.DatabaseAssetExtension;

    /// <summary>
    /// Positions in Meta, not ids, of the rows of the character being grouped.
    /// </summary>
    private List<int> val = new();

    /// <summary>
    /// Created on first use and kept for the current engine's run.
    /// </summary>
    public static ReadDataFromJSON Instance => GameProcess.Get(static () => new ReadDataFromJSON());

    public void SetVariables(string jsonPathFromHdd) => JSONPath = jsonPathFromHdd;

    public void GetData(string jsonPathFromHdd)
    {
        // Cleared before reading, so a read that throws leaves no entries of an earlier import
        // behind.
        MetaValues = null;
        Meta = CSVParsing.Instance.readData(jsonPathFromHdd);
        Group();
    }

    public void GetData()
    {
        MetaValues = null;
        Meta = CSVParsing.Instance.listMeta;
        Group();
    }

    /// <summary>
    /// Gives the importer's own list, not a copy, or a new empty list when there is no result.
    /// </summary>
    public List<GameMetaData> GetFinalReadMeta() => MetaValues ?? new List<GameMetaData>();

    /// <summary>Catalogue index id − 1 holds the rows of CharacterID id, in row order; an id without rows gets an empty entry.</summary>
    private void Group()
    {
        // Ids 1 and 3 alone give three entries, the second without attributes. If a later import
        // stops at 2, there are still three.
        foreach (var row in Meta) MaxCharacterId = Math.Max(MaxCharacterId, row.CharacterID);
        MetaValues = new List<GameMetaData>();
        if (MaxCharacterId <= 0) return;
        for (int id = 1; id <= MaxCharacterId; id++)
        {
            val = RetrieveValueOfSameCharacter(Meta, id);
            var entry = new GameMetaData { CharacterAttributes = new List<CharacterAttribute>() };
            foreach (int index in val)
            {
                var row = Meta[index];
                var attributes = new CharacterAttribute
                {
                    Health = row.Health,
                    AttackDelay = row.AttackDelay,
                    Damage = row.Damage,
                    GemsPrice = row.Gems,
                    CoinsPrice = row.Coins,
                    AttackRange = row.Range,
                    Speed = row.Speed,
                };
                // Levels are stored in row order and not sorted by Upgrades. As the list index
                // serves as the UpgradeID, the table has to list each character's levels in
                // ascending order.
                SetUpgradeValue(attributes, row.Upgrades);
                SetCharacterType(entry, row.Type);
                // Each row overwrites the name, so the last row's name stays; the type does
                // likewise if its text is known.
                entry.CharacterName = row.Name;
                entry.CharacterAttributes.Add(attributes);
            }
            MetaValues.Add(entry);
        }
    }

    /// <summary>
    /// Scans the whole table and returns positions in ascending order, or an empty list when no row
    /// matches.
    /// </summary>
    public List<int> RetrieveValueOfSameCharacter(List<MetaInfo> meta, int characterId)
    {
        var indices = new List<int>();
        for (int i = 0; i < meta.Count; i++)
            if (meta[i].CharacterID == characterId) indices.Add(i);
        return indices;
    }

    /// <summary>
    /// Values outside 1 to 4 leave the level unchanged.
    /// </summary>
    public void SetUpgradeValue(CharacterAttribute attributes, int value)
    {
        switch (value)
        {
            case 1: attributes.UpgradeLevel = UpgradeLevels.LevelOne; break;
            case 2: attributes.UpgradeLevel = UpgradeLevels.LevelTwo; break;
            case 3: attributes.UpgradeLevel = UpgradeLevels.LevelThree; break;
            case 4: attributes.UpgradeLevel = UpgradeLevels.LevelFour; break;
        }
    }

    /// <summary>Exact, case-sensitive names; any other text leaves the kind as it was.</summary>
    public void SetCharacterType(GameMetaData attributes, string value)
    {
        switch (value)
        {
            case "Melee": attributes.CharacterType = CharacterTypes.Melee; break;
            case "Ranged": attributes.CharacterType = CharacterTypes.Ranged; break;
            case "Cavalry": attributes.CharacterType = CharacterTypes.Cavalry; break;
            case "Heavy": attributes.CharacterType = CharacterTypes.Heavy; break;
            case "Special": attributes.CharacterType = CharacterTypes.Special; break;
            case "Epic": attributes.CharacterType = CharacterTypes.Epic; break;
        }
    }
}
