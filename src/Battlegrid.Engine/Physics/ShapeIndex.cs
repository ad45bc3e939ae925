namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.LinearMath;

/// <summary>
/// Where every collider shape is: the shape grid built after each step, the bodies moved since (tested by their
/// fresh boxes until the next build), and which shapes of bodies the engine moves the solver holds because a dynamic
/// body is near enough to be pushed.
/// </summary>
internal sealed class ShapeIndex
{
    /// <summary>A shape this near a dynamic body joins the solver before the next step; one this far leaves it.</summary>
    private const float SolverReach = 1f;
    private const float SolverKeep = 2f;

    private const int BodiesPerRange = 128;

    /// <summary>Dynamic bodies per range when gathering the shapes they seat: each gathers a few dozen grid cells.</summary>
    private const int DynamicPerRange = 4;

    private readonly List<PhysicsBody> loose = new();
    private readonly List<ColliderShape> moved = new();
    private readonly List<int> dynamicEntries = new();
    private readonly List<ColliderShape> guests = new();
    private readonly List<int> scratch = new();
    private readonly List<List<ColliderShape>> newcomers = new();
    private readonly List<ColliderShape> newcomersNearMoved = new();
    private readonly GridMarks movedMarks = new();
    private readonly List<GridMarks> seatMarks = new();
    private readonly List<List<int>> seatScratch = new();
    private readonly WorkerPool.RangeBody gatherNewcomers;
    private readonly WorkerPool.RangeBody fileRange;
    private readonly WorkerPool workers;

    /// <summary>The contact pass the build places every shape for, or -1 for a build a query asked for.</summary>
    private int placeFor = -1;
    private ShapeFacts[] facts = new ShapeFacts[64];

    /// <summary>The bodies being filed, and where each range of them starts in the grid.</summary>
    private PhysicsBody[] filing = new PhysicsBody[64];
    private int[] firstEntry = new int[8];
    private int[] rangeEnds = new int[8];
    private int[] runCounts = new int[8];
    private int filingCount;

    /// <summary>Whether the runs' places in the grid are known already, and filing need not count again.</summary>
    private bool counted;
    private int guestStamp;

    public ShapeIndex(WorkerPool workers)
    {
        this.workers = workers;
        fileRange = FileRange;
        gatherNewcomers = GatherNewcomers;
    }

    public ShapeGrid Grid { get; } = new();

    /// <summary>Grid entries whose collider someone listens to, in grid order.</summary>
    public List<int> Listened { get; } = new();

    /// <summary>What the build found of the entry's collider and body; see <see cref="ShapeFacts"/>.</summary>
    public ref readonly ShapeFacts Facts(int entry) => ref facts[entry];

    /// <summary>
    /// The shapes of bodies moved or changed since the last build, each with its box as it is now; the grid's entries
    /// for them are stale. The list is reused by the next call.
    /// </summary>
    public List<ColliderShape> MovedShapes()
    {
        moved.Clear();
        foreach (var body in loose)
        {
            if (body.Suspended) continue;
            foreach (var shape in body.Shapes)
            {
                shape.UpdateBox();
                moved.Add(shape);
            }
        }
        return moved;
    }

    public void Loosen(PhysicsBody body)
    {
        if (body.Loose) return;
        body.Loose = true;
        loose.Add(body);
    }

    /// <summary>A grid entry that still stands where the grid has it.</summary>
    public bool Current(int entry) => Grid.Shape(entry).Body is { Loose: false, Suspended: false };

    /// <summary>
    /// Files every shape anew, in the order of the bodies, on all workers: each range of bodies counts its shapes,
    /// takes its first entry from where the range before it ends, and files them from there, so the grid is the same
    /// for any number of workers. Only bodies that may have moved have their boxes computed again. For a contact pass
    /// (<paramref name="contactPass"/> at or above 0) every shape is placed for it too, while it is at hand.
    /// </summary>
    public void Build(ReadOnlySpan<PhysicsBody> bodies, int contactPass = -1)
    {
        placeFor = contactPass;
        // Room for as many shapes as last time and some: more than that files nothing and is filed again below.
        int room = Grid.Count + Grid.Count / 4 + 64;
        Grid.Clear();
        Grid.Reserve(room);
        if (facts.Length < Grid.Capacity) facts = new ShapeFacts[Grid.Capacity];
        dynamicEntries.Clear();
        Listened.Clear();
        if (filing.Length < bodies.Length) filing = new PhysicsBody[Math.Max(bodies.Length, filing.Length * 2)];
        bodies.CopyTo(filing);
        int ranges = (bodies.Length + BodiesPerRange - 1) / BodiesPerRange;
        if (firstEntry.Length < ranges + 1)
        {
            firstEntry = new int[ranges * 2 + 1];
            rangeEnds = new int[firstEntry.Length];
            runCounts = new int[firstEntry.Length];
        }
        Array.Clear(rangeEnds, 0, ranges);
        Array.Clear(runCounts, 0, ranges);
        filingCount = bodies.Length;
        counted = false;
        workers.For(bodies.Length, BodiesPerRange, fileRange);
        int total = ranges > 0 ? rangeEnds[ranges - 1] - 1 : 0;
        if (total > Grid.Capacity)
        {
            Grid.Reserve(total);
            facts = new ShapeFacts[Grid.Capacity];
            counted = true;
            workers.For(bodies.Length, BodiesPerRange, fileRange);
        }
        Grid.Resize(total);
        Array.Clear(filing, 0, bodies.Length);
        for (int entry = 0; entry < total; entry++)
        {
            if (facts[entry].Dynamic) dynamicEntries.Add(entry);
            if (facts[entry].Listened) Listened.Add(entry);
        }
        Grid.Seal();
        foreach (var body in loose) body.Loose = false;
        loose.Clear();
    }

    private static bool Filable(PhysicsBody body) => !body.Suspended && body.Filed;

    /// <summary>
    /// Files each run of <see cref="BodiesPerRange"/> bodies' shapes from where the run before it ends.
    /// </summary>
    private void FileRange(int start, int end, int worker)
    {
        for (int run = start; run < end; run += BodiesPerRange)
        {
            int r = run / BodiesPerRange, stop = Math.Min(run + BodiesPerRange, end);
            if (!counted) Count(r, run, stop);
            int entry = firstEntry[r];
            if (rangeEnds[r] - 1 > Grid.Capacity) continue;
            for (int i = run; i < stop; i++)
            {
                var body = filing[i];
                if (!Filable(body)) continue;
                bool moved = body.IsDynamic || body.Dirty || body.Loose;
                bool needsTest = body.NeedsContactTest;
                foreach (var shape in body.Shapes)
                {
                    if (moved) shape.UpdateBox();
                    if (placeFor >= 0) shape.Place(placeFor);
                    Grid.Set(entry, shape, shape.Box);
                    facts[entry++] = new ShapeFacts
                    {
                        ColliderId = shape.ColliderId,
                        Listened = shape.Listened,
                        Trigger = shape.Trigger,
                        Dynamic = body.IsDynamic,
                        NeedsTest = needsTest,
                    };
                }
            }
        }
    }

    /// <summary>
    /// Counts a run's shapes and notes where it starts and ends. Where the runs before it stand is read back from
    /// their notes, and a run not yet counted is counted here as well, so no run ever waits for another's worker.
    /// </summary>
    private void Count(int r, int run, int stop)
    {
        int shapes = CountRun(run, stop);
        // Kept one more than the count and the end, so that a run not yet noted reads as 0.
        Volatile.Write(ref runCounts[r], shapes + 1);
        int first = 0;
        for (int before = r - 1; before >= 0; before--)
        {
            int end = Volatile.Read(ref rangeEnds[before]);
            if (end != 0)
            {
                first += end - 1;
                break;
            }
            int noted = Volatile.Read(ref runCounts[before]);
            first += noted != 0 ? noted - 1 : CountRun(before * BodiesPerRange, Math.Min((before + 1) * BodiesPerRange, filingCount));
        }
        firstEntry[r] = first;
        Volatile.Write(ref rangeEnds[r], first + shapes + 1);
    }

    private int CountRun(int run, int stop)
    {
        int shapes = 0;
        for (int i = run; i < stop; i++)
            if (Filable(filing[i])) shapes += filing[i].Shapes.Count;
        return shapes;
    }

    /// <summary>Before a query: builds again when so many bodies moved that testing them one by one would cost more.</summary>
    public void Refresh(ReadOnlySpan<PhysicsBody> bodies)
    {
        if (loose.Count > Grid.Count / 8 + 32) Build(bodies);
    }

    /// <summary>
    /// Before a step: the shapes near a dynamic body join the solver so it meets them, and those no longer near
    /// leave it. The grid holds the poses the solver starts the step from; bodies moved since are tested as they are.
    /// </summary>
    public void SeatSolverGuests(ReadOnlySpan<PhysicsBody> bodies)
    {
        Refresh(bodies);
        guestStamp++;
        SeatAroundDynamicEntries();
        // Every moved shape's box is fresh before any is compared with another.
        foreach (var shape in MovedShapes())
        {
            if (shape.Body!.IsDynamic) SeatAroundMoved(shape.Box);
            else if (MayJoin(shape) && NearDynamic(shape.Box, out bool reached)) Seat(shape, reached);
        }
        for (int i = guests.Count - 1; i >= 0; i--)
        {
            var guest = guests[i];
            bool stays = guest.InSolver && guest.Body is { IsDynamic: false };
            if (stays && guest.NearStamp == guestStamp) continue;
            if (stays) guest.Body!.LeaveSolver(guest);
            guests[i] = guests[^1];
            guests.RemoveAt(guests.Count - 1);
        }
    }

    private static bool MayJoin(ColliderShape shape) => shape.Body is { IsDynamic: false, Suspended: false } && !shape.Owner.IsTrigger;

    /// <summary>
    /// Seats the grid's shapes around every dynamic body the grid holds. Workers gather the shapes each dynamic body
    /// keeps, ranges of bodies into lists of their own, and keep those already seated; this thread then seats the
    /// newcomers in the order of the dynamic bodies, exactly as seating them one body after another would, since
    /// gathering reads nothing that seating changes.
    /// </summary>
    private void SeatAroundDynamicEntries()
    {
        int ranges = (dynamicEntries.Count + DynamicPerRange - 1) / DynamicPerRange;
        while (newcomers.Count < ranges) newcomers.Add(new List<ColliderShape>());
        for (int r = 0; r < ranges; r++) newcomers[r].Clear();
        while (seatMarks.Count < workers.Count)
        {
            seatMarks.Add(new GridMarks());
            seatScratch.Add(new List<int>());
        }
        workers.For(dynamicEntries.Count, DynamicPerRange, gatherNewcomers);
        for (int r = 0; r < ranges; r++)
            foreach (var shape in newcomers[r]) Seat(shape, true);
    }

    private void GatherNewcomers(int start, int end, int worker)
    {
        // One worker alone is handed every range at once; its newcomers go in the first list, in order all the same.
        var into = newcomers[start / DynamicPerRange];
        for (int k = start; k < end; k++)
        {
            int entry = dynamicEntries[k];
            if (!Current(entry)) continue;
            var shape = Grid.Shape(entry);
            if (shape.Body!.IsDynamic) KeepAndList(shape.Box, into, seatScratch[worker], seatMarks[worker]);
        }
    }

    /// <summary>
    /// Keeps the grid's seated shapes that a dynamic body's box keeps in the solver, and lists those within its reach
    /// that are yet to be seated. Seating only ever adds to the solver until the guests are reviewed, so a shape seated
    /// now is kept whatever comes before it, and one neither seated nor reached is left as it is: several workers may
    /// keep one shape, each writing the same stamp.
    /// </summary>
    private void KeepAndList(in JBoundingBox box, List<ColliderShape> newcomers, List<int> found, GridMarks marks)
    {
        var reach = Grown(box, SolverReach);
        found.Clear();
        Grid.Gather(Grown(box, SolverKeep), found, marks);
        foreach (int entry in found)
        {
            if (!Current(entry)) continue;
            var shape = Grid.Shape(entry);
            if (!MayJoin(shape)) continue;
            if (shape.InSolver) shape.NearStamp = guestStamp;
            else if (!JBoundingBox.Disjoint(shape.Box, reach)) newcomers.Add(shape);
        }
    }

    /// <summary>Seats the shapes of engine-moved bodies around a moved dynamic body's box: the grid's, then the moved ones.</summary>
    private void SeatAroundMoved(in JBoundingBox box)
    {
        var keep = Grown(box, SolverKeep);
        var reach = Grown(box, SolverReach);
        newcomersNearMoved.Clear();
        KeepAndList(box, newcomersNearMoved, scratch, movedMarks);
        foreach (var shape in newcomersNearMoved) Seat(shape, true);
        foreach (var shape in moved)
            if (MayJoin(shape) && !JBoundingBox.Disjoint(shape.Box, keep)) Seat(shape, !JBoundingBox.Disjoint(shape.Box, reach));
    }

    /// <summary>Whether a dynamic body in the grid is within keeping distance of the box, and whether within reach.</summary>
    private bool NearDynamic(in JBoundingBox box, out bool reached)
    {
        reached = false;
        bool kept = false;
        var reach = Grown(box, SolverReach);
        scratch.Clear();
        Grid.Gather(Grown(box, SolverKeep), scratch);
        foreach (int entry in scratch)
        {
            if (!Current(entry) || !Grid.Shape(entry).Body!.IsDynamic) continue;
            kept = true;
            if (!JBoundingBox.Disjoint(Grid.Box(entry), reach)) reached = true;
        }
        return kept;
    }

    /// <summary>Keeps a seated shape in the solver for this step; seats it when <paramref name="join"/>.</summary>
    private void Seat(ColliderShape shape, bool join)
    {
        if (!shape.InSolver)
        {
            if (!join) return;
            shape.Body!.JoinSolver(shape);
            guests.Add(shape);
        }
        shape.NearStamp = guestStamp;
    }

    private static JBoundingBox Grown(in JBoundingBox box, float by) =>
        new(box.Min - new JVector(by), box.Max + new JVector(by));
}
