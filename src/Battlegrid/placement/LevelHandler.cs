/*
 * Turns a LevelsManager table into a playable grid by walking it cell by cell alongside the
 * scene's cell objects. InstantiateLevel checks that a table is set and that the grid covers it,
 * then opens player cells, hides unused ones and hands enemy cells to PlaceEnemy. That method
 * spawns the unit, gives it its team and ids, and records its character with the GameManager.
 * Level must be set before InstantiateLevel is called, otherwise it logs an error and builds
 * nothing.
 */
namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>Builds a level authored as grid tables: enemy cells get their units, player cells open for placing.</summary>
public sealed class LevelHandler : Behaviour
{
    private LevelsManager? level;

    /// <summary>The table to build from; the scene that uses grid tables sets it.</summary>
    public LevelsManager? Level { get => level; set => level = value; }

    /// <summary><paramref name="gridCells"/> must be at least as large as the table in both dimensions.</summary>
    public void InstantiateLevel(GameObject[,] gridCells, GameObject? mainGrid)
    {
        if (!level.Exists())
        {
            Debug.LogError("The grid level builder has no level table in the inspector !");
            return;
        }
        var t = level;
        int rows = t.GridCellsType.GetLength(0), columns = t.GridCellsType.GetLength(1);
        // A larger grid passes: a 4 × 5 table on a 6 × 6 grid uses the first 4 rows and 5 columns
        // and leaves the other cells as they were.
        if (gridCells.GetLength(0) < rows || gridCells.GetLength(1) < columns)
        {
            Debug.LogError($"The grid level needs {rows} × {columns} cells, the scene has {gridCells.GetLength(0)} × {gridCells.GetLength(1)} in the inspector !");
            return;
        }
        var catalogue = GameMeta.Instance.MetaData;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                var cell = gridCells[i, j];
                switch (t.GridCellsType[i, j])
                {
                    case LevelsManager.PlacementType.Enemies:
                        PlaceEnemy(t, i, j, cell, catalogue);
                        break;
                    case LevelsManager.PlacementType.Player:
                        cell.SetActive(true);
                        cell.Tag = NPCSpawner.TeamATag;
                        break;
                    default:
                        cell.SetActive(false);
                        break;
                }
            }
        }
    }

    private static void PlaceEnemy(LevelsManager t, int i, int j, GameObject cell, List<GameMetaData> catalogue)
    {
        int character = t.GridCellsCharId[i, j];
        // The id is an index into the catalogue, and an entry without a template is refused too.
        // Returning here skips only this enemy, and its cell keeps its active state.
        if (character < 0 || character >= catalogue.Count || catalogue[character].Template is not { } template)
        {
            Debug.LogError($"Grid cell ({i}, {j}) names character {character}, which the catalogue does not have in the inspector !");
            return;
        }
        var unit = template.Instantiate(cell.Transform.Position + LevelManager.SpawnLift, Quaternion.Identity);
        var setter = unit.GetComponent<AttributesSetter>();
        // A template without an AttributesSetter still spawns and is recorded below, but gets no
        // team, ids or colour here.
        if (setter.Exists())
        {
            setter.AlreadyPlaced = true;
            setter.Team = NPCTeams.TeamB;
            setter.characterID = character;
            setter.upgradeID = t.GridCellsUpId[i, j];
            setter.color = GameMeta.Instance.TeamB;
        }
        // Without a centre the unit keeps the identity rotation it was spawned with.
        if (t.Center.Exists()) LookAtCustom(300f, t.Center, unit.Transform);
        GameManager.Instance.Index.Add(character);
        // The cell only supplied the position; the unit is a separate object and stays when the
        // cell is hidden.
        cell.SetActive(false);
    }

    public static void LookAtCustom(float lookSpeed, Transform target, Transform self) =>
        LevelManager.LookAtCustom(lookSpeed, target, self);
}
