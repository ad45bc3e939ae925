namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Flow;

/// <summary>The game's scene chain, registered in build order so build indices follow the scene list.</summary>
public static class GameScenes
{
    /// <summary>The scenes in the order they are met: the consent dialog first, then the splash and what follows it.</summary>
    private static readonly (string Name, Action Build)[] Chain =
    [
        (ConsentScene.Name, () => ConsentScene.Build(nameof(Scenes.SplashScreen))),
        (nameof(Scenes.SplashScreen), SplashScreenScene.Build),
        (nameof(Scenes.MainMenu), MainMenuScene.Build),
        (nameof(Scenes.LevelSelection), LevelSelectionScene.Build),
        (nameof(Scenes.PlayerSelection), PlayerSelectionScene.Build),
        (GamePlayScene.Name, GamePlayScene.Build),
    ];

    public static void Register(Engine engine)
    {
        foreach (var (name, build) in Chain) engine.Scenes.Register(name, _ => build());
    }

    /// <summary>Registers the chain and opens its first scene.</summary>
    public static void Open(Engine engine)
    {
        engine.MakeCurrent();
        Register(engine);
        engine.Scenes.LoadImmediately(Chain[0].Name);
    }
}
