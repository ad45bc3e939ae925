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

    /// <summary>With a <paramref name="trace"/>, the battle starts at once and its state hashes are printed to it.</summary>
    public static void Register(GameEngine engine, ArmyDescription a, ArmyDescription b, TextWriter? trace = null, int hashEvery = 60)
    {
        if (trace is not null)
        {
            var hashes = engine.Module<BattleHashTrace>();
            hashes.Output = trace;
            hashes.Every = hashEvery;
        }
        engine.Scenes.Register(Name, _ => Build(a, b, trace is not null));
        engine.Scenes.LoadImmediately(Name);
    }

    private static void Build(ArmyDescription a, ArmyDescription b, bool traced)
    {
        var options = BattleArena.OptionsFor(a, b, withScreen: true) with { Sandbox = false };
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
        if (!traced) return;
        launcher.StartDelay = 0f;
        Engine.Current.Module<BattleHashTrace>().Manager = manager;
    }
}
