namespace Battlegrid.Desktop.Watch;

using Battlegrid.Desktop.Showcase;
using Battlegrid.Engine.Core;
using Battlegrid.Lab;
using Battlegrid.Placement;

/// <summary>The watched battle: the arena with its battle screen, the two armies, a free camera and the sun.</summary>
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
        float depth = options.Rows * options.CellSpacing + options.Gap / 2f;
        // From the side and above, Team A on the left: both armies and the ground between them in view. Grids
        // wider than the smallest one bring their near end closer, so the camera backs off by twice as much.
        float wider = MathF.Max(0f, options.Columns * options.CellSpacing / 2f - 12.5f);
        float side = depth * 0.95f + wider * 2f;
        var camera = ShowcaseScene.AddCamera(new Vector3(side, side * 0.65f, -depth * 0.2f), new Vector3(0, 0, -depth * 0.06f));
        camera.GetComponent<CameraControl>()!.PanSpeed = 20f;
        manager.camm!.GetComponentInChildren<ActionCamera>(true)!.MainCameraObj = camera.GameObject;
        ShowcaseScene.AddSun();
        var launcher = new GameObject("Battle Launcher").AddComponent<BattleLauncher>();
        launcher.Manager = manager;
        launcher.ArmyA = a;
        launcher.ArmyB = b;
        if (!traced) return;
        launcher.StartDelay = 0f;
        Engine.Current.Module<BattleHashTrace>().Manager = manager;
    }
}
