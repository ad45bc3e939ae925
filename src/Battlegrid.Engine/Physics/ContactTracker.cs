namespace Battlegrid.Engine.Physics;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Jitter2.Collision;
using Jitter2.Dynamics;

/// <summary>
/// Finds which collider pairs touch after each step and raises enter/exit callbacks, once per pair beginning and
/// once per pair ending. Pairs the solver handles (one side dynamic, no trigger) touch while the physics world keeps a
/// contact for them; all others (triggers, colliders moved by the game) are tested for overlap here, only when one
/// side moved or changed.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>An open pair stays open until the shapes are this far apart, so resting contacts do not flicker.</summary>
    private const float SeparationTolerance = 0.02f;

    private readonly PhysicsWorld world;

    private readonly OpenPairs open = new();
    private readonly Stack<ContactPair> pool = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<Behaviour> receivers = new();
    private const int ListenedPerRange = 32;
    private const int PairsPerRange = 256;

    private readonly List<GridMarks> marks = new();
    private readonly List<List<int>> nears = new();
    private readonly List<List<Finding>> found = new();
    private readonly WorkerPool.RangeBody probe;

    /// <summary>The ranges of listened shapes in this pass's loop; the ranges of open pairs follow them.</summary>
    private int listenedRanges;
    private int stamp;
    private bool dispatching;

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        probe = Probe;
    }

    public int OpenCount => open.Count;

    /// <param name="anyToTest">Whether any body moved, woke or changed; if none did, every pair stays as it was.</param>
    public void AfterStep(bool anyToTest)
    {
        if (!anyToTest)
        {
            Dispatch();
            return;
        }
        stamp++;
        VisitOverlaps();
        CloseUnseen();
        Dispatch();
    }

    /// <summary>
    /// Ends the open pairs this pass did not see touch, unless both sides stood still and stayed the same (then they
    /// still touch); which pairs had a side stir was noted on the workers while they tested. They end from the last
    /// down, as one thread would end them.
    /// </summary>
    private void CloseUnseen()
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (!open.SeenIn(i, stamp) && open.Stirred(i)) Close(open[i]);
    }

    /// <summary>Notes, for each open pair in the range, whether a side moved, woke or changed this step.</summary>
    private void NoteStirred(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var pair = open[i];
            open.Stir(i, NeedsTest(pair.A) || NeedsTest(pair.B));
        }
    }

    private static bool NeedsTest(Collider c) => c.Body is not { } body || body.NeedsContactTest;

    /// <summary>
    /// Visits, once each, every pair of shapes whose boxes overlap and of which someone listens to one: each listened
    /// shape meets its grid neighbours, and a pair of two listened shapes is taken from the earlier one. The tests run
    /// on all workers and change nothing but the touch stamps and points of the open pairs they visit; their findings
    /// are then applied in the order of the listened shapes, so the pairs come out the same for any number of workers.
    /// The same loop notes which open pairs had a side stir, for <see cref="CloseUnseen"/>: applying the findings
    /// moves no body.
    /// </summary>
    private void VisitOverlaps()
    {
        var index = world.Shapes;
        index.Build(world.Bodies, stamp);
        var workers = world.Workers;
        while (marks.Count < workers.Count)
        {
            marks.Add(new GridMarks());
            nears.Add(new List<int>());
        }
        int listened = index.Listened.Count;
        listenedRanges = (listened + ListenedPerRange - 1) / ListenedPerRange;
        int pairRanges = (open.Count + PairsPerRange - 1) / PairsPerRange;
        while (found.Count < listenedRanges) found.Add(new List<Finding>());
        workers.For(listenedRanges + pairRanges, 1, probe);
        for (int r = 0; r < listenedRanges; r++)
        {
            foreach (ref readonly var finding in CollectionsMarshal.AsSpan(found[r])) Apply(finding);
            found[r].Clear();
        }
    }

    /// <summary>Runs loop ranges [first, end): a range of listened shapes to test, or of open pairs to note.</summary>
    private void Probe(int first, int end, int worker)
    {
        for (int r = first; r < end; r++)
        {
            if (r < listenedRanges)
            {
                int start = r * ListenedPerRange;
                Probe(start, Math.Min(start + ListenedPerRange, world.Shapes.Listened.Count), worker, found[r]);
            }
            else
            {
                int start = (r - listenedRanges) * PairsPerRange;
                NoteStirred(start, Math.Min(start + PairsPerRange, open.Count));
            }
        }
    }

    private void Probe(int start, int end, int worker, List<Finding> into)
    {
        var index = world.Shapes;
        var grid = index.Grid;
        var near = nears[worker];
        var taken = marks[worker];
        for (int k = start; k < end; k++)
        {
            int entry = index.Listened[k];
            near.Clear();
            grid.Gather(grid.Box(entry), near, taken);
            bool moved = index.Facts(entry).NeedsTest;
            foreach (int other in near)
            {
                if (other == entry) continue;
                ref readonly var facts = ref index.Facts(other);
                if (other < entry && facts.Listened) continue;
                if (moved || facts.NeedsTest) Probe(entry, other, into);
            }
        }
        near.Clear();
    }

    /// <summary>
    /// Tests one pair, of which one side is listened to and one moved, and notes what must change; opens and ends no
    /// pair, but keeps an open one that still touches: marks it seen and moves its point.
    /// </summary>
    private void Probe(int entryA, int entryB, List<Finding> into)
    {
        var index = world.Shapes;
        var a = index.Grid.Shape(entryA);
        var b = index.Grid.Shape(entryB);
        if (!world.MayTouch(a, b)) return;
        var fa = index.Facts(entryA);
        var fb = index.Facts(entryB);
        if (fa.ColliderId > fb.ColliderId)
        {
            (a, b) = (b, a);
            (fa, fb) = (fb, fa);
        }
        int slot = open.Find(OpenPairs.Key(fa.ColliderId, fb.ColliderId));
        bool trigger = fa.Trigger || fb.Trigger;
        // A collider switched between trigger and solid: the old kind of contact ends, the new one begins.
        bool switched = slot >= 0 && open.Trigger(slot) != trigger;
        bool wasOpen = slot >= 0 && !switched;
        bool solved = !trigger && (fa.Dynamic || fb.Dynamic);
        bool touching = Touching(a, b, solved, trigger, wasOpen, out var point, out var normal, out bool located);
        if (!touching && !switched) return;
        if (wasOpen)
        {
            // Still touching: nothing to apply. Each pair is visited once, so no other worker writes it.
            var pair = open.Pair(slot);
            if (located)
            {
                pair.Point = point;
                pair.Normal = normal;
            }
            open.See(slot, stamp);
            return;
        }
        var velocity = touching ? RelativeVelocity(a.Body!, b.Body!, point) : Vector3.Zero;
        var switchedPair = switched ? open.Pair(slot) : null;
        into.Add(new Finding(a.Owner, b.Owner, switchedPair, touching, trigger, point, normal, velocity));
    }

    private void Apply(in Finding f)
    {
        if (f.Switched is { } ended) Close(ended);
        if (!f.Touching) return;
        var pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.A = f.A;
        pair.B = f.B;
        pair.Trigger = f.Trigger;
        open.Add(OpenPairs.Key(f.A.InstanceId, f.B.InstanceId), pair, stamp);
        pair.Link();
        pair.Point = f.Point;
        pair.Normal = f.Normal;
        events.Add(new ContactEvent(f.A, f.B, true, f.Trigger, f.Point, f.Normal, f.RelativeVelocity));
    }

    /// <summary>
    /// Whether the shapes touch; <paramref name="solved"/> says the solver decides (a solid pair with a dynamic side),
    /// <paramref name="located"/> tells whether point and normal were found too.
    /// </summary>
    private bool Touching(ColliderShape a, ColliderShape b, bool solved, bool trigger, bool wasOpen,
        out Vector3 point, out Vector3 normal, out bool located)
    {
        point = normal = Vector3.Zero;
        located = true;
        if (solved) return SolverTouching(a, b, out point, out normal);
        a.Place(stamp);
        b.Place(stamp);
        bool measured = ShapeDistance.TryWithin(a, b, wasOpen ? SeparationTolerance : 0f, out bool within);
        if (measured && (wasOpen || !within || trigger))
        {
            // An open pair needs no new contact point, a pair apart none at all, and a trigger never tells one: the
            // closed form settles all three.
            located = false;
            return within;
        }
        return GeneralTouching(a, b, wasOpen, measured, out point, out normal, out located);
    }

    // The next two stay out of line: most pairs are settled by a closed form, and should not pay for their stack.

    /// <summary>A solid pair with a dynamic side touches while the solver keeps a contact for it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool SolverTouching(ColliderShape a, ColliderShape b, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        ulong k1 = Math.Min(a.ShapeId, b.ShapeId), k2 = Math.Max(a.ShapeId, b.ShapeId);
        if (!world.Jitter.GetArbiter(k1, k2, out var arbiter)) return false;
        return ContactPoint(arbiter, out point, out normal, a.Pose != arbiter.Body1);
    }

    /// <summary>The general solver's answer, for shapes without a closed form and for the point of a new contact.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool GeneralTouching(ColliderShape a, ColliderShape b, bool wasOpen, bool measured,
        out Vector3 point, out Vector3 normal, out bool located)
    {
        point = normal = Vector3.Zero;
        located = true;
        var bodyA = a.Pose;
        var bodyB = b.Pose;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        if (wasOpen)
        {
            located = false;
            if (NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb)) return true;
            return NarrowPhase.Distance(in a, in b, in oa, in ob, in pa, in pb, out _, out _, out _, out float distance) && distance <= SeparationTolerance;
        }
        // The solver also reports separated shapes (with a negative depth): only overlapping ones begin to touch.
        bool found = NarrowPhase.Collision(in a, in b, in oa, in ob, in pa, in pb, out var onA, out var onB, out var n, out float depth);
        if (!measured && !(found && depth >= 0f)) return false;
        if (found)
        {
            point = ((Vector3)onA + (Vector3)onB) * 0.5f;
            normal = n;
        }
        else
        {
            point = (a.WorldCenter + b.WorldCenter) * 0.5f;
            normal = Vec3.Normalized(b.WorldCenter - a.WorldCenter);
        }
        return true;
    }

    /// <summary>The mean of the solver's contact points; the normal points from B toward A.</summary>
    private static bool ContactPoint(Arbiter arbiter, out Vector3 point, out Vector3 normal, bool flipped)
    {
        ref var data = ref arbiter.Handle.Data;
        point = normal = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref i == 0 ? ref data.Contact0 : ref i == 1 ? ref data.Contact1 : ref i == 2 ? ref data.Contact2 : ref data.Contact3;
            point += (Vector3)(arbiter.Body1.Position + c.RelativePosition1);
            normal = c.Normal;
            n++;
        }
        if (n == 0) return false;
        point /= n;
        // A positive impulse pushes Body2 along the normal: it points from Body1 toward Body2.
        normal = flipped ? normal : -normal;
        return true;
    }

    private static Vector3 RelativeVelocity(PhysicsBody a, PhysicsBody b, Vector3 point)
    {
        return VelocityAt(b.Jitter, point) - VelocityAt(a.Jitter, point);

        static Vector3 VelocityAt(RigidBody body, Vector3 p) =>
            (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, p - (Vector3)body.Position);
    }

    /// <summary>A collider left the world: its open pairs end now.</summary>
    public void EndAll(Collider c)
    {
        if (c.FirstContact is null) return;
        while (c.FirstContact is { } pair) Close(pair);
        Dispatch();
    }

    private void Close(ContactPair pair)
    {
        open.Remove(pair);
        pair.Unlink();
        events.Add(new ContactEvent(pair.A, pair.B, false, pair.Trigger, pair.Point, pair.Normal, Vector3.Zero));
        pair.A = pair.B = null!;
        pool.Push(pair);
    }

    private void Dispatch()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Callbacks may end or begin more pairs; those events join the end of the list.
            int ordered = 0;
            for (int i = 0; i < events.Count; i++)
            {
                if (i == ordered)
                {
                    CollectionsMarshal.AsSpan(events)[i..].Sort(EventOrder.Compare);
                    ordered = events.Count;
                }
                var e = events[i];
                Deliver(e.A, e.B, e, -e.Normal, e.RelativeVelocity);
                Deliver(e.B, e.A, e, e.Normal, -e.RelativeVelocity);
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    /// <summary>Calls every live behaviour of the receiver's object, and of its rigidbody's object when that differs.</summary>
    private void Deliver(Collider self, Collider other, in ContactEvent e, Vector3 normal, Vector3 relativeVelocity)
    {
        // Most contacts have one deaf side: it has no component to call, and its hierarchy need not be walked. Its
        // shape, while on the collider's body, knows that without a look at either object.
        if (self.Shape is { Listened: false, Body: { } body } && ReferenceEquals(body, self.Body)) return;
        var go = self.GameObject;
        var rb = self.AttachedRigidbody;
        bool rbHears = rb is not null && rb.GameObject != go && rb.GameObject.ContactListeners > 0;
        if (go.ContactListeners == 0 && !rbHears) return;
        // Whom to call first: most listeners hear no endings, and then neither hierarchy need be walked.
        receivers.Clear();
        Collect(go, e.Trigger, e.Begin);
        int own = receivers.Count;
        if (rbHears) Collect(rb!.GameObject, e.Trigger, e.Begin);
        if (receivers.Count == 0) return;
        if (GoingAway(go))
        {
            receivers.Clear();
            return;
        }
        if (receivers.Count > own && GoingAway(rb!.GameObject)) receivers.RemoveRange(own, receivers.Count - own);
        Collision? collision = e.Trigger ? null : new Collision(other, e.Point, normal, relativeVelocity);
        foreach (var b in receivers)
        {
            if (!b.Live || b.IsDestroyed) continue;
            try
            {
                if (e.Trigger)
                {
                    if (e.Begin) b.OnTriggerEnter(other);
                    else b.OnTriggerExit(other);
                }
                else if (e.Begin) b.OnCollisionEnter(collision!);
                else b.OnCollisionExit(collision!);
            }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
        receivers.Clear();
    }

    /// <summary>
    /// Live behaviours of the object that handle this kind of contact beginning or ending; none means no event object
    /// is made.
    /// </summary>
    private void Collect(GameObject go, bool trigger, bool begin)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Live: true } b && b.Kinds.Hears(trigger, begin)) receivers.Add(b);
        }
    }

    private static bool GoingAway(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.BeingDestroyed || t.GameObject.IsDestroyed) return true;
        return false;
    }

    /// <summary>
    /// Pairs are found in the order of the collision library's pair table, whose hash is seeded anew in every process;
    /// delivering by collider ids (ends before beginnings) makes every process, and every run, call back alike.
    /// </summary>
    private static class EventOrder
    {
        // One delegate for every sort: a comparer object would be wrapped in a new one at each call.
        public static readonly Comparison<ContactEvent> Compare = (x, y) =>
        {
            int c = x.IdA.CompareTo(y.IdA);
            if (c == 0) c = x.IdB.CompareTo(y.IdB);
            return c != 0 ? c : x.Begin.CompareTo(y.Begin);
        };
    }

    /// <summary>What testing one pair found that changes the open pairs: one that switched kind ends, a touching one begins.</summary>
    private readonly record struct Finding(Collider A, Collider B, ContactPair? Switched, bool Touching, bool Trigger,
        Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private readonly record struct ContactEvent(Collider A, Collider B, bool Begin, bool Trigger, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
    {
        // Kept beside the colliders so sorting reads no collider.
        public int IdA { get; } = A.InstanceId;
        public int IdB { get; } = B.InstanceId;
    }
}
