/*
 * Detects contacts and answers spatial queries from collider bounds alone. Each fixed step
 * compares every pair of registered colliders, raises enter callbacks for pairs that were not
 * touching in the last step, then exit callbacks for pairs that no longer touch. The set of
 * touching keys carries over between steps, and the pair table remembers which colliders a key
 * stands for. Physics reads the same collider list and reaches the world through the current
 * engine, so its queries need a running one.
 */
namespace Battlegrid.Engine;

/// <summary>
/// Stand-in physics world until the real one lands: bounds overlaps raise contact callbacks once per fixed
/// step, and the queries test bounds. Bodies integrate themselves.
/// </summary>
public sealed class InterimPhysicsWorld : EngineModule
{
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Keys of the pairs that touched in the last completed step; comparing them with this step's
    /// keys tells an enter from a continuing contact.
    /// </summary>
    private readonly HashSet<long> touching = new();
    private readonly HashSet<long> now = new();
    private readonly Dictionary<long, (Collider A, Collider B)> pairs = new();
    /// <summary>
    /// Kept symmetric by Ignore, so a lookup works in either layer order; layers must lie in 0 to
    /// 31.
    /// </summary>
    private readonly bool[,] ignored = new bool[32, 32];

    public override int Order => 10;

    internal IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Ignore(int a, int b, bool value)
    {
        ignored[a, b] = value;
        ignored[b, a] = value;
    }

    internal bool Ignores(int a, int b) => ignored[a, b];

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        now.Clear();
        // Callbacks may add or remove colliders, so the loops run over a copy. Boxes are measured
        // once up front, so movement made by a callback counts from the next step.
        var snapshot = colliders.ToArray();
        int n = snapshot.Length;
        var boxes = new Bounds[n];
        var body = new bool[n];
        for (int i = 0; i < n; i++)
        {
            boxes[i] = snapshot[i].Bounds;
            body[i] = snapshot[i].IsTrigger || snapshot[i].AttachedRigidbody.Exists();
        }
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                // At least one of the two must be a trigger or have a rigidbody; two plain static
                // colliders raise nothing.
                if (!body[i] && !body[j]) continue;
                var a = snapshot[i];
                var b = snapshot[j];
                // Tested inside the loop because an earlier callback may have disabled either one.
                // A touching pair skipped here, or by the layer test below, is missing from this
                // step's keys and so gets its exit callbacks.
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                if (ignored[a.GameObject.Layer, b.GameObject.Layer]) continue;
                if (!Overlap(boxes[i], boxes[j])) continue;
                // Colliders under one root belong to the same object tree and do not contact each
                // other.
                if (ReferenceEquals(a.Transform.Root, b.Transform.Root)) continue;
                long key = Key(a, b);
                now.Add(key);
                if (touching.Contains(key)) continue;
                pairs[key] = (a, b);
                // Centre of the overlap region: X ranges 0 to 2 and 1 to 4 share 1 to 2, giving
                // 1.5.
                var point = (Vector3.Max(boxes[i].Min, boxes[j].Min) + Vector3.Min(boxes[i].Max, boxes[j].Max)) * 0.5f;
                Raise(a, b, point, true);
                // The first callback may have destroyed either collider.
                if (!a.IsDestroyed && !b.IsDestroyed) Raise(b, a, point, true);
            }
        }
        foreach (var key in touching)
        {
            if (now.Contains(key) || !pairs.TryGetValue(key, out var p)) continue;
            // A pair with a destroyed member gets no exit callbacks but is still dropped from the
            // table.
            if (p.A.Exists() && p.B.Exists())
            {
                Raise(p.A, p.B, p.A.Transform.Position, false);
                Raise(p.B, p.A, p.B.Transform.Position, false);
            }
            pairs.Remove(key);
        }
        // This step's contacts become the baseline for the next, after the exit pass has read the
        // old ones.
        touching.Clear();
        foreach (var key in now) touching.Add(key);
    }

    private static long Key(Collider a, Collider b)
    {
        // Sorting the ids makes the key independent of argument order: ids 7 and 3 give (3 << 32)
        // | 7 either way. The uint cast stops a negative id from sign-extending over the upper
        // half.
        int x = Math.Min(a.InstanceId, b.InstanceId), y = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)x << 32) | (uint)y;
    }

    private static void Raise(Collider self, Collider other, Vector3 point, bool enter)
    {
        // One trigger is enough to make the contact a trigger contact for both sides, and then no
        // Collision is built.
        bool trigger = self.IsTrigger || other.IsTrigger;
        var collision = trigger ? null : new Collision(other, point);
        // Copied because a callback may add or remove components on this object.
        foreach (var c in self.GameObject.Components.ToArray())
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // An exception is logged per behaviour, so the remaining behaviours and pairs still
            // get their callbacks.
            try
            {
                if (trigger) { if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other); }
                else if (enter) b.OnCollisionEnter(collision!);
                else b.OnCollisionExit(collision!);
            }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    internal static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    protected internal override void SceneActivating(Scene scene)
    {
        // Old contacts are forgotten without exit callbacks; the registered colliders and the
        // ignored layers stay.
        touching.Clear();
        pairs.Clear();
    }
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>Queries over the colliders of the running world.</summary>
public static class Physics
{
    private static InterimPhysicsWorld World => Engine.Current.Module<InterimPhysicsWorld>();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.Ignores(layer1, layer2);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var found = new List<Collider>();
        foreach (var c in World.Colliders)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            var b = c.Bounds;
            // Clamping the centre to the box gives the box's nearest point, which is the centre
            // itself when it lies inside. Triggers are included here, unlike in Raycast.
            var closest = Vector3.Clamp(center, b.Min, b.Max);
            if ((closest - center).LengthSquared() <= radius * radius) found.Add(c);
        }
        return found.ToArray();
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        var dir = Vec3.Normalized(direction);
        // Shrinks to the nearest hit so far, so the result does not depend on list order except
        // for equal distances, where the later collider wins.
        float best = maxDistance;
        bool any = false;
        foreach (var c in World.Colliders)
        {
            if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!RayBox(origin, dir, c.Bounds, out float t) || t > best) continue;
            best = t;
            hit = new RaycastHit { Collider = c, Point = origin + dir * t, Distance = t };
            any = true;
        }
        return any;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float t)
    {
        // Slab test: the ray's entry and exit distances are narrowed axis by axis. Starting at 0
        // rejects boxes behind the origin and gives distance 0 when the origin is inside.
        float tmin = 0f, tmax = float.PositiveInfinity;
        t = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            float mx = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            // A ray parallel to this slab cannot enter it by moving, so the origin must already
            // lie between the faces; this also avoids dividing by nearly zero.
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (oo < mn || oo > mx) return false;
                continue;
            }
            // From X 0 along +X, a box from 2 to 4 gives 2 and 4, so the entry is 2. Along -X it
            // gives -2 and -4, the exit falls below 0 and the ray misses.
            float t1 = (mn - oo) / dd, t2 = (mx - oo) / dd;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        t = tmin;
        return true;
    }
}
