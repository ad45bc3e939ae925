namespace Battlegrid.Flow;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The army the player last sent into battle on each level (and in sandbox), cell by cell, for as long as the
/// game runs: after Retry or on coming back to a level one press places it again, as far as budget and cap allow.
/// </summary>
public sealed class LastArmy
{
    /// <summary>One placed unit: its side, its cell's index in that side's grid, its character and level.</summary>
    public readonly record struct Unit(NPCTeams Team, int Cell, int CharacterId, int UpgradeId);

    /// <summary>Sandbox keeps its armies apart from the levels'.</summary>
    private const int SandboxKey = 0;

    private readonly Dictionary<int, Unit[]> byLevel = new();

    public static LastArmy Instance => GameProcess.Get(static () => new LastArmy());

    private static int Key(GameManager game) => game.Sandbox ? SandboxKey : game.CurrentLevel;

    /// <summary>The army kept for the level being played, or none.</summary>
    public IReadOnlyList<Unit>? ForThisLevel() => byLevel.GetValueOrDefault(Key(GameManager.Instance));

    /// <summary>Keeps the army on the grids now, the player's own cells (both sides' in sandbox).</summary>
    public void Record(NPCManager manager)
    {
        var game = GameManager.Instance;
        var units = new List<Unit>();
        Collect(manager.ParentA, NPCTeams.TeamA, units);
        if (game.Sandbox) Collect(manager.ParentB, NPCTeams.TeamB, units);
        if (units.Count > 0) byLevel[Key(game)] = units.ToArray();
    }

    private static void Collect(GameObject? grid, NPCTeams team, List<Unit> units)
    {
        if (!grid.Exists()) return;
        var cells = grid.Transform;
        for (int i = 0; i < cells.ChildCount; i++)
        {
            var info = cells.GetChild(i).GameObject.GetComponent<CellInfo>();
            var unit = info.Exists() ? info.GetObjectOccupied() : null;
            var agent = unit.Exists() ? unit.GetComponent<NPCBehaviour>() : null;
            if (agent.Exists()) units.Add(new Unit(team, i, agent.CharacterId, agent.UpgradeId));
        }
    }

    /// <summary>
    /// Places the kept army again through the spawner's own rules, each unit at the level the player has now;
    /// units the budget or cap cannot take are left out. The number placed.
    /// </summary>
    public int PlaceAgain(NPCManager manager, NPCSpawner spawner, ShowSpecificationOfArmyMan card)
    {
        if (ForThisLevel() is not { } army) return 0;
        int before = spawner.CountA + spawner.CountB;
        foreach (var unit in army)
        {
            var grid = unit.Team == NPCTeams.TeamA ? manager.ParentA : manager.ParentB;
            if (!grid.Exists() || unit.Cell >= grid.Transform.ChildCount) continue;
            var cell = grid.Transform.GetChild(unit.Cell).GameObject.GetComponent<CellInfo>();
            if (!cell.Exists() || cell.GetBoolOccupied()) continue;
            card.ShowSpecification(unit.CharacterId, UpgradeNow(unit));
            spawner.OnCellPlacing(cell);
        }
        return spawner.CountA + spawner.CountB - before;
    }

    /// <summary>The level the save gives the character today; epic characters have only the first.</summary>
    private static int UpgradeNow(Unit unit)
    {
        var saved = SaveData.Instance.CharacterIDs;
        int i = unit.CharacterId;
        return i >= 0 && i < saved.Count && saved[i].CharacterID == i ? saved[i].UpgradeID : unit.UpgradeId;
    }
}
