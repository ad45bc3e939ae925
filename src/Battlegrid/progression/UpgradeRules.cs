namespace Battlegrid.Progression;

public enum UpgradeResult
{
    /// <summary>The character is at its last level (or unknown): nothing changes.</summary>
    NotAvailable,

    /// <summary>The player cannot pay the next level: nothing changes.</summary>
    NotEnoughGems,

    Upgraded,
}

/// <summary>What one press of an upgrade button does to the save record; the upgrade screen shows the outcome.</summary>
public static class UpgradeRules
{
    /// <summary>Gems that the level after <paramref name="upgradeId"/> costs, or null when there is none.</summary>
    public static int? NextPrice(int characterId, int upgradeId) =>
        GameMeta.GetCharacterMeta(characterId, upgradeId + 1) is { } next ? next.CharacterAttributes.GemsPrice : null;

    /// <summary>
    /// Raises the character from <paramref name="upgradeId"/> to the next level and charges that level's gem price.
    /// The indices of the save entries that were raised are added to <paramref name="raisedEntries"/>. Does not save.
    /// </summary>
    public static UpgradeResult Upgrade(int characterId, int upgradeId, List<int> raisedEntries)
    {
        if (!GameMeta.IsUpgradeAvailable(characterId) || NextPrice(characterId, upgradeId) is not { } price)
            return UpgradeResult.NotAvailable;
        var save = SaveData.Instance;
        if (save.Gems < price) return UpgradeResult.NotEnoughGems;
        int next = upgradeId + 1;
        for (int k = 0; k < save.CharacterIDs.Count; k++)
        {
            if (save.CharacterIDs[k].CharacterID != characterId) continue;
            save.CharacterIDs[k].UpgradeID = next;
            raisedEntries.Add(k);
        }
        save.Gems -= price;
        return UpgradeResult.Upgraded;
    }
}
