/*
 * Moves agents in a straight line towards a destination, without planning around anything. Setting
 * a destination or path only stores the goal; the walking happens in Advance, which
 * InterimNavigation calls for its registered agents before each update. Agents register on enable
 * and leave on disable, so a disabled agent keeps its goal but stands still.
 */
namespace Battlegrid.Engine;

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

/// <summary>A planned path: its corners and whether it reaches the goal.</summary>
public sealed class NavMeshPath
{
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathComplete;
    public Vector3[] Corners { get; internal set; } = [];
}

/// <summary>Marks a standing object that agents steer around.</summary>
public sealed class NavMeshObstacle : Behaviour
{
    public bool Carve { get; set; }
}

/// <summary>Stand-in navigation until the real mesh lands: agents walk straight to their goal.</summary>
public sealed class NavMeshAgent : Behaviour
{
    private Vector3 destination;
    private bool hasPath;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    public float AngularSpeed { get; set; } = 120f;
    public float Radius { get; set; } = 0.5f;
    public float BaseOffset { get; set; }
    public float StoppingDistance { get; set; }
    public NavMeshPath Path { get; private set; } = new();
    public NavMeshPathStatus PathStatus => Path.Status;
    public bool HasPath => hasPath;
    public Vector3 Destination => destination;
    public Vector3 Velocity { get; private set; }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasPath = true;
        Path = new NavMeshPath { Corners = [Transform.Position, target] };
        return true;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        // Fills the caller's path only; the agent's own goal changes when the path is passed to
        // SetPath.
        path.Status = NavMeshPathStatus.PathComplete;
        path.Corners = [Transform.Position, target];
        return true;
    }

    public bool SetPath(NavMeshPath path)
    {
        if (path.Corners.Length == 0) return false;
        // Only the last corner steers the agent; the corners between are kept in Path but not
        // visited.
        destination = path.Corners[^1];
        hasPath = true;
        // A new wrapper keeps later changes to the caller's Status or Corners properties out of
        // the agent, though both share the same array.
        Path = new NavMeshPath { Status = path.Status, Corners = path.Corners };
        return true;
    }

    public void ResetPath() => hasPath = false;

    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        hasPath = false;
        return true;
    }

    protected internal override void OnEnable() => Engine.Current.Module<InterimNavigation>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.Current.Module<InterimNavigation>().Remove(this);
        Velocity = Vector3.Zero;
    }

    internal void Advance(float dt)
    {
        if (!hasPath || dt <= 0f) return;
        var pos = Transform.Position;
        var to = destination - pos;
        // Distance and direction are horizontal, so the agent keeps its height and arrives even if
        // the goal is above or below it.
        to.Y = 0f;
        float dist = to.Length();
        // The small minimum avoids dividing by a zero distance below. The path is kept on arrival,
        // so an agent pushed away walks back.
        if (dist <= MathF.Max(StoppingDistance, 1e-3f)) { Velocity = Vector3.Zero; return; }
        var dir = to / dist;
        // Yaw is measured from +Z towards +X: heading +Z gives 0 degrees, +X gives 90. Turning is
        // rate-limited, but movement follows the goal direction at once.
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var e = Transform.EulerAngles;
        float turned = Mathf.MoveTowardsAngle(e.Y, yaw, AngularSpeed * dt);
        Transform.Rotation = Quat.Euler(e.X, turned, e.Z);
        // Prevents overshoot: at speed 3.5 and dt 0.1 a full step is 0.35, but with 0.2 left and
        // no stopping distance it is 0.2.
        float step = MathF.Min(Speed * dt, dist - StoppingDistance);
        Velocity = dir * Speed;
        Transform.Position = pos + dir * step;
    }
}

/// <summary>Moves every enabled agent once per frame, before Update.</summary>
public sealed class InterimNavigation : EngineModule
{
    private readonly List<NavMeshAgent> agents = new();

    public override int Order => 20;

    internal void Add(NavMeshAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

    internal void Remove(NavMeshAgent a) => agents.Remove(a);

    protected internal override void BeforeUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < agents.Count; i++) agents[i].Advance(dt);
    }
}
