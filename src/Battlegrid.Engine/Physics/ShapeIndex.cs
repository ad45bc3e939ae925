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

    private const int ShapesPerRange = 256;

    private readonly List<PhysicsBody> loose = new();
    private readonly List<ColliderShape> moved = new();
    private readonly List<int> dynamicEntries = new();
    private readonly List<ColliderShape> guests = new();
    private readonly List<int> scratch = new();
    private readonly WorkerPool.RangeBody measure;
    private readonly WorkerPool workers;

    /// <summary>The contact pass the build places every shape for, or -1 for a build a query asked for.</summary>
    private int placeFor = -1;
    private ShapeFacts[] facts = new ShapeFacts[64];
    private int guestStamp;

    public ShapeIndex(WorkerPool workers)
    {
        this.workers = workers;
        measure = Measure;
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
    /// Files every shape anew. Only bodies that may have moved have their boxes computed again, on all workers: each
    /// writes its own shapes' boxes, so the grid is the same for any number of them. For a contact pass
    /// (<paramref name="contactPass"/> at or above 0) every shape is placed for it too, while it is at hand.
    /// </summary>
    public void Build(ReadOnlySpan<PhysicsBody> bodies, int contactPass = -1)
    {
        placeFor = contactPass;
        Grid.Clear();
        dynamicEntries.Clear();
        Listened.Clear();
        foreach (var body in bodies)
        {
            if (body.Suspended || !body.Filed) continue;
            bool moved = body.IsDynamic || body.Dirty || body.Loose;
            foreach (var shape in body.Shapes)
            {
                int entry = Grid.Add(shape);
                if (entry == facts.Length) Array.Resize(ref facts, entry * 2);
                ref var f = ref facts[entry];
                f.Moves = moved;
                f.NeedsTest = body.NeedsContactTest;
                f.Dynamic = body.IsDynamic;
                if (body.IsDynamic) dynamicEntries.Add(entry);
            }
        }
        workers.For(Grid.Count, ShapesPerRange, measure);
        for (int entry = 0; entry < Grid.Count; entry++)
            if (facts[entry].Listened) Listened.Add(entry);
        Grid.Seal();
        foreach (var body in loose) body.Loose = false;
        loose.Clear();
    }

    private void Measure(int start, int end, int worker)
    {
        var boxes = Grid.Boxes;
        for (int entry = start; entry < end; entry++)
        {
            var shape = Grid.Shape(entry);
            ref var f = ref facts[entry];
            if (f.Moves) shape.UpdateBox();
            if (placeFor >= 0) shape.Place(placeFor);
            boxes[entry] = shape.Box;
            var owner = shape.Owner;
            f.Listened = ContactTracker.Listened(owner);
            f.Trigger = owner.IsTrigger;
            f.ColliderId = owner.InstanceId;
        }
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
        foreach (int entry in dynamicEntries)
        {
            if (!Current(entry)) continue;
            var shape = Grid.Shape(entry);
            if (shape.Body!.IsDynamic) SeatAround(shape.Box, false);
        }
        // Every moved shape's box is fresh before any is compared with another.
        foreach (var shape in MovedShapes())
        {
            if (shape.Body!.IsDynamic) SeatAround(shape.Box, true);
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

    /// <summary>Seats the shapes of engine-moved bodies around a dynamic body's box: the grid's, and the moved ones too.</summary>
    private void SeatAround(in JBoundingBox box, bool movedToo)
    {
        var keep = Grown(box, SolverKeep);
        var reach = Grown(box, SolverReach);
        scratch.Clear();
        Grid.Gather(keep, scratch);
        foreach (int entry in scratch)
        {
            if (!Current(entry)) continue;
            var shape = Grid.Shape(entry);
            if (MayJoin(shape)) Seat(shape, !JBoundingBox.Disjoint(shape.Box, reach));
        }
        if (!movedToo) return;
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
