/*
 * Compares an army with the player's save unit by unit and stops at the first one not owned, so
 * why names only that unit.
 */
namespace Battlegrid.Lab;

using Battlegrid.Progression;

/// <summary>A pasted army may only field what the player owns: unlocked epic characters, upgrades already bought.</summary>
public static class PlayerArmyCheck
{
    public static bool Owns(ArmyDescription army, out string why)
    {
        var save = SaveData.Instance;
        foreach (var unit in army.Units)
        {
            int id = unit.Character.Id;
            if (save.EpicCharacters.Find(e => e.CharacterID == id) is { Unlock: false })
            {
                why = $"{unit.Character.Name} is not unlocked yet";
                return false;
            }
            // A lower upgrade than the owned one is accepted: owning 2 admits 0 to 2 and refuses
            // 3.
            if (save.CharacterIDs.Find(c => c.CharacterID == id) is { } owned && owned.UpgradeID < unit.Upgrade)
            {
                why = $"the army has {unit.Character.Name} at upgrade {unit.Upgrade}; yours is at {owned.UpgradeID}";
                return false;
            }
        }
        why = "";
        return true;
    }
}
