namespace Battlegrid.Engine.Navigation;

using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Battlegrid.Engine.Core;

/// <summary>
/// The navigation module: the walkable grid and its static obstacles, path planning (the plans of a physics step run
/// together across the workers), and each frame the movement of every agent with separation from its neighbours
/// (found through a spatial hash) and from obstacles.
/// </summary>
public sealed class NavigationWorld : EngineModule
{
    private readonly NavGrid grid = new();
    private readonly PathRequests requests;
    private readonly OrderedRegistry<NavMeshAgent> agents = new();
    private readonly OrderedRegistry<NavMeshObstacle> obstacles = new();
    private readonly AgentHash hash = new(2f);
    private readonly ObstacleHash steerAround = new();
    private List<int>[] nearObstacles = [];
    private readonly WorkerPool.RangeBody measureAll, fileTables, planMoves, moveAll;
    private float planDt;

    public NavigationWorld()
    {
        requests = new PathRequests(this, grid);
        measureAll = MeasureAll;
        fileTables = FileTables;
        planMoves = PlanMoves;
        moveAll = MoveAll;
        grid.Configure(new Vector3(-200f, 0f, -200f), new Vector3(200f, 0f, 200f), 1f);
    }

    /// <summary>Obstacles block cells this much beyond their box, so agent bodies keep clear of walls.</summary>
    public float Clearance { get; private set; } = 0.4f;

    public Bounds Area => Bounds.FromMinMax(grid.Min, grid.Max);

    public float CellSize => grid.CellSize;

    /// <summary>How many plans needed a grid search; straight lines do not count.</summary>
    public int SearchCount => requests.SearchCount;

    public int AgentCount => agents.Count;

    /// <summary>Lays the grid over the box from <paramref name="min"/> to <paramref name="max"/> (surface at min.Y). Drops explicit static obstacles.</summary>
    public void Configure(Vector3 min, Vector3 max, float cellSize, float clearance = 0.4f)
    {
        requests.Land();
        grid.Configure(min, max, cellSize);
        Clearance = clearance;
        staticObstacles.Clear();
        foreach (var o in obstacles.Members)
        {
            o.CarvedBounds = null;
            Refresh(o);
        }
    }

    private readonly List<Bounds> staticObstacles = new();

    public void AddStaticObstacle(Bounds bounds)
    {
        var inflated = Inflate(bounds);
        staticObstacles.Add(inflated);
        Mark(inflated, +1);
    }

    public void ClearStaticObstacles()
    {
        foreach (var b in staticObstacles) Mark(b, -1);
        staticObstacles.Clear();
    }

    public bool IsWalkable(Vector3 position) => grid.IsWalkable(position);

    public bool Raycast(Vector3 from, Vector3 to) => !grid.LineOfSight(from, to);

    /// <summary>Plans from <paramref name="start"/> to <paramref name="target"/> into <paramref name="path"/>; false when the path is invalid.</summary>
    /// <remarks>
    /// Asking only checks the start and queues the plan, for less than reading the clock twice would cost; the plans
    /// are timed where they run, when they land.
    /// </remarks>
    public bool CalculatePath(Vector3 start, Vector3 target, NavMeshPath path) => requests.Plan(start, target, path);

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/>, on the surface.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 result, float maxDistance)
    {
        result = position;
        if (!grid.Contains(position)) return false;
        int cell = grid.NearestFree(grid.CellOf(position), Math.Max(1, (int)MathF.Ceiling(maxDistance / grid.CellSize)));
        if (cell < 0) return false;
        result = cell == grid.CellOf(position) ? new Vector3(position.X, grid.SurfaceY, position.Z) : grid.CenterOf(cell);
        return Vector3.Distance(Vec3.Flat(result), Vec3.Flat(position)) <= maxDistance + grid.CellSize;
    }

    internal float SurfaceY => grid.SurfaceY;

    internal bool Contains(Vector3 p) => grid.Contains(p);

    internal bool IsBlockedAt(Vector3 p) => grid.Contains(p) && grid.IsBlocked(grid.CellOf(p));

    // --- registration ---------------------------------------------------------------------

    internal void Add(NavMeshAgent agent) => agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    internal void Add(NavMeshObstacle obstacle)
    {
        obstacles.Add(obstacle);
        Refresh(obstacle);
    }

    internal void Remove(NavMeshObstacle obstacle)
    {
        obstacles.Remove(obstacle);
        Uncarve(obstacle);
    }

    /// <summary>Brings the obstacle's carving in line with its state and pose.</summary>
    internal void Refresh(NavMeshObstacle obstacle)
    {
        Uncarve(obstacle);
        obstacle.SeenVersion = obstacle.PoseVersion;
        if (!obstacle.Carve || !obstacle.Live) return;
        var box = Inflate(obstacle.WorldBounds);
        obstacle.CarvedBounds = box;
        Mark(box, +1);
    }

    private void Uncarve(NavMeshObstacle obstacle)
    {
        if (obstacle.CarvedBounds is not { } box) return;
        Mark(box, -1);
        obstacle.CarvedBounds = null;
    }

    /// <summary>Plans asked for before a change to the grid land on the grid they were asked on.</summary>
    private void Mark(Bounds box, int delta)
    {
        requests.Land();
        grid.Mark(box, delta);
    }

    private Bounds Inflate(Bounds b) => new(b.Center, b.Size + new Vector3(2f * Clearance, 0f, 2f * Clearance));

    // --- per frame ---------------------------------------------------------------------------

    /// <summary>The plans of this physics step land within it.</summary>
    protected internal override void FixedStep(float fixedDeltaTime) => requests.Land();

    protected internal override void BeforeUpdate()
    {
        requests.Land();
        using var _ = Engine.Profiler.Measure(FramePhase.Navigation);
        float dt = Time.DeltaTime;
        var workers = Engine.Workers;
        var standing = obstacles.Members;
        var moving = agents.Members;
        int n = moving.Length;
        steering = n > 0 && dt > 0f;
        if (obstacleKinds.Length < standing.Length)
        {
            obstacleKinds = new ObstacleKind[Math.Max(standing.Length, obstacleKinds.Length * 2)];
            obstacleBoxes = new Bounds[obstacleKinds.Length];
        }
        if (steering) hash.Clear(n);
        nested = false;
        // Everyone steers from where everyone and every obstacle stood at the start of the frame, so the order of agents
        // does not matter. Obstacles and agents are read in one pass: reading a root's pose writes nothing.
        workers.For(standing.Length + (steering ? n : 0), ItemsPerRange, measureAll);
        for (int i = 0; i < standing.Length; i++)
        {
            var kind = obstacleKinds[i];
            if (kind == ObstacleKind.Nested) kind = obstacleKinds[i] = Measure(standing[i], i);
            if (kind == ObstacleKind.CarvedMoved) Refresh(standing[i]);
        }
        if (!steering) return;
        if (nearObstacles.Length < workers.Count)
        {
            int had = nearObstacles.Length;
            Array.Resize(ref nearObstacles, workers.Count);
            for (int i = had; i < nearObstacles.Length; i++) nearObstacles[i] = new List<int>();
        }
        if (nested)
            for (int i = 0; i < n; i++)
                if (moving[i].IsNested) hash.Set(i, moving[i].NavPosition, moving[i].Radius);
        // The two tables share nothing, so they are filed side by side.
        workers.For(2, 1, fileTables);
        planDt = dt;
        workers.For(n, AgentsPerRange, nested ? planMoves : moveAll);
        if (nested)
            for (int i = 0; i < n; i++) moving[i].ApplyMove();
    }

    /// <summary>Obstacles and agents read by one worker at a time.</summary>
    private const int ItemsPerRange = 256;

    /// <summary>Whether agents move this frame, so the obstacles they steer around are needed.</summary>
    private bool steering;

    private ObstacleKind[] obstacleKinds = [];
    private Bounds[] obstacleBoxes = [];

    /// <summary>What the frame does with an obstacle, found on the workers for those whose pose is their own.</summary>
    private enum ObstacleKind : byte
    {
        /// <summary>Its pose hangs on its parent's: it is measured on the main thread.</summary>
        Nested,
        Carved,
        CarvedMoved,
        SteeredAround,
    }

    /// <summary>Items up to the obstacle count are obstacles, the rest agents.</summary>
    private void MeasureAll(int start, int end, int worker)
    {
        var standing = obstacles.Members;
        int split = Math.Min(end, standing.Length);
        for (int i = start; i < split; i++)
        {
            var obstacle = standing[i];
            obstacleKinds[i] = obstacle.IsNested ? ObstacleKind.Nested : Measure(obstacle, i);
        }
        if (end > standing.Length) Snapshot(Math.Max(start, standing.Length) - standing.Length, end - standing.Length);
    }

    /// <summary>Reads only the obstacle's own pose and writes only its own slot.</summary>
    private ObstacleKind Measure(NavMeshObstacle obstacle, int i)
    {
        if (obstacle.Carve) return obstacle.PoseVersion != obstacle.SeenVersion ? ObstacleKind.CarvedMoved : ObstacleKind.Carved;
        if (steering) obstacleBoxes[i] = obstacle.WorldBounds;
        return ObstacleKind.SteeredAround;
    }

    /// <summary>Agents handled by one worker at a time: enough to outweigh handing out the range.</summary>
    private const int AgentsPerRange = 64;

    /// <summary>
    /// Whether an agent stands inside another object this frame. Its pose hangs on its parent's, which other workers
    /// may settle or move at the same time: such frames read and place every agent on the main thread instead.
    /// </summary>
    private bool nested;

    private void Snapshot(int start, int end)
    {
        var moving = agents.Members;
        for (int i = start; i < end; i++)
        {
            var agent = moving[i];
            // A root's pose is its own: settling it touches no other object.
            if (!agent.IsNested) hash.Set(i, agent.NavPosition, agent.Radius);
            else nested = true;
        }
    }

    private void FileTables(int start, int end, int worker)
    {
        for (int table = start; table < end; table++)
        {
            if (table == 0) FileObstacles();
            else hash.Link(agents.Members.Length);
        }
    }

    private void FileObstacles()
    {
        var standing = obstacles.Members;
        steerAround.Clear(standing.Length);
        for (int i = 0; i < standing.Length; i++)
            if (obstacleKinds[i] == ObstacleKind.SteeredAround) steerAround.Add(obstacleBoxes[i]);
    }

    private void PlanMoves(int start, int end, int worker)
    {
        var moving = agents.Members;
        var scratch = nearObstacles[worker];
        var order = hash.EntryIndex;
        for (int e = start; e < end; e++)
        {
            FetchAhead(moving, order, e, end);
            moving[order[e]].PlanMove(this, order[e], planDt, scratch);
        }
    }

    /// <summary>Plans and places agents that are all roots: each writes only its own objects, read by no other plan.</summary>
    private void MoveAll(int start, int end, int worker)
    {
        var moving = agents.Members;
        var scratch = nearObstacles[worker];
        var order = hash.EntryIndex;
        for (int e = start; e < end; e++)
        {
            FetchAhead(moving, order, e, end);
            var agent = moving[order[e]];
            agent.PlanMove(this, order[e], planDt, scratch);
            agent.ApplyMove();
        }
    }

    /// <summary>Agents are read through several objects each; each turn starts loading the next level of those ahead.</summary>
    private static void FetchAhead(ReadOnlySpan<NavMeshAgent> moving, ReadOnlySpan<int> order, int e, int end)
    {
        if (e + MemoryHint.Ahead < end) MemoryHint.Fetch(moving[order[e + MemoryHint.Ahead]]);
        if (e + MemoryHint.SecondAhead < end) moving[order[e + MemoryHint.SecondAhead]].Fetch(0);
        if (e + MemoryHint.ThirdAhead < end) moving[order[e + MemoryHint.ThirdAhead]].Fetch(1);
        if (e + MemoryHint.FourthAhead < end) moving[order[e + MemoryHint.FourthAhead]].Fetch(2);
    }

    /// <summary>Where agent <paramref name="index"/> stood when this frame's snapshot was taken.</summary>
    internal Vector3 StartOfFrame(int index) => hash.Positions[index];

    /// <summary>
    /// Push away from agents and uncarved obstacles that are close, and take out of <paramref name="desired"/> the part
    /// that would drive into a neighbour already touching. Carved obstacles need neither: planning and the blocked
    /// cells keep agents out of them.
    /// </summary>
    internal Vector3 Separation(int index, NavMeshAgent agent, ref Vector3 desired, List<int> nearObstacles)
    {
        var p = hash.Positions[index];
        var push = Vector3.Zero;
        float reach = (hash.Radii[index] + hash.MaxRadius) * PersonalSpace;
        PushFromNeighbours(index, p, reach, agent.Speed, ref push, ref desired);
        float want = agent.Radius + 0.1f;
        steerAround.Near(p, want, nearObstacles);
        var boxes = steerAround.Boxes;
        for (int i = 0; i < nearObstacles.Count; i++)
        {
            var box = boxes[nearObstacles[i]];
            var closest = Vector3.Clamp(p, box.Min, box.Max);
            var away = Vec3.Flat(p - closest);
            float d = away.Length();
            if (d >= want) continue;
            if (d < 1e-4f)
            {
                // Inside the box: leave by the nearest side.
                away = Vec3.Flat(p - box.Center);
                d = 0f;
                if (away.LengthSquared() < 1e-8f) away = Vector3.UnitX;
            }
            var normal = Vec3.Normalized(away);
            push += normal * ((want - d) / want) * agent.Speed;
            float into = Vector3.Dot(desired, -normal);
            if (into > 0f) desired += normal * into;
        }
        return push;
    }

    /// <summary>Agents start to part at this multiple of their touching distance.</summary>
    private const float PersonalSpace = 1.5f;

    /// <summary>
    /// Push away from agents within their personal space, and take out of <paramref name="desired"/> the part that
    /// would drive into one already touching.
    /// </summary>
    private void PushFromNeighbours(int self, Vector3 p, float reach, float speed, ref Vector3 push, ref Vector3 desired)
    {
        float radius = hash.Radii[self];
        int x0 = hash.Cell(p.X - reach), x1 = hash.Cell(p.X + reach);
        int z0 = hash.Cell(p.Z - reach), z1 = hash.Cell(p.Z + reach);
        if (hash.ByRows)
        {
            for (int z = z0; z <= z1; z++)
            {
                var (start, end) = hash.RowRun(z, x0, x1);
                MeetRun(self, start, end, p, radius, speed, ref push, ref desired);
            }
            return;
        }
        var cellX = hash.EntryCellX;
        var cellZ = hash.EntryCellZ;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var (start, end) = hash.Run(x, z);
                for (int e = start; e < end; e++)
                    if (cellX[e] == x && cellZ[e] == z) Meet(self, e, p, radius, speed, ref push, ref desired);
            }
    }

    /// <summary>
    /// A squared distance past this multiple of the squared reach is out of reach however the exact test rounds, so
    /// such entries are passed over without it.
    /// </summary>
    private const float SurelyApart = 1.001f;

    /// <summary>
    /// Meets the entries from <paramref name="start"/> to <paramref name="end"/> in order. Most lie beyond reach: a
    /// block of them is tested at once, and only those that may be near are met, which is all that changes anything.
    /// </summary>
    private void MeetRun(int self, int start, int end, Vector3 p, float radius, float speed, ref Vector3 push, ref Vector3 desired)
    {
        int e = start;
        if (Vector256.IsHardwareAccelerated)
        {
            ref float xs = ref MemoryMarshal.GetArrayDataReference(hash.EntryX);
            ref float zs = ref MemoryMarshal.GetArrayDataReference(hash.EntryZ);
            ref float radii = ref MemoryMarshal.GetArrayDataReference(hash.EntryRadius);
            var px = Vector256.Create(p.X);
            var pz = Vector256.Create(p.Z);
            var own = Vector256.Create(radius);
            for (; e + Vector256<float>.Count <= end; e += Vector256<float>.Count)
            {
                var dx = px - Vector256.LoadUnsafe(ref xs, (nuint)e);
                var dz = pz - Vector256.LoadUnsafe(ref zs, (nuint)e);
                var range = (own + Vector256.LoadUnsafe(ref radii, (nuint)e)) * PersonalSpace;
                // Not "less than": a NaN distance must reach the exact test, as it did before any block test.
                uint maybe = ~Vector256.GreaterThan(dx * dx + dz * dz, range * range * SurelyApart).ExtractMostSignificantBits() & 0xFFu;
                for (; maybe != 0; maybe &= maybe - 1)
                    Meet(self, e + BitOperations.TrailingZeroCount(maybe), p, radius, speed, ref push, ref desired);
            }
        }
        for (; e < end; e++) Meet(self, e, p, radius, speed, ref push, ref desired);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Meet(int self, int entry, Vector3 p, float radius, float speed, ref Vector3 push, ref Vector3 desired)
    {
        int other = hash.EntryIndex[entry];
        if (other == self) return;
        var offset = new Vector3(p.X - hash.EntryX[entry], 0f, p.Z - hash.EntryZ[entry]);
        float touch = radius + hash.EntryRadius[entry];
        float range = touch * PersonalSpace;
        float squared = offset.LengthSquared();
        // Exact in double, so every neighbour skipped here is one the rounded root would skip too.
        if (squared >= (double)range * range) return;
        float d = MathF.Sqrt(squared);
        if (d >= range) return;
        // Two agents on one spot part along a direction fixed by their order, never by chance.
        var direction = d > 1e-4f ? offset / d : (self < other ? Vector3.UnitX : -Vector3.UnitX);
        push += direction * (2f * (range - d) / range) * speed;
        if (d < touch * 1.1f)
        {
            float into = Vector3.Dot(desired, -direction);
            if (into > 0f) desired += direction * into;
        }
    }
}
