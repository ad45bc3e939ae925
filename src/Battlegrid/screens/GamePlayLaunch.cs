namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Storage;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>How the game opens its battle scene: the save file read, a level and a mode chosen.</summary>
public static class GamePlayLaunch
{
    /// <summary>
    /// Loads the save and registers the game's scenes with the battle scene at <paramref name="level"/>, or at the
    /// saved highest level when none is given, for the scene before it to load by its name; in sandbox both
    /// armies are the player's.
    /// </summary>
    public static void Prepare(Engine engine, int? level, bool sandbox)
    {
        engine.MakeCurrent();
        ProgressStartup.Initialize(false);
        var game = GameManager.Instance;
        game.CurrentLevel = Math.Max(1, level ?? SaveData.Instance.Level);
        game.Sandbox = sandbox;
        GraphicsSettings.ApplySavedPostProcessing();
        GameScenes.Register(engine);
    }

    /// <summary>The number of levels in the shipped table, or the reason it cannot be read.</summary>
    public static int ShippedLevelCount(string contentFolder) => ShippedTable(contentFolder).Count;

    /// <summary>The level table of a content folder, read without a running engine.</summary>
    public static LevelTable ShippedTable(string contentFolder)
    {
        foreach (var root in Battlegrid.Platform.ContentFolders.ResourceRoots(contentFolder))
        {
            var file = Path.Combine(root, LevelTable.ResourceName);
            if (!File.Exists(file)) continue;
            return LevelTable.Parse(SafeFile.ReadText(file, ResourceStore.MaxFileBytes, out var problem)
                ?? throw new LevelTableException($"{file}: {problem}."), file);
        }
        throw new LevelTableException($"The level table \"{LevelTable.ResourceName}\" is not in {contentFolder}.");
    }
}
