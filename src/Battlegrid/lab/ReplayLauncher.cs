namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// Plays a replay in the battle scene: puts its armies down through the army spawner on the scene's first frame
/// and starts the battle at the end of the next, as a headless run does between two steps.
/// </summary>
[ExecutionOrder(BattleLauncher.LastOrder)]
public sealed class ReplayLauncher : Behaviour
{
    public ArmyDescription? ArmyA;
    public ArmyDescription? ArmyB;
    private int frames;

    /// <summary>The replay the battle scene plays when it loads next, if any.</summary>
    public static Replay? Pending
    {
        get => GameProcess.Peek<PendingReplay>()?.Replay;
        set => GameProcess.Set(value is null ? null : new PendingReplay(value));
    }

    public static void Place(NPCManager manager, ArmyDescription a, ArmyDescription? b)
    {
        var spawner = NPCSpawner.Instance!;
        GridArmy.Place(spawner, manager, NPCTeams.TeamA, a);
        if (b is not null) GridArmy.Place(spawner, manager, NPCTeams.TeamB, b);
    }

    protected override void LateUpdate()
    {
        if (++frames != BattleSimulation.SceneFrames || ArmyA is null || NPCManager.Instance is not { } manager) return;
        manager.StartBattle();
    }

    protected override void Start()
    {
        if (ArmyA is not null && NPCManager.Instance is { } manager) Place(manager, ArmyA, ArmyB);
        GameManager.Instance.Template_to_Instantiate = null;
    }

    private sealed record PendingReplay(Replay Replay);
}
