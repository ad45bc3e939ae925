namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Content;
using Battlegrid.Engine.Core;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Units;

/// <summary>
/// The army standing on a team's placement grid: read off its cells, or put down through the army spawner, so
/// a pasted or solved army meets the same budget and cap as one painted by hand.
/// </summary>
public static class GridArmy
{
    public static ArmyDescription Read(NPCManager manager, NPCTeams team)
    {
        var units = new List<PlacedUnit>();
        var grid = Grid(manager, team);
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i).GameObject.GetComponent<CellInfo>();
            if (!cell.Exists() || !cell.GetBoolOccupied() || cell.GetObjectOccupied() is not { } occupant || !occupant.Exists()) continue;
            var setter = occupant.GetComponent<AttributesSetter>();
            if (!setter.Exists() || setter.characterID < 0 || setter.characterID >= Roster.All.Count) continue;
            units.Add(new PlacedUnit(Roster.All[setter.characterID], setter.upgradeID, i));
        }
        return ArmyDescription.FromUnits(units);
    }

    /// <summary>What the team's grid takes in the running battle scene.</summary>
    public static ArmyLimits Limits(NPCManager manager, NPCSpawner spawner, NPCTeams team)
    {
        var game = GameManager.Instance;
        var rows = (int)manager.Rows;
        var columns = (int)manager.Columns;
        if (game.Sandbox)
        {
            bool a = team == NPCTeams.TeamA;
            return new ArmyLimits(ArmyTarget.ForSandbox(a ? 'A' : 'B'), rows, columns, a ? spawner.sandboxNumberTeamA : spawner.sandboxNumberTeamB, null);
        }
        int level = game.CurrentLevel;
        int cap = level >= 1 && level <= spawner.LevelSpawnNumber.Length ? spawner.LevelSpawnNumber[level - 1] : 0;
        int cash = level >= 1 && level <= spawner.LevelCash.Length ? spawner.LevelCash[level - 1] : 0;
        return new ArmyLimits(ArmyTarget.ForLevel(level), rows, columns, cap, cash);
    }

    /// <summary>The limits of a shipped level's player grid.</summary>
    public static ArmyLimits Limits(LevelTable table, int level)
    {
        var record = table.Levels[level - 1];
        return new ArmyLimits(ArmyTarget.ForLevel(level), GamePlayScene.Arena.Rows, GamePlayScene.Arena.Columns, record.SpawnNumber, record.Cash);
    }

    /// <summary>Clears the team's grid and places the army on it, cell by cell, as the player's strokes would.</summary>
    public static void Place(NPCSpawner spawner, NPCManager manager, NPCTeams team, ArmyDescription army)
    {
        var grid = Grid(manager, team);
        for (int i = 0; i < grid.ChildCount; i++) spawner.RemoveFromCell(grid.GetChild(i).GameObject);
        var game = GameManager.Instance;
        var chosen = (game.Template_to_Instantiate, game.MetaOfPlayer, game.characterId, game.UpgradeId, game.PriceOfObjectToInstantiate);
        var card = new GameObject("Pasted Army Card").AddComponent<ShowSpecificationOfArmyMan>();
        foreach (var unit in army.Units)
        {
            card.ShowSpecification(unit.Character.Id, unit.Upgrade);
            if (grid.GetChild(unit.Cell).GameObject.GetComponent<CellInfo>() is { } cell) spawner.OnCellPlacing(cell);
        }
        EngineObject.Destroy(card.GameObject);
        // The roster's choice stays what the player picked, not the last pasted unit.
        (game.Template_to_Instantiate, game.MetaOfPlayer, game.characterId, game.UpgradeId, game.PriceOfObjectToInstantiate) = chosen;
    }

    private static Transform Grid(NPCManager manager, NPCTeams team) => (team == NPCTeams.TeamA ? manager.ParentA : manager.ParentB)!.Transform;
}
