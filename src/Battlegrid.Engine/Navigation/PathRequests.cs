namespace Battlegrid.Engine.Navigation;

using Battlegrid.Engine.Core;

/// <summary>
/// Path plans asked for since the last ones landed. Whether a plan is valid depends on its start alone and is answered
/// at once; the plan itself waits here until something reads or changes one of the paths, or the grid is about to
/// change, and then all of them run together across the workers. Each plan reads only the grid, which stays as it was
/// when the plan was asked for, and writes only its own path; an agent handed a waiting path takes it as soon as it
/// is planned, into a path of its own that nothing else reads. So every result is the one planning on the spot would
/// give, at any worker count.
/// </summary>
internal sealed class PathRequests
{
    /// <summary>
    /// Plans taken by one worker at a time: most are a straight line, a few a long search, and the searches of units
    /// near each other in the queue must not all fall to one worker.
    /// </summary>
    private const int PlansPerRange = 64;

    private readonly NavigationWorld world;
    private readonly NavGrid grid;
    private readonly WorkerPool.RangeBody planRange;
    private PathPlanner[] planners = [];
    private Request[] requests = new Request[64];
    private int count;
    private PathHandOver[] handOvers = new PathHandOver[64];
    private int handOverCount;
    private int searchesLanded;

    public PathRequests(NavigationWorld world, NavGrid grid)
    {
        this.world = world;
        this.grid = grid;
        planRange = PlanRange;
    }

    /// <summary>How many landed plans needed a grid search.</summary>
    public int SearchCount
    {
        get
        {
            Land();
            return searchesLanded;
        }
    }

    /// <summary>Queues a plan into <paramref name="path"/>; false, with the path made invalid at once, when the start has no free cell near.</summary>
    public bool Plan(Vector3 start, Vector3 target, NavMeshPath path)
    {
        if (path.Pending is not null) Land();
        if (!PathPlanner.TryStart(grid, ref start, out int startCell))
        {
            path.CornerList.Clear();
            path.Status = NavMeshPathStatus.PathInvalid;
            path.Changed();
            return false;
        }
        if (count == requests.Length) Array.Resize(ref requests, count * 2);
        path.Pending = this;
        path.PendingSlot = count;
        requests[count++] = new Request(start, startCell, target, path);
        return true;
    }

    /// <summary>
    /// Hands the waiting <paramref name="source"/> to <paramref name="agent"/>: it takes the path after the plans land,
    /// where handing it over on the spot would have copied the result.
    /// </summary>
    public void HandOver(NavMeshAgent agent, NavMeshPath source)
    {
        var own = agent.Path;
        // A hand-over lands with its plan, so it must take a path that is planned and give it to a path nothing else
        // in the queue reads or changes.
        if (source.AwaitsHandOver || own.AwaitsHandOver || (own.Pending is not null && !ReferenceEquals(own, source)))
        {
            Land();
            agent.FollowPath(source);
            return;
        }
        own.Pending = this;
        own.AwaitsHandOver = true;
        if (handOverCount == handOvers.Length) Array.Resize(ref handOvers, handOverCount * 2);
        ref var request = ref requests[source.PendingSlot];
        handOvers[handOverCount] = new PathHandOver(agent, request.HandOvers);
        request.HandOvers = handOverCount++;
    }

    /// <summary>Runs every waiting plan and hands it to the agents that take it. Does nothing when nothing waits.</summary>
    public void Land()
    {
        if (count == 0 && handOverCount == 0) return;
        var engine = world.Engine;
        using var _ = engine.Profiler.Measure(FramePhase.PathRequests);
        var workers = engine.Workers;
        if (planners.Length < workers.Count)
        {
            int had = planners.Length;
            Array.Resize(ref planners, workers.Count);
            for (int i = had; i < planners.Length; i++) planners[i] = new PathPlanner(grid);
        }
        // The grid's lazy summaries are built here, so the plans below only read it.
        grid.Summarize();
        workers.For(count, PlansPerRange, planRange);
        count = 0;
        handOverCount = 0;
        searchesLanded = 0;
        foreach (var planner in planners) searchesLanded += planner.SearchCount;
    }

    private void PlanRange(int start, int end, int worker)
    {
        var planner = planners[worker];
        for (int i = start; i < end; i++)
        {
            FetchAhead(i, end);
            ref var r = ref requests[i];
            var path = r.Path;
            path.Pending = null;
            path.Status = planner.Plan(r.Start, r.StartCell, r.Target, path);
            path.Changed();
            // Each agent given this path writes only its own, and nothing waits to change this one again.
            // Each entry is cleared where it is read, so the landed queue holds no agent and no path.
            for (int h = r.HandOvers; h >= 0;)
            {
                var (agent, next) = handOvers[h];
                handOvers[h] = default;
                agent.Path.Pending = null;
                agent.Path.AwaitsHandOver = false;
                agent.FollowPath(path);
                h = next;
            }
            r = default;
        }
    }

    /// <summary>
    /// Each plan writes its path and the path of the first agent taking it, objects strewn over the heap: each turn
    /// starts loading the next level of those a few plans ahead.
    /// </summary>
    private void FetchAhead(int i, int end)
    {
        if (i + MemoryHint.Ahead < end)
        {
            ref readonly var far = ref requests[i + MemoryHint.Ahead];
            MemoryHint.Fetch(far.Path);
            if (far.HandOvers >= 0) MemoryHint.Fetch(handOvers[far.HandOvers].Agent);
        }
        if (i + MemoryHint.SecondAhead < end)
        {
            ref readonly var near = ref requests[i + MemoryHint.SecondAhead];
            near.Path.FetchList();
            if (near.HandOvers >= 0) handOvers[near.HandOvers].Agent.Fetch(0);
        }
        if (i + MemoryHint.ThirdAhead < end)
        {
            ref readonly var next = ref requests[i + MemoryHint.ThirdAhead];
            next.Path.FetchCorners();
            if (next.HandOvers >= 0) handOvers[next.HandOvers].Agent.Fetch(1);
        }
    }

    /// <summary>An agent that takes a waiting plan, and the next one that takes the same plan, or −1.</summary>
    private readonly record struct PathHandOver(NavMeshAgent Agent, int Next);

    private struct Request(Vector3 start, int startCell, Vector3 target, NavMeshPath path)
    {
        public readonly Vector3 Start = start;
        public readonly int StartCell = startCell;
        public readonly Vector3 Target = target;
        public readonly NavMeshPath Path = path;

        /// <summary>The first agent to take this plan once it lands, or −1.</summary>
        public int HandOvers = -1;
    }
}
