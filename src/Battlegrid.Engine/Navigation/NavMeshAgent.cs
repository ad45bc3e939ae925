namespace Battlegrid.Engine.Navigation;

using Battlegrid.Engine.Core;

/// <summary>
/// Walks its object along planned paths over the navigation grid, accelerating, braking, turning at a limited rate
/// and keeping apart from other agents and obstacles. Moves in the navigation module's hook before Update.
/// </summary>
public sealed class NavMeshAgent : Behaviour, IRegistryMember
{
    /// <summary>A corner counts as passed when the agent is this close to it.</summary>
    private const float CornerReach = 0.1f;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private readonly NavMeshPath path = new();

    /// <summary>The object's transform, kept from the start: every frame's move reads and writes it for every agent.</summary>
    private Transform pose = null!;
    private int corner;
    private Vector3 position;
    private bool positionKnown;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object above the walkable surface (fliers hover this high).</summary>
    public float BaseOffset { get; set; }

    public float StoppingDistance { get; set; }
    public bool UpdateRotation { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool IsStopped { get; set; }
    public bool AutoBraking { get; set; } = true;

    private Vector3 destination;

    public Vector3 Destination
    {
        get
        {
            path.Settle();
            return destination;
        }
    }

    public Vector3 Velocity { get; set; }
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The path being followed (corners from the start of the plan).</summary>
    public NavMeshPath Path => path;

    public NavMeshPathStatus PathStatus => path.Status;
    public bool HasPath => path.Status != NavMeshPathStatus.PathInvalid && path.CornerCount > 0;

    /// <summary>A plan lands before anything reads it: never pending.</summary>
    public bool PathPending => false;

    /// <summary>The agent's position on the walkable surface (without <see cref="BaseOffset"/>).</summary>
    public Vector3 NextPosition => NavPosition;

    public bool IsOnNavMesh => Live && World.IsWalkable(NavPosition);

    /// <summary>Distance along the rest of the path; 0 without one.</summary>
    public float RemainingDistance => RemainingFrom(NavPosition);

    private float RemainingFrom(Vector3 from)
    {
        if (!HasPath) return 0f;
        var corners = path.CornerList;
        float total = 0f;
        for (int i = Math.Min(corner, corners.Count - 1); i < corners.Count; i++)
        {
            total += Vector3.Distance(Vec3.Flat(from), Vec3.Flat(corners[i]));
            from = corners[i];
        }
        return total;
    }

    internal Vector3 NavPosition
    {
        get
        {
            if (!positionKnown || UpdatePosition) ReadTransform();
            return position;
        }
    }

    private void ReadTransform()
    {
        // A root's world position is its local one; reading that settles nothing, so a worker may read it while
        // another measures an obstacle on the same object.
        var p = pose.Parent is null ? pose.LocalPosition : pose.Position;
        position = new Vector3(p.X, p.Y - BaseOffset, p.Z);
        positionKnown = true;
    }

    public bool SetDestination(Vector3 target)
    {
        path.Settle();
        destination = target;
        if (!World.CalculatePath(NavPosition, target, path)) { corner = 0; return false; }
        corner = 1;
        return true;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath result) => World.CalculatePath(NavPosition, target, result);

    public bool SetPath(NavMeshPath newPath)
    {
        if (newPath.Pending is { } requests)
        {
            requests.HandOver(this, newPath);
            return true;
        }
        if (newPath.Status == NavMeshPathStatus.PathInvalid || newPath.CornerCount == 0)
        {
            ResetPath();
            return false;
        }
        FollowPath(newPath);
        return true;
    }

    /// <summary>Follows a valid path from its second corner.</summary>
    internal void FollowPath(NavMeshPath newPath)
    {
        if (!ReferenceEquals(newPath, path)) path.CopyFrom(newPath);
        destination = path.CornerList[^1];
        corner = Math.Min(1, path.CornerCount - 1);
    }

    public void ResetPath()
    {
        path.ClearCorners();
        corner = 0;
    }

    /// <summary>Moves the agent there at once and drops its path; false if the point is off the walkable area.</summary>
    public bool Warp(Vector3 target)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        position = new Vector3(target.X, World.SurfaceY, target.Z);
        positionKnown = true;
        Transform.Position = new Vector3(target.X, World.SurfaceY + BaseOffset, target.Z);
        return World.IsWalkable(position);
    }

    /// <summary>Where this frame's move ends and the rotation it turns to, written to the transform by <see cref="ApplyMove"/>.</summary>
    private Vector3 movedTo;
    private Quaternion turnedTo;
    private bool turns;

    /// <summary>
    /// Works out this frame's move from the frame-start snapshot. Reads only the snapshot, the grid and this agent, and
    /// writes only this agent, so agents may plan on several threads at once.
    /// </summary>
    internal void PlanMove(NavigationWorld world, int index, float dt, List<int> scratch)
    {
        // Where the snapshot saw it: nothing has moved it since.
        var here = world.StartOfFrame(index);
        bool landing = false;
        var desired = IsStopped ? Vector3.Zero : Steer(here, dt, out landing);
        DesiredVelocity = desired;
        var push = world.Separation(index, this, ref desired, scratch);
        var wanted = desired + push;
        // The last small step lands exactly on the end, or the agent would hunt around it.
        var velocity = landing && push.LengthSquared() < 1e-6f ? wanted : Vec3.MoveTowards(Velocity, wanted, Acceleration * dt);
        // Separation may push past the agent's own speed; more than twice that looks like a shove.
        Velocity = Vec3.ClampMagnitude(Vec3.Flat(velocity), Speed * 2f);
        var next = here + Velocity * dt;
        next = KeepOffBlockedCells(world, here, next);
        next.Y = world.SurfaceY;
        Velocity = landing && next == here + wanted * dt ? Vector3.Zero : (next - here) / dt;
        position = next;
        positionKnown = true;
        movedTo = new Vector3(next.X, next.Y + BaseOffset, next.Z);
        turns = UpdateRotation && Turn(DesiredVelocity.LengthSquared() > 1e-4f ? DesiredVelocity : Velocity, dt, out turnedTo);
    }

    /// <summary>
    /// Starts loading what a move or a plan reads beyond the agent itself, a few agents ahead of it:
    /// <paramref name="stage"/> 0 the path and the transform (the agent already in), 1 the corner list, 2 the corners.
    /// </summary>
    public void Fetch(int stage)
    {
        if (stage == 0)
        {
            MemoryHint.Fetch(path);
            MemoryHint.Fetch(pose);
        }
        else if (stage == 1) path.FetchList();
        else path.FetchCorners();
    }

    /// <summary>Puts the planned move on the transform; touches only this agent's object and what hangs below it.</summary>
    internal void ApplyMove()
    {
        if (UpdatePosition) pose.Position = movedTo;
        if (turns) pose.Rotation = turnedTo;
    }

    private Vector3 Steer(Vector3 here, float dt, out bool landing)
    {
        landing = false;
        if (!HasPath) return Vector3.Zero;
        var corners = path.CornerList;
        // Fast agents pass a corner within one frame's travel, or they would circle it.
        float reach = MathF.Max(CornerReach, Speed * dt * 1.5f);
        while (corner < corners.Count - 1 && Vector3.Distance(Vec3.Flat(here), Vec3.Flat(corners[corner])) <= reach) corner++;
        float remaining = RemainingFrom(here);
        if (remaining <= MathF.Max(StoppingDistance, 0.01f)) return Vector3.Zero;
        var toCorner = Vec3.Flat(corners[corner] - here);
        float speed = Speed;
        if (AutoBraking && corner == corners.Count - 1 && Acceleration > 0f)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + 0.05f);
        var desired = Vec3.Normalized(toCorner) * speed;
        // Never step past the end of the path in one frame.
        if (corner == corners.Count - 1 && desired.Length() * dt > toCorner.Length())
        {
            desired = toCorner / dt;
            landing = true;
        }
        return desired;
    }

    private static Vector3 KeepOffBlockedCells(NavigationWorld world, Vector3 from, Vector3 to)
    {
        if (!world.IsBlockedAt(to) || world.IsBlockedAt(from)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (!world.IsBlockedAt(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return world.IsBlockedAt(alongZ) ? from : alongZ;
    }

    private bool Turn(Vector3 direction, float dt, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        direction = Vec3.Flat(direction);
        if (direction.LengthSquared() < 1e-6f) return false;
        var target = Quat.LookRotation(direction);
        rotation = Quat.RotateTowards(pose.Rotation, target, AngularSpeed * dt);
        return true;
    }

    /// <summary>Whether the agent's pose hangs on another object's.</summary>
    internal bool IsNested => pose.Parent is not null;

    internal override void OnAttached() => pose = Transform;

    protected internal override void OnEnable()
    {
        positionKnown = false;
        World.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Remove(this);
        Velocity = Vector3.Zero;
    }

    private static NavigationWorld World => Engine.Current.Module<NavigationWorld>();
}
