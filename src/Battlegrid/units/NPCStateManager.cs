using Battlegrid.Battle;

namespace Battlegrid.Units;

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
    public bool isStarted;

    protected override void Start() => InitializeNPC();

    public void InitializeNPC()
    {
        NPC_Main = GetComponent<NPCBehaviour>()!;
        NPCAttributes();
        NPC_Main.InitializeNPCBehaviour();
    }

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
        if (!isStarted) return;
        var type = NPC_Main.NPC_BehaviourType;
        switch (type.Type)
        {
            case NPCTypes.Melee: FSMMelee(); break;
            case NPCTypes.Ranged:
            case NPCTypes.Ships: FSMRanged(); break;
            case NPCTypes.Cavalry: FSMCavalry(); break;
            case NPCTypes.AirWithContinueFire when type.Tier == AirForceTier.StayInAir: FSMAir(); break;
            case NPCTypes.AirWithContinueFire when type.Tier == AirForceTier.PatrolingAttack: FSMAirFlyAndDown(); break;
            case NPCTypes.AirWithStaticFire: FSMAirWithStaticFire(); break;
            case NPCTypes.Cars: FSMCars(); break;
        }
    }

    private void FSMMelee()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchExotic(); break;
            case NPCStates.Chase: a.ChaseExotic(); break;
            case NPCStates.Strafe: a.StrafeExotic(); break;
            case NPCStates.Attack: a.AttackExotic(); break;
            case NPCStates.Dead: a.Dead(); break;
        }
    }

    private void FSMRanged()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchExotic(); break;
            case NPCStates.Chase: a.ChaseExotic(); break;
            case NPCStates.Strafe: a.StrafeExotic(); break;
            case NPCStates.Attack: a.AttackRangedExotic(); break;
            case NPCStates.Dead: a.Dead(); break;
        }
    }

    private void FSMCavalry()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchExotic(); break;
            case NPCStates.Chase: a.ChaseCavalry(); break;
            case NPCStates.Attack: a.AttackCavalryExotic(); break;
            case NPCStates.Dead: a.Dead(); break;
            case NPCStates.Retreat: a.RetreatForwardCavalry(); break;
        }
    }

    private void FSMCars()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchExotic(); break;
            case NPCStates.Chase: a.ChaseCarsExotic(); break;
            case NPCStates.Attack: a.AttackCarsExotic(); break;
            case NPCStates.Dead: a.Dead(); break;
            case NPCStates.Retreat: a.RetreatBackward(); break;
        }
    }

    private void FSMAir()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchAirExotic(); break;
            case NPCStates.Chase: a.ChaseAirExotic(); break;
            case NPCStates.Strafe: a.StrafeExotic(); break;
            case NPCStates.Attack: a.AttackAirExotic(); break;
            case NPCStates.Dead: a.DeadAir(); break;
            case NPCStates.Retreat: a.RetreatForward(); break;
            case NPCStates.FlyUp: a.Fly(); break;
        }
    }

    private void FSMAirFlyAndDown()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchAirExotic(); break;
            case NPCStates.Chase: a.ChaseAirExotic(); break;
            case NPCStates.Strafe: a.StrafeExotic(); break;
            case NPCStates.Attack: a.AttackAirExotic(); break;
            case NPCStates.Dead: a.DeadAir(); break;
            case NPCStates.Retreat: a.RetreatForwardGoesDown(); break;
            case NPCStates.FlyUp: a.Fly(); break;
            case NPCStates.FlyDown: a.FlyDown(); break;
        }
    }

    private void FSMAirWithStaticFire()
    {
        var a = NPC_Main;
        switch (State)
        {
            case NPCStates.Idle: a.Idle(); break;
            case NPCStates.Search: a.SearchExotic(); break;
            case NPCStates.Chase: a.ChaseExotic(); break;
            case NPCStates.Strafe: a.StrafeExotic(); break;
            case NPCStates.Attack: a.AttackRangedExotic(); break;
            case NPCStates.Dead: a.DeadAir(); break;
            case NPCStates.FlyUp: a.Fly(); break;
        }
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
        foreach (var plane in NPC_Main.PlaneStoppingPoint)
            if (plane.Exists()) plane.ChangeRetreatType();
    }
}
