namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Units;

/// <summary>
/// Puts two armies on the arena's grids once the grids exist, and starts the battle as soon as every unit has
/// registered: a watched battle without the placement screen. It starts the battle after everything else of
/// its frame, so the next frame is the battle's first, as between two steps of a headless run.
/// </summary>
[ExecutionOrder(LastOrder)]
public sealed class BattleLauncher : Behaviour
{
    public NPCManager? Manager;
    public ArmyDescription? ArmyA;
    public ArmyDescription? ArmyB;
    public const int LastOrder = 10000;
    public float StartDelay = 1.5f;

    private float waited;
    private bool started;

    protected override void Start()
    {
        if (!Manager.Exists() || ArmyA is null || ArmyB is null) return;
        BattleArena.Place(Manager, NPCTeams.TeamA, ArmyA);
        BattleArena.Place(Manager, NPCTeams.TeamB, ArmyB);
    }

    protected override void LateUpdate()
    {
        if (started || !Manager.Exists() || ArmyA is null || ArmyB is null) return;
        waited += Time.DeltaTime;
        if (waited < StartDelay || Manager.TeamACount < ArmyA.UnitCount || Manager.TeamBCount < ArmyB.UnitCount) return;
        started = true;
        Manager.StartBattle();
    }
}
