namespace Battlegrid.Lab;

using System.Text;
using System.Text.Json;
using Battlegrid.Battle;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The army the player last sent into battle on each level (and on each sandbox side), kept as army codes in
/// the data folder: after Retry, or on coming back to a level in a later game, one press places it again, as far
/// as budget and cap allow.
/// </summary>
public static class LastArmy
{
    public const string FileName = "last-armies.json";
    private const int MaxFileBytes = 1 << 20;

    private static string PathOf() => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The sides the player fills here: their own, and in sandbox the enemy's too.</summary>
    private static NPCTeams[] Sides => GameManager.Instance.Sandbox ? [NPCTeams.TeamA, NPCTeams.TeamB] : [NPCTeams.TeamA];

    /// <summary>Whether an army is kept for the level being played.</summary>
    public static bool KeptForThisLevel(NPCManager manager, NPCSpawner spawner)
    {
        var kept = Read();
        return Sides.Any(team => kept.ContainsKey(GridArmy.Limits(manager, spawner, team).Target.ToString()));
    }

    /// <summary>Keeps the army on the player's grids now, each side that holds one.</summary>
    public static void Record(NPCManager manager, NPCSpawner spawner)
    {
        var kept = Read();
        bool changed = false;
        foreach (var team in Sides)
        {
            var army = GridArmy.Read(manager, team);
            if (army.UnitCount == 0) continue;
            var limits = GridArmy.Limits(manager, spawner, team);
            kept[limits.Target.ToString()] = new ArmyCode(limits.Target, limits.Rows, limits.Columns, army).Encode();
            changed = true;
        }
        if (!changed) return;
        try
        {
            SafeFile.Write(PathOf(), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(kept, Json)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The army of this battle could not be kept for next time: {e.Message}");
        }
    }

    /// <summary>
    /// Places the kept army again through the spawner's own rules, on the cells that are free, each unit at the
    /// level the player has now; units the budget or cap cannot take are left out. The number placed.
    /// </summary>
    public static int PlaceAgain(NPCManager manager, NPCSpawner spawner, ShowSpecificationOfArmyMan card)
    {
        var kept = Read();
        int before = spawner.CountA + spawner.CountB;
        foreach (var team in Sides)
        {
            var limits = GridArmy.Limits(manager, spawner, team);
            if (!kept.TryGetValue(limits.Target.ToString(), out var text)) continue;
            if (!ArmyCode.TryDecode(text, out var code, out var why) || code.Rows != limits.Rows || code.Columns != limits.Columns)
            {
                Debug.LogWarning($"The army kept for {limits.Target} cannot be placed: {(why.Length > 0 ? why : "it was made for another grid")}.");
                continue;
            }
            var grid = (team == NPCTeams.TeamA ? manager.ParentA : manager.ParentB)!.Transform;
            foreach (var unit in code.Army.Units)
            {
                if (unit.Cell >= grid.ChildCount || grid.GetChild(unit.Cell).GameObject.GetComponent<CellInfo>() is not { } cell || cell.GetBoolOccupied()) continue;
                card.ShowSpecification(unit.Character.Id, UpgradeNow(unit));
                spawner.OnCellPlacing(cell);
            }
        }
        return spawner.CountA + spawner.CountB - before;
    }

    /// <summary>The level the save gives the character today; epic characters have only the first.</summary>
    private static int UpgradeNow(PlacedUnit unit)
    {
        var saved = SaveData.Instance.CharacterIDs;
        int i = unit.Character.Id;
        return i >= 0 && i < saved.Count && saved[i].CharacterID == i ? saved[i].UpgradeID : unit.Upgrade;
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The kept codes by what they were placed for; a damaged file keeps nothing, with a warning.</summary>
    private static SortedDictionary<string, string> Read()
    {
        var path = PathOf();
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        var read = SafeFile.ReadJson<Dictionary<string, string>>(path, MaxFileBytes, out var problem, Json);
        if (read is not null) return new(read, StringComparer.Ordinal);
        Debug.LogWarning($"The kept armies in {path} cannot be read, so none is offered: {problem}.");
        return new(StringComparer.Ordinal);
    }
}
