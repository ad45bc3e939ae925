namespace Battlegrid.Units;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Agent = NPCBehaviour;

/// <summary>
/// The unit's state machine: initialises the unit on its first frame, waits for the battle, then runs one
/// behaviour of its kind's machine per frame. Also tears the unit down at death.
/// </summary>
public sealed class NPCStateManager : Behaviour
{
    public const int TeamALayer = 10;
    public const int TeamBLayer = 11;

    public NPCStates State = NPCStates.Idle;
    public float UpdateDelay;
    public bool IsAlive = true;
    public NPCBehaviour NPC_Main = null!;
    private bool stepping;

    // A machine that is not stepping does nothing each frame (dead units keep theirs 2 s), so it rests from the
    // update walk until it steps again.
    public NPCStateManager() => RestsFromUpdate = true;

    public bool isStarted
    {
        get => stepping;
        set
        {
            stepping = value;
            RestsFromUpdate = !value;
        }
    }

    // The kind's behaviour table, looked up once rather than through the kind on every step; the kind forgets it
    // for us whenever its type or tier changes.
    private Action<NPCBehaviour>?[]? table;
    private bool tableKnown;

    protected override void Start() => InitializeNPC();

    public void InitializeNPC()
    {
        NPC_Main = GetComponent<NPCBehaviour>()!;
        StepsThrough = NPC_Main;
        NPCAttributes();
        NPC_Main.InitializeNPCBehaviour();
        // Facing and the search read the unit's own transform.
        StepsAlsoThrough = NPC_Main.Self;
        ForgetTable();
    }

    internal void ForgetTable() => tableKnown = false;

    public void NPCAttributes() =>
        GameObject.Layer = NPCManager.IsPlayerNPC(NPC_Main.Team) ? TeamALayer : TeamBLayer;

    public void StartBattle()
    {
        StartNPC();
        if (NPC_Main.boxCol.Exists()) NPC_Main.boxCol.Enabled = false;
    }

    public void StartNPC()
    {
        var type = NPC_Main.NPC_BehaviourType;
        switch (type.Type)
        {
            case NPCTypes.Melee:
                State = NPCStates.Idle;
                if (type.Era == NPCEra.Giant) NPC_Main.NPC_Anim.ChangeSpeed(type.GiantAnimationSpeed);
                isStarted = true;
                break;
            case NPCTypes.Ranged:
            case NPCTypes.Cavalry:
            case NPCTypes.Cars:
                State = NPCStates.Idle;
                isStarted = true;
                break;
            case NPCTypes.AirWithContinueFire:
                if (!type.InAir) State = NPCStates.FlyUp;
                if (type.Tier is AirForceTier.StayInAir or AirForceTier.PatrolingAttack) isStarted = true;
                break;
            case NPCTypes.AirWithStaticFire:
                State = NPCStates.FlyUp;
                isStarted = true;
                break;
            case NPCTypes.Ships:
                NPC_Main.PlaneStoppingPoint = new List<NPCBehaviour>();
                foreach (var spot in GetComponentsInChildren<PlaneParking>(true))
                    if (spot.PlaneToParkBehaviour.Exists()) NPC_Main.PlaneStoppingPoint.Add(spot.PlaneToParkBehaviour);
                State = NPCStates.Idle;
                isStarted = true;
                break;
        }
    }

    public void PauseResumeStateMachine(bool val) => isStarted = val;

    public void ChangeNPCState(NPCStates currentState) => State = currentState;

    protected override void Update()
    {
        // Steps are counted per frame, so a frozen game (pause, result dialog) must not step at all.
        if (!isStarted || Time.TimeScale == 0f) return;
        if (!tableKnown)
        {
            var type = NPC_Main.NPC_BehaviourType;
            table = MachineFor(type.Type, type.Tier);
            type.Machine = this;
            tableKnown = true;
        }
        table?[(int)State]?.Invoke(NPC_Main);
    }

    /// <summary>The behaviour table of a kind (planes also by tier); none for a plane without a tier.</summary>
    public static Action<NPCBehaviour>?[]? MachineFor(NPCTypes type, AirForceTier tier) => type switch
    {
        NPCTypes.Melee => FSMMelee,
        NPCTypes.Ranged or NPCTypes.Ships => FSMRanged,
        NPCTypes.Cavalry => FSMCavalry,
        NPCTypes.AirWithContinueFire when tier == AirForceTier.StayInAir => FSMAir,
        NPCTypes.AirWithContinueFire when tier == AirForceTier.PatrolingAttack => FSMAirFlyAndDown,
        NPCTypes.AirWithStaticFire => FSMAirWithStaticFire,
        NPCTypes.Cars => FSMCars,
        _ => null,
    };

    // One entry per state, in NPCStates order: Idle, Search, Chase, Strafe, Attack, Dead, Retreat, FlyUp, FlyDown.
    // Entries name the agent's behaviours through nameof, so renaming one breaks the build rather than a table.
    private static readonly Action<NPCBehaviour>?[] FSMMelee =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchExotic), nameof(Agent.ChaseExotic), nameof(Agent.StrafeExotic), nameof(Agent.AttackExotic), nameof(Agent.Dead), null, null, null);

    private static readonly Action<NPCBehaviour>?[] FSMRanged =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchExotic), nameof(Agent.ChaseExotic), nameof(Agent.StrafeExotic), nameof(Agent.AttackRangedExotic), nameof(Agent.Dead), null, null, null);

    private static readonly Action<NPCBehaviour>?[] FSMCavalry =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchExotic), nameof(Agent.ChaseCavalry), null, nameof(Agent.AttackCavalryExotic), nameof(Agent.Dead), nameof(Agent.RetreatForwardCavalry), null, null);

    private static readonly Action<NPCBehaviour>?[] FSMCars =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchExotic), nameof(Agent.ChaseCarsExotic), null, nameof(Agent.AttackCarsExotic), nameof(Agent.Dead), nameof(Agent.RetreatBackward), null, null);

    private static readonly Action<NPCBehaviour>?[] FSMAir =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchAirExotic), nameof(Agent.ChaseAirExotic), nameof(Agent.StrafeExotic), nameof(Agent.AttackAirExotic), nameof(Agent.DeadAir), nameof(Agent.RetreatForward), nameof(Agent.Fly), null);

    private static readonly Action<NPCBehaviour>?[] FSMAirFlyAndDown =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchAirExotic), nameof(Agent.ChaseAirExotic), nameof(Agent.StrafeExotic), nameof(Agent.AttackAirExotic), nameof(Agent.DeadAir), nameof(Agent.RetreatForwardGoesDown), nameof(Agent.Fly), nameof(Agent.FlyDown));

    private static readonly Action<NPCBehaviour>?[] FSMAirWithStaticFire =
        Machine(nameof(Agent.Idle), nameof(Agent.SearchExotic), nameof(Agent.ChaseExotic), nameof(Agent.StrafeExotic), nameof(Agent.AttackRangedExotic), nameof(Agent.DeadAir), null, nameof(Agent.Fly), null);

    private static Action<NPCBehaviour>?[] Machine(params string?[] behaviours)
    {
        var table = new Action<NPCBehaviour>?[behaviours.Length];
        for (int i = 0; i < behaviours.Length; i++)
        {
            if (behaviours[i] is not { } name) continue;
            var method = typeof(NPCBehaviour).GetMethod(name, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"NPCBehaviour has no behaviour {name}");
            table[i] = method.CreateDelegate<Action<NPCBehaviour>>();
        }
        return table;
    }

    public void NPCDead(NPCStateManager stateManager, NPCBehaviour behaviour, NPCMovement mover, NPCAnimator anim,
        NPCWeapon weapon, NPCBehaviourType behaviourType, NPCEvents npcevent)
    {
        IsAlive = false;
        CheckShip();
        Destroy(behaviour);
        Destroy(mover);
        Destroy(anim, 5f);
        Destroy(weapon);
        Destroy(behaviourType, 2f);
        Destroy(npcevent);
        isStarted = false;
        Destroy(stateManager, 2f);
        Destroy(GetComponent<NavMeshAgent>());
        Destroy(GetComponent<NavMeshObstacle>());
        Destroy(GetComponent<BoxCollider>(), 2f);
        GameObject.Name += "(DEAD)";
    }

    public void NPCDeadAirPlaneDragon(NPCStateManager stateManager, NPCBehaviour behaviour, NPCMovement mover, NPCAnimator anim,
        NPCWeapon weapon, NPCBehaviourType behaviourType, NPCEvents npcevent)
    {
        IsAlive = false;
        Destroy(behaviour);
        Destroy(mover);
        Destroy(anim, 2f);
        Destroy(weapon);
        Destroy(behaviourType, 2f);
        Destroy(npcevent);
        StopAllRoutines();
        isStarted = false;
        Destroy(stateManager, 2f);
        Destroy(GetComponent<CapsuleCollider>());
        GameObject.Name += "(DEAD)";
    }

    public void CheckShip()
    {
        if (NPC_Main.NPC_BehaviourType.Type != NPCTypes.Ships || NPC_Main.PlaneStoppingPoint is null) return;
        // A plane shot down in the same frame is dead before its own death step has run: it stays down.
        foreach (var plane in NPC_Main.PlaneStoppingPoint)
            if (plane.Exists() && plane.NPC_State.State != NPCStates.Dead) plane.ChangeRetreatType();
    }
}
