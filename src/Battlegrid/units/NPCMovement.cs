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
    /// Starts loading what <see cref="FixedUpdateMe"/> reads beyond the mover itself, a few movers ahead of it:
    /// <paramref name="stage"/> 0 the objects the mover names (the mover already in), 1 what the agent names.
    /// </summary>
    public void Fetch(int stage)
    {
        if (stage == 0)
        {
            MemoryHint.Fetch(target);
            MemoryHint.Fetch(nav);
            MemoryHint.Fetch(Path);
            if (behaviour is not null) MemoryHint.Fetch(ref behaviour.distanceToTarget);
        }
        else nav?.Fetch(0);
    }

    public void FixedUpdateMe()
    {
        if (!CanMove || !target.Exists() || !nav.Exists()) return;
        // Written only when it changes: the agent is moved on other cores, and a store here would pull its memory back.
        if (!Bitwise.Same(nav.Speed, MoveSpeed)) nav.Speed = MoveSpeed;
        bool complete = nav.PathStatus == NavMeshPathStatus.PathComplete;
        if (complete && behaviour.Exists() && behaviour.distanceToTarget > 1f)
        {
            if (nav.CalculatePath(target.Position, Path)) nav.SetPath(Path);
        }
        else nav.SetDestination(target.Position);
        if (CanDebug) Debug.LogDebug(nav.PathStatus + "  " + InstanceId);
    }
}
