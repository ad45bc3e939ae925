namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Flow;
using Battlegrid.Engine.UI;
using Battlegrid.Lab;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>
/// The battle scene: a battlefield in one of its environments, both placement grids, the battle manager, the
/// army spawner, the level builder with the level's enemy army, the three cameras and the battle screen with its
/// roster, labels, battle button, counters, result panels and pause button.
/// </summary>
public static class GamePlayScene
{
    public const string Name = nameof(Scenes.GamePlay);

    /// <summary>Six rows of ten cells a side; the level table addresses the enemy cells by this layout.</summary>
    public static readonly ArenaOptions Arena = new(Rows: 6, Columns: 10, CellSpacing: 2.5f, Gap: 50f);

    public static void Build()
    {
        Time.TimeScale = 1f;
        var game = GameManager.Instance;
        game.Replaying = ReplayLauncher.Pending is not null;
        LevelTable table;
        try
        {
            table = LevelTable.Load();
        }
        catch (LevelTableException e)
        {
            Debug.LogError(e.Message);
            return;
        }
        if (game.CurrentLevel < 1 || game.CurrentLevel > table.Count)
        {
            int playable = Math.Clamp(game.CurrentLevel, 1, table.Count);
            Debug.LogWarning($"Level {game.CurrentLevel} is not in the level table of {table.Count} levels; playing level {playable}.");
            game.CurrentLevel = playable;
        }
        GameMeta.InitializeMetaList(false);

        var manager = BattleArena.Build(Arena with { Sandbox = game.Sandbox, WithController = false });
        CatalogueIcons.PaintAll();
        var screen = BattleScreenUi.Build(manager);
        if (UiBuilder.NodeOf(screen.PlacementControls.GameObject) is { } hud) ArmyClipboard.Build(hud, manager, screen.Spawner);
        Replays(manager);
        Battlefield.Build(table.EnvironmentIndex);
        Battlefield.AddSun();
        BattleCameras.Build(manager, screen.CameraControls, screen.BattleControls, screen.CameraHint);
        LevelBuilder(manager, table);
        screen.Spawner.LevelCash = table.LevelCash;
        screen.Spawner.LevelSpawnNumber = table.LevelSpawnNumber;
        screen.Spawner.sandboxNumberTeamA = table.SandboxTeamA;
        screen.Spawner.sandboxNumberTeamB = table.SandboxTeamB;
        GamePlayFlow.Build(manager, screen, table);
    }

    /// <summary>A pending replay is played instead of a new battle; every other battle is kept as one.</summary>
    private static void Replays(NPCManager manager)
    {
        var replays = new GameObject("Replays");
        var recorder = replays.AddComponent<ReplayRecorder>();
        if (ReplayLauncher.Pending is { } replay)
        {
            ReplayLauncher.Pending = null;
            recorder.Replaying(replay);
            if (replay.TryArmies(out var a, out var b, out var why))
            {
                var launcher = replays.AddComponent<ReplayLauncher>();
                launcher.ArmyA = a;
                launcher.ArmyB = b;
            }
            else Debug.LogError($"The replay cannot be played: {why}.");
        }
        ReplayButton.AddTo(manager.BattleCompleted, recorder);
        ReplayButton.AddTo(manager.BattleLoose, recorder);
    }

    /// <summary>The level builder lays out its own hidden copy of the enemy grid as anchors for the enemy army.</summary>
    private static void LevelBuilder(NPCManager manager, LevelTable table)
    {
        var builder = new GameObject("LevelManager").AddComponent<LevelManager>();
        var anchors = new GameObject("LevelGridB") { Tag = NPCSpawner.TeamBTag };
        anchors.Transform.SetPositionAndRotation(manager.ParentB!.Transform.Position, manager.ParentB.Transform.Rotation);
        builder.ParentB = anchors;
        builder.GridB = anchors.Transform;
        builder.ParentTeamB = new GameObject("TeamB Units").Transform;
        builder.Rows = manager.Rows;
        builder.Columns = manager.Columns;
        builder.CellOffset = manager.CellOffset;
        builder.CellOffsetZ = manager.CellOffsetZ;
        builder.Cell = manager.Cell;
        builder.TeamAM1 = manager.TeamBM1;
        builder.TeamAM2 = manager.TeamBM2;
        builder.DelimiterChars = table.Delimiters;
        builder.Levels = table.Levels.Select((level, i) =>
        {
            Transform? lookAt = null;
            if (level.LookAt is { } point)
            {
                lookAt = new GameObject("LookAt " + (i + 1)).Transform;
                lookAt.Position = point;
            }
            return new LevelManager.TotalLevels { LevelNo = level.LevelNo, Levels = level.Army, LookAt = lookAt };
        }).ToArray();
    }
}
