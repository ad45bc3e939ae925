namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// Keeps every battle fought in the battle scene as a replay in the data folder: the armies when the battle
/// starts, the result when it is decided.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    private string? armyA, armyB;
    private bool saved;

    /// <summary>The battle just fought, once decided; what "Watch replay" plays.</summary>
    public Replay? Last { get; private set; }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (saved || !game.BattleStarted || NPCManager.Instance is not { } manager) return;
        if (armyA is null) Capture(manager, game);
        if (manager.TeamACount > 0 && manager.TeamBCount > 0) return;
        saved = true;
        Last = new Replay(Replay.CurrentVersion, game.Sandbox ? 0 : game.CurrentLevel, Engine.Current.Random.Seed, armyA!, armyB,
            ResultOf(BattleOutcome.Of(manager, 0, 0f)));
        try
        {
            ReplayStore.Save(Application.PersistentDataPath, Last);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The replay of this battle could not be kept: {e.Message}");
        }
    }

    /// <summary>A replay being watched is not a new battle: it is not kept again, and it is what plays next.</summary>
    public void Replaying(Replay replay)
    {
        Last = replay;
        saved = true;
    }

    /// <summary>The part of a result line a replay must reproduce: who won and who is left.</summary>
    public static string ResultOf(BattleOutcome outcome)
    {
        var line = outcome.ToString();
        int frames = line.IndexOf("  frames:", StringComparison.Ordinal);
        return frames < 0 ? line : line[..frames];
    }

    private void Capture(NPCManager manager, GameManager game)
    {
        var rows = (int)manager.Rows;
        var columns = (int)manager.Columns;
        var target = game.Sandbox ? ArmyTarget.ForSandbox('A') : ArmyTarget.ForLevel(game.CurrentLevel);
        armyA = new ArmyCode(target, rows, columns, GridArmy.Read(manager, NPCTeams.TeamA)).Encode();
        if (game.Sandbox) armyB = new ArmyCode(ArmyTarget.ForSandbox('B'), rows, columns, GridArmy.Read(manager, NPCTeams.TeamB)).Encode();
    }
}
