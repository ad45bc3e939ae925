namespace Battlegrid.Units;

using Battlegrid.Battle;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;

/// <summary>
/// The unit agent: identity, team, catalogue attributes, target and counters, and the per-step behaviours
/// that the unit's state machine calls. Counters advance 0.1 per behaviour step; ranges are squared.
/// </summary>
public sealed partial class NPCBehaviour : Behaviour
{
    /// <summary>Every counter of a unit grows by this much per behaviour step.</summary>
    public const float StepIncrement = 0.1f;

    public bool IsForMainMenu;
    public int ID;
    public NPCTeams Team = NPCTeams.TeamA;
    public AudioClip? Clip;
    public int CharacterId;
    public int UpgradeId;
    public MeshRenderer? Rend;
    public float Offset;
    public float Health = 100f;
    public float Damage = 100f;
    public float AttackRange = 50f;
    public float StrafeRange = 50f;
    public int CurrentAttackers;
    public int MaxAttackers = 3;
    public float AttackerAngle = 0.5f;
    public float AttackDelay = 2f;
    public List<NPCs> NPCAttackers = new();
    public float IdleTime = 0.5f;
    public float AttackTime;
    public float distanceToTarget;
    public float angleToTarget;
    public float lookAtSpeed = 200f;
    public Transform? TargetAI_T;
    public NPCBehaviour? TargetAI_B;
    public NPCStateManager NPC_State = null!;
    public NPCAnimator NPC_Anim = null!;
    public NPCMovement NPC_Mover = null!;
    public NPCWeapon NPC_Weapon = null!;
    public NPCEvents NPC_Events = null!;
    public NPCBehaviourType NPC_BehaviourType = null!;
    public float SearchDelay;
    public bool updateTargetBool = true;
    public bool pauseRoutine;
    public GameObject?[] Levels = [];
    public List<NPCBehaviour>? PlaneStoppingPoint;
    public Vector3 directionToTarget;
    public Transform Self = null!;
    public AudioSource? Source;
    public float speed;
    public float strafespeed;
    public UnitMarker? HUD;
    public float retreatdelay;
    public float retreatdelaycounter;
    public List<MeshRenderer> skin_mesh = null!;
    public List<MeshRenderer> mesh_renderer = null!;
    public float moveUptime;
    public float moveDowntime;
    public BoxCollider? boxCol;
    public float scale;
    public Vector3 ScaleNew;
    public bool autocallAttack = true;
    public bool tmp;
    public float MinDelay = 0.1f;
    public float MaxDelay = 2f;
    public bool DontShoot;

    private Routine? shootingRoutine;

    // What the chase reads every frame, kept where the step reaches it without going to the objects themselves.
    private WatchedPosition selfPosition;
    private WatchedPosition targetPosition;
    private WatchedAgent targetAgent;
    private TurnAnswer lastTurn;
    private string? shownState;

    // Whether the attack event of the unit's own events has a listener; raised every attack step, it rarely has one.
    private NPCEvents? eventsHeard;
    private bool attackHeard;

    /// <summary>The mover's speed as it last set it, so a step that keeps it need not reach the mover.</summary>
    internal float MoverSpeed;

    /// <summary>Where this agent's liveness is kept for others to read; none until a battle manager enlists it.</summary>
    internal AgentRoll? Roll;
    internal int RollSlot = -1;
    internal bool IsAwake { get; private set; }

    protected override void Awake() => IsAwake = true;

    protected override void OnDestroy() => Roll?.MarkGone(RollSlot);

    public NPCBehaviourType GetBehaviouType() => NPC_BehaviourType;

    public NPCStateManager GetStateMachine() => NPC_State;

    public NPCAnimator GetAnimator() => NPC_Anim;

    public NPCMovement GetNPCMovement() => NPC_Mover;

    /// <summary>Runs once on the unit's first frame, after its catalogue values are in place; registers it.</summary>
    public void InitializeNPCBehaviour()
    {
        skin_mesh = new List<MeshRenderer>();
        mesh_renderer = new List<MeshRenderer>();
        if (!LevelsAreNamed()) return;
        SwapingMeshForUpgrade();
        HUD = GetComponent<UnitMarker>();
        NPC_State = GetComponent<NPCStateManager>()!;
        NPC_Anim = GetComponent<NPCAnimator>()!;
        NPC_Mover = GetComponent<NPCMovement>()!;
        NPC_Weapon = GetComponent<NPCWeapon>()!;
        NPC_Weapon.Init(this);
        NPC_Anim.Init();
        // Any change of the animator's state, whoever makes it, ends what the steps knew of it.
        if (NPC_Anim.Anim.Exists()) NPC_Anim.Anim.StateChanged += () => shownState = null;
        NPC_Mover.Init();
        ID = InstanceId;
        NPC_Events = GetComponent<NPCEvents>()!;
        HearAttackEvent();
        NPC_BehaviourType = GetComponent<NPCBehaviourType>()!;
        ChangeLookAtTargetAccordingToObjectAndAssigning(GameObject);
        DeleteExtraUpgradeMesh();
        RotationAccordingToTeamType();
        Source = GetComponent<AudioSource>();
        speed = NPC_Mover.MoveSpeed;
        strafespeed = NPC_Mover.MoveSpeed * 0.5f;
        retreatdelay = AttackDelay + 2f;
        // Models on a skeleton stand for skinned meshes; rigid props are plain mesh renderers.
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
            (r.Model is { Bones.Count: > 1 } ? skin_mesh : mesh_renderer).Add(r);
        if (HUD.Exists())
        {
            HUD.Target = Transform;
            HUD.Number = UpgradeId;
        }
        var size = Vector3.Zero;
        if (NPC_BehaviourType.Type == NPCTypes.Melee && Rend.Exists())
        {
            size = Rend.Bounds.Size;
            AttackRange = size.LengthSquared() - Offset;
        }
        AttackTime = AttackDelay;
        if (NPC_BehaviourType.Type == NPCTypes.Melee)
        {
            scale = size.Length() / 6.4f;
            ScaleNew = new Vector3(scale, 1f, scale);
        }
        shootingRoutine = StartRoutine(StartShooting());
    }

    private bool LevelsAreNamed()
    {
        foreach (var level in Levels)
        {
            if (level.Exists() && !int.TryParse(level.Name, out _))
            {
                Debug.LogError($"Upgrade mesh \"{level.Name}\" of {Name} must be named with its level number in the inspector !");
                return false;
            }
        }
        return true;
    }

    public void SwapingMeshForUpgrade()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            if (level.Exists() && int.Parse(level.Name) != UpgradeId) level.SetActive(false);
        }
    }

    public void DeleteExtraUpgradeMesh()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            if (level.Exists() && int.Parse(level.Name) != UpgradeId) Destroy(level);
        }
    }

    public void ChangeLookAtTargetAccordingToObjectAndAssigning(GameObject newLookAtObject)
    {
        Self = newLookAtObject.Transform;
        NPCManager.Instance!.AddToNPCList(Team, this, Self);
    }

    public void RotationAccordingToTeamType()
    {
        if (Team == NPCTeams.TeamB)
        {
            var setter = GetComponent<AttributesSetter>();
            if (setter.Exists() && setter.ChangeRotation) return;
            Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        }
        else Transform.Rotation = Quaternion.Identity;
    }
}
