namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;

/// <summary>
/// Wraps the unit's navigation agent and obstacle: a moving unit is an agent planning toward its target, a
/// standing unit an obstacle others walk around. The battle manager drives it each physics step.
/// </summary>
public sealed class NPCMovement : Behaviour
{
    private float moveSpeed = 100f;

    public float MoveSpeed
    {
        get => moveSpeed;
        set
        {
            moveSpeed = value;
            if (behaviour is not null) behaviour.MoverSpeed = value;
        }
    }

    public float RotateSpeed = 360f;
    public bool CanDebug;
    public bool canRotate;
    public bool moveUp;
    public bool moveDown;
    public NavMeshAgent? nav;
    public NavMeshObstacle? obstacle;
    public Transform? target;
    public Rigidbody? rb;
    public NPCBehaviour? behaviour;
    public bool CanMove;
    public NavMeshPath Path = null!;
    public float time = 2f;

    public void Init()
    {
        nav = GetComponent<NavMeshAgent>();
        behaviour = GetComponent<NPCBehaviour>();
        if (behaviour is not null) behaviour.MoverSpeed = moveSpeed;
        obstacle = GetComponent<NavMeshObstacle>();
        rb = GetComponent<Rigidbody>();
        if (obstacle.Exists()) obstacle.Enabled = false;
        Path = new NavMeshPath();
    }

    public void StartMovement(Transform? moveTarget, bool rotation, bool up, bool down)
    {
        if (!moveTarget.Exists()) return;
        canRotate = rotation;
        moveDown = down;
        target = moveTarget;
        moveUp = up;
        CanMove = true;
        if (obstacle.Exists()) obstacle.Enabled = false;
        if (nav.Exists()) nav.Enabled = true;
    }

    public void StopMovement()
    {
        CanMove = false;
        if (obstacle.Exists()) obstacle.Enabled = true;
        if (nav.Exists()) nav.Enabled = false;
    }

    public void MoverDead()
    {
        if (obstacle.Exists()) obstacle.Enabled = true;
        if (nav.Exists()) nav.Enabled = false;
    }

    /// <summary>
    /// Starts loading what a step's move reads beyond the mover itself, a few movers ahead of it (the mover already
    /// in): <paramref name="stage"/> 0 what <see cref="ReadMove"/> reads; 1 and then 2 what <see cref="Move"/> reads.
    /// </summary>
    public void Fetch(int stage)
    {
        if (stage == 0)
        {
            MemoryHint.Fetch(target);
            MemoryHint.Fetch(nav);
            if (behaviour is not null) MemoryHint.Fetch(ref behaviour.distanceToTarget);
        }
        else if (stage == 1)
        {
            MemoryHint.Fetch(nav);
            MemoryHint.Fetch(Path);
        }
        else nav?.Fetch(0);
    }

    /// <summary>What a physics step does with a mover, read ahead of the step.</summary>
    public enum MoveKind : byte
    {
        Idle,
        Ready,
        /// <summary>Read as the step runs, on the main thread: a pose hangs on another object's, or the mover logs.</summary>
        OnMain,
    }

    /// <summary>
    /// The step's move as read ahead: the target's position, the agent's position it plans from, and whether the unit
    /// is more than a step from its target.
    /// </summary>
    public readonly record struct MoveReading(MoveKind Kind, bool Far, Vector3 Target, Vector3 Start);

    /// <summary>
    /// Reads what <see cref="FixedUpdateMe"/> reads beyond the agent's path, touching only this unit's own objects and
    /// its target's root pose, so movers may be read on several threads at once. Writes only the agent's own record
    /// of its position, with what reading it on the spot would write.
    /// </summary>
    public MoveReading ReadMove()
    {
        if (!CanMove || !target.Exists() || !nav.Exists()) return default;
        // Settling a nested pose settles its parents, which other threads may be reading.
        if (CanDebug || target.Parent is not null || nav.Transform.Parent is not null) return new MoveReading(MoveKind.OnMain, false, default, default);
        bool far = behaviour.Exists() && behaviour.distanceToTarget > 1f;
        // A root's world position is its local one.
        return new MoveReading(MoveKind.Ready, far, target.LocalPosition, nav.NextPosition);
    }

    /// <summary>
    /// Does the step's move from what <see cref="ReadMove"/> read, the same as <see cref="FixedUpdateMe"/>: the path's
    /// status is read here, as the step reaches the mover, since the moves before it may have changed it.
    /// </summary>
    public void Move(in MoveReading reading, NavigationWorld world)
    {
        if (reading.Kind == MoveKind.OnMain) FixedUpdateMe();
        if (reading.Kind != MoveKind.Ready) return;
        var agent = nav!;
        SetSpeed(agent);
        if (agent.PathStatus == NavMeshPathStatus.PathComplete && reading.Far)
        {
            if (world.CalculatePath(reading.Start, reading.Target, Path)) agent.SetPath(Path);
        }
        else agent.SetDestination(reading.Target);
    }

    public void FixedUpdateMe()
    {
        if (!CanMove || !target.Exists() || !nav.Exists()) return;
        SetSpeed(nav);
        bool complete = nav.PathStatus == NavMeshPathStatus.PathComplete;
        if (complete && behaviour.Exists() && behaviour.distanceToTarget > 1f)
        {
            if (nav.CalculatePath(target.Position, Path)) nav.SetPath(Path);
        }
        else nav.SetDestination(target.Position);
        if (CanDebug) Debug.LogDebug(nav.PathStatus + "  " + InstanceId);
    }

    private void SetSpeed(NavMeshAgent agent)
    {
        // Written only when it changes: the agent is moved on other cores, and a store here would pull its memory back.
        if (BitConverter.SingleToInt32Bits(agent.Speed) != BitConverter.SingleToInt32Bits(MoveSpeed)) agent.Speed = MoveSpeed;
    }
}
