namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>
/// The physics module: a deterministic, single-threaded physics world stepped once per fixed step, the layer table,
/// ray and sphere queries, and the contact pass that raises enter/exit callbacks after each step.
/// </summary>
public sealed class PhysicsWorld : EngineModule, IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly OrderedRegistry<PhysicsBody> bodies = new();
    private readonly Dictionary<Transform, PhysicsBody> hiddenBodyOn = new();
    private readonly List<PhysicsBody> unfiled = new();
    private readonly List<PhysicsBody> dynamicBodies = new();
    private readonly List<PhysicsBody> landing = new();
    private int[] afterStepSlots = new int[64];
    private bool anyDirty;
    private bool dirtyLeft;
    private readonly LayerCollisionMatrix layers = new();
    private readonly HashSet<(ulong, ulong)> ignoredBodyPairs = new();
    private readonly List<int> queryScratch = new();
    private readonly Collider[] firstHit = new Collider[1];
    private readonly WorkerPool.RangeBody planMoves;
    private readonly Action<GameObject> layerChanged; // made once: every collider enabled subscribes it anew
    private readonly WorkerPool.RangeBody planInside;
    private readonly List<int> inside = new();
    private List<(int Index, Transform Parent)>[] insideByWorker = [];
    private List<int>[] leftByWorker = [];
    private List<PhysicsBody>[] keptByWorker = [];
    private readonly List<PhysicsBody> insideLastStep = new();
    private int planRound;
    private readonly List<int> leftHere = new();
    private StepMove[] moves = new StepMove[64];
    private float planDt;
    private Vector3 planGravity;
    private ShapeIndex? shapes;

    public PhysicsWorld()
    {
        Jitter = new World
        {
            Gravity = JVector.Zero, // applied per body, see Rigidbody.ApplyPending
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
        Jitter.BroadPhaseFilter = this;
        Jitter.DynamicTree.Filter = FilesPair;
        Jitter.NarrowPhaseFilter = this;
        Contacts = new ContactTracker(this);
        GameObject.ContactHearingChanged = ShapeHearing.Changed;
        planMoves = PlanMoves;
        layerChanged = OnLayerChanged;
        planInside = PlanInside;
    }

    internal World Jitter { get; }

    internal ShapeIndex Shapes => shapes ??= new ShapeIndex(Workers);

    internal ReadOnlySpan<PhysicsBody> Bodies => bodies.Members;

    internal WorkerPool Workers => Engine.Workers;

    /// <summary>The body moved or changed outside a step: queries test it as it is until the grid is built again.</summary>
    internal void Loosen(PhysicsBody body) => Shapes.Loosen(body);

    internal ContactTracker Contacts { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts without an explicit choice hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; }

    public int BodyCount => bodies.Count;

    // --- registration ---------------------------------------------------------------

    internal void Add(Rigidbody rb)
    {
        var body = new PhysicsBody(this, rb.Transform, rb);
        rb.Body = body;
        Register(body);
        if (!rb.GameObject.ActiveInHierarchy) body.Suspend(true);
        // Colliders already enabled below this object now move with the new body.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.Body is { } old && old != body && ReferenceEquals(c.GetComponentInParent<Rigidbody>(), rb)) Rehome(c, body);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.Body = null;
        var moved = body.Shapes.Select(s => s.Owner).ToArray();
        foreach (var c in moved) body.Detach(c);
        Unregister(body);
        Jitter.Remove(body.Jitter);
        foreach (var c in moved)
            if (!c.Dying) Attach(c);
    }

    internal void Add(Collider c) => Attach(c);

    internal void Remove(Collider c)
    {
        Contacts.EndAll(c);
        c.GameObject.LayerChanged -= layerChanged;
        c.GameObject.ContactListenerAdded -= OnContactListenerAdded;
        if (c.Body is { Rigidbody: { } owner }) owner.GameObject.ContactListenerAdded -= OnContactListenerAdded;
        if (c.Body is not { } body) return;
        body.Detach(c);
        if (body.Rigidbody is null) RemoveBody(body);
    }

    private void Attach(Collider c)
    {
        var rb = c.GetComponentInParent<Rigidbody>();
        PhysicsBody body;
        if (rb.Exists() && rb.Body is { } own) body = own;
        else
        {
            body = new PhysicsBody(this, c.Transform, null);
            Register(body);
            ShareCheck(body);
        }
        body.Attach(c);
        c.GameObject.LayerChanged -= layerChanged;
        c.GameObject.LayerChanged += layerChanged;
        c.GameObject.ContactListenerAdded -= OnContactListenerAdded;
        c.GameObject.ContactListenerAdded += OnContactListenerAdded;
        if (body.Rigidbody is { } owner)
        {
            owner.GameObject.ContactListenerAdded -= OnContactListenerAdded;
            owner.GameObject.ContactListenerAdded += OnContactListenerAdded;
        }
    }

    /// <summary>The contact pass tests only pairs with a side that changed: a new listener is such a change.</summary>
    private static void OnContactListenerAdded(GameObject go)
    {
        foreach (var c in go.GetComponents<Collider>()) c.Body?.ContactsChanged();
        if (go.GetComponent<Rigidbody>() is { Body: { } own }) own.ContactsChanged();
    }

    private void Rehome(Collider c, PhysicsBody target)
    {
        var old = c.Body!;
        old.Detach(c);
        if (old.Rigidbody is null) RemoveBody(old);
        target.Attach(c);
    }

    private void RemoveBody(PhysicsBody body)
    {
        Unregister(body);
        Unshare(body);
        body.Remove();
    }

    private void Register(PhysicsBody body)
    {
        bodies.Add(body);
        if (body.Dirty) anyDirty = true;
        if (body.IsDynamic) AddDynamic(body);
        if (body.MoveTargetPending) landing.Add(body);
    }

    private void Unregister(PhysicsBody body)
    {
        bodies.Remove(body);
        if (body.Dirty) Cleaned();
        if (body.DynamicSlot >= 0) RemoveDynamic(body);
    }

    private void AddDynamic(PhysicsBody body)
    {
        body.DynamicSlot = dynamicBodies.Count;
        dynamicBodies.Add(body);
    }

    private void RemoveDynamic(PhysicsBody body)
    {
        var last = dynamicBodies[^1];
        dynamicBodies[body.DynamicSlot] = last;
        last.DynamicSlot = body.DynamicSlot;
        dynamicBodies.RemoveAt(dynamicBodies.Count - 1);
        body.DynamicSlot = -1;
    }

    internal void MotionChanged(PhysicsBody body)
    {
        if (body.Slot < 0) return;
        if (body.IsDynamic && body.DynamicSlot < 0) AddDynamic(body);
        else if (!body.IsDynamic && body.DynamicSlot >= 0) RemoveDynamic(body);
    }

    /// <summary>A kinematic rigidbody was given a move: its body lands it after the next step.</summary>
    internal void AwaitLanding(PhysicsBody body)
    {
        if (body.MoveTargetPending) return;
        body.MoveTargetPending = true;
        if (body.Slot >= 0) landing.Add(body);
    }

    /// <summary>The contact pass that the bodies' <see cref="PhysicsBody.Dirty"/> marks belong to.</summary>
    internal int DirtyPass { get; private set; } = 1;

    /// <summary>A body was marked dirty in this pass (on a worker too: every writer writes the same value).</summary>
    internal void Dirtied(PhysicsBody body)
    {
        if (!anyDirty && body.Slot >= 0) anyDirty = true;
    }

    /// <summary>A body's mark was taken back, or it left while marked: the next pass asks every body again.</summary>
    internal void Cleaned() => dirtyLeft = true;

    /// <summary>Marks the bodies of colliders that share an object (see <see cref="PhysicsBody.SharesTransform"/>).</summary>
    private void ShareCheck(PhysicsBody body)
    {
        if (hiddenBodyOn.TryGetValue(body.Transform, out var first))
        {
            first.SharesTransform = true;
            body.SharesTransform = true;
        }
        else hiddenBodyOn.Add(body.Transform, body);
    }

    /// <summary>A collider's body goes: the object's last one left has its pose to itself again.</summary>
    private void Unshare(PhysicsBody body)
    {
        var transform = body.Transform;
        if (!hiddenBodyOn.TryGetValue(transform, out var first)) return;
        if (!body.SharesTransform)
        {
            if (first == body) hiddenBodyOn.Remove(transform);
            return;
        }
        PhysicsBody? left = null;
        int count = 0;
        foreach (var c in transform.GameObject.GetComponents<Collider>())
            if (c.Body is { Rigidbody: null } other && other != body && other.Transform == transform)
            {
                left ??= other;
                count++;
            }
        if (left is null) hiddenBodyOn.Remove(transform);
        else
        {
            hiddenBodyOn[transform] = left;
            if (count == 1) left.SharesTransform = false;
        }
    }

    private void OnLayerChanged(GameObject go)
    {
        foreach (var c in go.GetComponents<Collider>())
        {
            if (c.Shape is { } shape) shape.Layer = go.Layer;
            c.Body?.ContactsChanged();
        }
    }

    internal void FileLater(PhysicsBody body) => unfiled.Add(body);

    /// <summary>Files the shapes of bodies made since the last step or query, in the order they were made.</summary>
    internal void FileNewBodies()
    {
        if (unfiled.Count == 0) return;
        foreach (var body in unfiled)
            if (bodies.Contains(body)) body.FileShapes();
        unfiled.Clear();
    }

    internal void IgnoreBodyPair(RigidBody a, RigidBody b, bool ignore)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        if (ignore) ignoredBodyPairs.Add(key);
        else ignoredBodyPairs.Remove(key);
        a.ClearContactCache();
        b.ClearContactCache();
        // The contact pass keeps pairs of unmoved bodies open untested, so both must be tested again.
        if (a.Tag is PhysicsBody bodyA) bodyA.Dirty = true;
        if (b.Tag is PhysicsBody bodyB) bodyB.Dirty = true;
    }

    // --- layers -----------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        layers.SetIgnore(a, b, ignore);
        foreach (var body in bodies.Members) body.ContactsChanged();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !layers.Collide(a, b);

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public int LayersHitBy(int layer)
    {
        int mask = 0;
        for (int i = 0; i < 32; i++)
            if (layers.Collide(layer, i)) mask |= 1 << i;
        return mask;
    }

    /// <summary>Whether the two colliders may touch at all: both in the world, layers collide, not joined.</summary>
    internal bool MayTouch(ColliderShape a, ColliderShape b)
    {
        if (a.Body is not { } ba || b.Body is not { } bb || ba == bb) return false;
        if (!layers.Collide(a.Layer, b.Layer)) return false;
        if (ignoredBodyPairs.Count == 0) return true;
        ulong ia = ba.Jitter.RigidBodyId, ib = bb.Jitter.RigidBodyId;
        return !ignoredBodyPairs.Contains(ia < ib ? (ia, ib) : (ib, ia));
    }

    /// <summary>
    /// Whether the solver's tree keeps a pair of overlapping boxes at all: only pairs with a dynamic side, the only
    /// ones it solves. Shapes of bodies the engine moves sit in that tree only near a dynamic body (see
    /// <see cref="ShapeIndex.SeatSolverGuests"/>), and the contact pass finds its pairs in the shape grid.
    /// </summary>
    private static bool FilesPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape ra || b is not RigidBodyShape rb) return true;
        if (ReferenceEquals(ra.RigidBody, rb.RigidBody)) return false;
        if (a is not ColliderShape sa || b is not ColliderShape sb) return true;
        return sa.Body is { IsDynamic: true } || sb.Body is { IsDynamic: true };
    }

    // The solver skips pairs without a dynamic body anyway; saying so first spares the layer lookups for every crowd pair.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is ColliderShape sa && b is ColliderShape sb &&
        (sa.Body is { IsDynamic: true } || sb.Body is { IsDynamic: true }) && MayTouch(sa, sb);

    bool INarrowPhaseFilter.Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        a is ColliderShape sa && b is ColliderShape sb && !sa.Owner.IsTrigger && !sb.Owner.IsTrigger;

    // --- stepping -----------------------------------------------------------------------

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        var profiler = Engine.Profiler;
        profiler.Begin(FramePhase.PhysicsStep);
        FileNewBodies();
        PlanAndApplyMoves(fixedDeltaTime);
        Shapes.SeatSolverGuests(bodies.Members);
        Jitter.SolveMode = NothingToSolve ? SolveMode.Regular : SolveMode.Deterministic;
        Jitter.Step(fixedDeltaTime, Workers.Count > 1 && bodies.Count >= BodiesForParallelSolver);
        bool anyToTest = AfterStep();
        profiler.End();
        profiler.Begin(FramePhase.Contacts);
        Contacts.AfterStep(anyToTest);
        profiler.End();
        NewDirtyPass();
    }

    /// <summary>
    /// Only dynamic bodies and kinematic ones with a move to land have anything to do after the step; they do it in
    /// body order. Returns whether any body needs its pairs tested.
    /// </summary>
    private bool AfterStep()
    {
        var stepping = bodies.Members;
        int count = 0;
        if (afterStepSlots.Length < dynamicBodies.Count + landing.Count)
            Array.Resize(ref afterStepSlots, Math.Max(dynamicBodies.Count + landing.Count, afterStepSlots.Length * 2));
        bool anyToTest = dirtyLeft ? AnyDirty(stepping) : anyDirty;
        foreach (var body in dynamicBodies)
        {
            afterStepSlots[count++] = body.Slot;
            anyToTest |= body.NeedsContactTest;
        }
        foreach (var body in landing)
            if (body.Slot >= 0) afterStepSlots[count++] = body.Slot;
        Array.Sort(afterStepSlots, 0, count);
        landing.Clear();
        for (int k = 0; k < count; k++)
        {
            if (k > 0 && afterStepSlots[k] == afterStepSlots[k - 1]) continue;
            var body = stepping[afterStepSlots[k]];
            body.AfterStep();
            if (body.MoveTargetPending) landing.Add(body);
        }
        return anyToTest;
    }

    private static bool AnyDirty(ReadOnlySpan<PhysicsBody> stepping)
    {
        foreach (var body in stepping)
            if (body.Dirty) return true;
        return false;
    }

    /// <summary>The contact pass has seen every mark: all bodies start the next one clean.</summary>
    private void NewDirtyPass()
    {
        DirtyPass++;
        anyDirty = false;
        dirtyLeft = false;
    }

    /// <summary>
    /// No shape in the solver's tree and no joint: no contact or constraint can be solved this step, so the two solve
    /// modes step alike, and the plain one skips ordering every body by island.
    /// </summary>
    private bool NothingToSolve => Jitter.DynamicTree.Proxies.Count == 0 &&
        Jitter.RawData.Constraints.Length == 0 && Jitter.RawData.SmallConstraints.Length == 0;

    /// <summary>Below this many bodies, waking the solver's threads costs more than they save.</summary>
    private const int BodiesForParallelSolver = 1024;

    /// <summary>Up to this many bodies, waking the engine's workers to plan their moves costs more than it saves.</summary>
    private const int BodiesForWorkers = 256;

    /// <summary>Moves planned per range: enough ranges for every worker, the fewer bodies inside other objects too.</summary>
    private const int MovesPerRange = 64;

    /// <summary>
    /// Each body's move is planned from its own transform on all workers, and carried out there when that writes only
    /// the body's own state; the rest are carried out on this thread in body order. A body inside another object
    /// plans on a worker too once the poses above it are settled here, so that no two workers settle one pose.
    /// </summary>
    private void PlanAndApplyMoves(float dt)
    {
        var stepping = bodies.Members;
        var gravity = Gravity;
        if (Workers.Count == 1 || stepping.Length <= BodiesForWorkers)
        {
            insideLastStep.Clear();
            for (int i = 0; i < stepping.Length; i++) stepping[i].BeforeStep(dt, gravity);
            return;
        }
        if (moves.Length < stepping.Length) Array.Resize(ref moves, Math.Max(stepping.Length, moves.Length * 2));
        if (insideByWorker.Length < Workers.Count)
        {
            Grow(ref insideByWorker, Workers.Count);
            Grow(ref leftByWorker, Workers.Count);
            Grow(ref keptByWorker, Workers.Count);
        }
        planDt = dt;
        planGravity = gravity;
        SettleKnownParents();
        Workers.For(stepping.Length, MovesPerRange, planMoves);
        inside.Clear();
        Transform? settled = null;
        for (int w = 0; w < insideByWorker.Length; w++)
        {
            var found = insideByWorker[w];
            foreach (var (index, parent) in found)
            {
                Settle(parent, ref settled);
                inside.Add(index);
                insideLastStep.Add(stepping[index]);
            }
            found.Clear();
            insideLastStep.AddRange(keptByWorker[w]);
            keptByWorker[w].Clear();
        }
        Workers.For(inside.Count, MovesPerRange, planInside);
        leftHere.Clear();
        foreach (var listed in leftByWorker)
        {
            leftHere.AddRange(listed);
            listed.Clear();
        }
        leftHere.Sort();
        foreach (int i in leftHere)
        {
            ref var move = ref moves[i];
            if (move.Stage == PlanStage.Planned) stepping[i].ApplyStep(in move, dt, gravity);
            else stepping[i].BeforeStep(dt, gravity);
        }
    }

    /// <summary>
    /// Bodies inside other objects mostly stay there from step to step (turrets, a pool's projectiles): settling the
    /// poses above last step's ones before the workers begin lets them plan in the first round, where nothing writes
    /// a settled pose. The rest still wait for the second round.
    /// </summary>
    private void SettleKnownParents()
    {
        planRound++;
        Transform? settled = null;
        foreach (var body in insideLastStep)
            if (body.Slot >= 0 && !body.Suspended && !body.SharesTransform && body.Transform.Parent is { } parent)
            {
                Settle(parent, ref settled);
                body.SettledRound = planRound;
            }
        insideLastStep.Clear();
    }

    /// <summary>Settles every pose above a body; bodies of one parent (a pool's projectiles) come in runs.</summary>
    private static void Settle(Transform parent, ref Transform? settled)
    {
        if (parent == settled) return;
        _ = parent.Version;
        settled = parent;
    }

    private static void Grow<T>(ref List<T>[] lists, int count)
    {
        int had = lists.Length;
        Array.Resize(ref lists, count);
        for (int k = had; k < count; k++) lists[k] = new List<T>();
    }

    /// <summary>Plans the bodies at the root and those settled beforehand; finds the other ones inside an object for the second round.</summary>
    private void PlanMoves(int start, int end, int worker)
    {
        var stepping = bodies.Members;
        var found = insideByWorker[worker];
        for (int i = start; i < end; i++)
        {
            var body = stepping[i];
            if (body.Suspended) moves[i] = new StepMove { Stage = PlanStage.Done }; // moves nothing, needs no pose
            else if (body.SharesTransform)
            {
                moves[i].Stage = PlanStage.Here;
                leftByWorker[worker].Add(i);
            }
            else if (body.Transform.Parent is not { } parent) Plan(body, i, worker);
            else if (body.SettledRound == planRound)
            {
                Plan(body, i, worker);
                keptByWorker[worker].Add(body);
            }
            else
            {
                moves[i].Stage = PlanStage.Here;
                found.Add((i, parent));
            }
        }
    }

    private void PlanInside(int start, int end, int worker)
    {
        var stepping = bodies.Members;
        for (int k = start; k < end; k++)
        {
            int i = inside[k];
            Plan(stepping[i], i, worker);
        }
    }

    private void Plan(PhysicsBody body, int index, int worker)
    {
        ref var move = ref moves[index];
        move = body.PlanStep(planDt);
        if (!move.AppliesAlone)
        {
            move.Stage = PlanStage.Planned;
            leftByWorker[worker].Add(index);
            return;
        }
        body.ApplyStep(in move, planDt, planGravity);
        move.Stage = PlanStage.Done;
    }

    /// <summary>Moves every body that follows its transform to where its transform is now (queries then see it).</summary>
    public void SyncTransforms()
    {
        FileNewBodies();
        foreach (var body in bodies.Members)
            if (!body.IsDynamic && !body.Suspended) body.Teleport(body.Transform.TransformPoint(body.CenterOfMassOffset), body.Transform.Rotation);
    }

    protected internal override void Shutdown() => Jitter.Dispose();

    // --- queries ----------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        FileNewBodies();
        var dir = Vec3.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        Shapes.Refresh(bodies.Members);
        ColliderShape? nearest = null;
        float best = maxDistance;
        var normal = Vector3.Zero;
        queryScratch.Clear();
        Shapes.Grid.GatherAlong(origin, dir, maxDistance, queryScratch);
        foreach (int entry in queryScratch)
            if (Shapes.Current(entry)) RayTest(Shapes.Grid.Shape(entry), origin, dir, layerMask, hitTriggers, ignore, ref nearest, ref best, ref normal);
        foreach (var shape in Shapes.MovedShapes())
            if (ShapeGrid.RayMeets(shape.Box, origin, dir, best)) RayTest(shape, origin, dir, layerMask, hitTriggers, ignore, ref nearest, ref best, ref normal);
        queryScratch.Clear();
        if (nearest is null) return false;
        hit = new RaycastHit { Point = origin + dir * best, Normal = normal, Distance = best, Collider = nearest.Owner };
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, QueriesHitTriggers, null, out hit);

    /// <summary>Keeps the shape when the ray meets it nearer than the nearest so far.</summary>
    private static void RayTest(ColliderShape shape, Vector3 origin, Vector3 dir, int layerMask, bool hitTriggers, PhysicsBody? ignore,
        ref ColliderShape? nearest, ref float best, ref Vector3 normal)
    {
        var owner = shape.Owner;
        if ((layerMask & (1 << owner.GameObject.Layer)) == 0 || (!hitTriggers && owner.IsTrigger) || owner.Body == ignore) return;
        var pose = shape.Pose;
        JQuaternion orientation = pose.Orientation;
        JVector position = pose.Position;
        var localOrigin = JVector.ConjugatedTransform((JVector)origin - position, orientation);
        var localDir = JVector.ConjugatedTransform((JVector)dir, orientation);
        if (!shape.LocalRayCast(localOrigin, localDir, out var localNormal, out float distance) || !(distance < best)) return;
        nearest = shape;
        best = distance;
        normal = JVector.Transform(localNormal, orientation);
    }

    private const float MinimumQueryRadius = 1e-4f;

    internal bool CheckSphere(Vector3 center, float radius, int layerMask)
    {
        bool any = OverlapSphere(center, radius, layerMask, firstHit, null) > 0;
        firstHit[0] = null!;
        return any;
    }

    /// <summary>Colliders (triggers included) whose shape overlaps the sphere: those the grid holds in its order, then those moved since.</summary>
    internal int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[]? results, List<Collider>? list)
    {
        FileNewBodies();
        Shapes.Refresh(bodies.Members);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        // The collision library refuses a zero radius; a point query is a sphere too small to matter.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinimumQueryRadius));
        int count = 0;
        queryScratch.Clear();
        Shapes.Grid.Gather(box, queryScratch);
        bool room = true;
        foreach (int entry in queryScratch)
            if (room && Shapes.Current(entry)) room = Overlaps(Shapes.Grid.Shape(entry), sphere, center, layerMask, results, list, ref count);
        foreach (var shape in Shapes.MovedShapes())
            if (room && !JBoundingBox.Disjoint(shape.Box, box)) room = Overlaps(shape, sphere, center, layerMask, results, list, ref count);
        queryScratch.Clear();
        return count;
    }

    /// <summary>Counts the shape when it overlaps the sphere; false once the results array is full.</summary>
    private static bool Overlaps(ColliderShape s, in SupportPrimitives.Sphere sphere, Vector3 center, int layerMask, Collider[]? results, List<Collider>? list, ref int count)
    {
        if ((layerMask & (1 << s.Owner.GameObject.Layer)) == 0) return true;
        var pose = s.Pose;
        var orientation = pose.Orientation;
        var position = pose.Position;
        JVector c = center;
        var identity = JQuaternion.Identity;
        if (!NarrowPhase.Overlap(in s, in sphere, in orientation, in identity, in position, in c)) return true;
        if (results is not null)
        {
            if (count == results.Length) return false;
            results[count] = s.Owner;
        }
        list?.Add(s.Owner);
        count++;
        return true;
    }
}
