namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Flow;
using Battlegrid.Lab;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The fight behind the main menu: two short lines face each other across a narrow gap, each unit with the
/// enemy across from it as its authored target, under a camera that looks on from the side.
/// </summary>
public static class MainMenuFight
{
    private const string Blue = "Knight:2,Swordsman:3,Bear:1,Spearman:2";
    private const string Red = "Spearman:2,Swordsman:3,Wolf:1,Knight:2";

    public static void Build()
    {
        var (blueArmy, redArmy) = (Army(Blue), Army(Red));
        var arena = new ArenaOptions(Rows: 1, Columns: blueArmy.UnitCount, CellSpacing: 2.5f, Gap: 2f,
            Sandbox: GameManager.Instance.Sandbox, WithScreen: false, WithController: false);
        var manager = BattleArena.Build(arena);
        manager.forMainMenu = true;
        // The menu's manager lays out no grids itself; the lines stand on hidden ones.
        manager.GenerateGrid(manager.ParentA!.Transform, false, manager.TeamAM1, manager.TeamAM2);
        manager.GenerateGrid(manager.ParentB!.Transform, false, manager.TeamBM1, manager.TeamBM2);
        var blue = BattleArena.Place(manager, NPCTeams.TeamA, blueArmy);
        var red = BattleArena.Place(manager, NPCTeams.TeamB, redArmy);
        // The grids run in opposite directions across the line, so unit i of one faces the last but i of the other.
        for (int i = 0; i < blue.Count; i++) Face(blue[i], red[red.Count - 1 - i]);
        manager.GridA!.SetActive(false);
        manager.GridB!.SetActive(false);
        manager.GameObject.AddComponent<StartFightForMainMenu>();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Looking past the fight's left end, so the lines stand clear of the menu column.
        camera.Transform.Position = new Vector3(-3f, 7f, -19f);
        camera.Transform.LookAt(new Vector3(-7f, 1f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 45f;
        // The meadow, whatever level the player has reached.
        Battlefield.Build(Enumerable.Repeat(0, Math.Max(1, GameManager.Instance.CurrentLevel)).ToList());
    }

    private static ArmyDescription Army(string text) =>
        ArmyDescription.TryParse(text, out var army, out var error) ? army : throw new InvalidOperationException(error);

    private static void Face(NPCBehaviour a, NPCBehaviour b)
    {
        a.IsForMainMenu = b.IsForMainMenu = true;
        (a.TargetAI_B, a.TargetAI_T) = (b, b.Transform);
        (b.TargetAI_B, b.TargetAI_T) = (a, a.Transform);
    }
}
