namespace Battlegrid.Desktop.Watch;

using Battlegrid.Engine.Core;
using Battlegrid.Lab;
using Battlegrid.Engine.Rendering;
using Battlegrid.Placement;
using Battlegrid.Screens;

/// <summary>The watched battle: the arena with its battle screen, the two armies, the game's battle camera and the sun.</summary>
internal static class WatchScene
{
    public const string Name = "Battle";

    public static void Register(GameEngine engine, ArmyDescription a, ArmyDescription b)
    {
        engine.Scenes.Register(Name, _ => Build(a, b));
        engine.Scenes.LoadImmediately(Name);
    }

    private static void Build(ArmyDescription a, ArmyDescription b)
    {
        var options = BattleArena.OptionsFor(Math.Max(a.UnitCount, b.UnitCount), withScreen: true) with { Sandbox = false };
        var manager = BattleArena.Build(options);
        // The game's own battle camera: the start view, then it follows the fight until the player steers.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = BattleCameras.BattleViewPosition;
        camera.Transform.LookAt(Vector3.Zero);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.FarClip = 600f;
        BattleCameras.AddBattleCamera(manager, camera, null, null);
        manager.camm!.GetComponentInChildren<ActionCamera>(true)!.MainCameraObj = camera;
        Battlefield.AddSun();
        var launcher = new GameObject("Battle Launcher").AddComponent<BattleLauncher>();
        launcher.Manager = manager;
        launcher.ArmyA = a;
        launcher.ArmyB = b;
    }
}
