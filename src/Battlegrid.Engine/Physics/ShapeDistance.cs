namespace Battlegrid.Engine.Physics;

/// <summary>
/// Exact gaps between spheres, capsules and boxes, from closed forms instead of the general convex solver. The contact
/// pass asks this once per moved pair and step, so it must stay cheap and allocation-free.
/// </summary>
internal static class ShapeDistance
{
    /// <summary>
    /// The gap between two placed shapes (0 when they overlap); false for pairs without a closed form (box against
    /// box, other shapes), which go through the general solver.
    /// </summary>
    public static bool TryGap(ColliderShape a, ColliderShape b, out float gap)
    {
        gap = 0f;
        var ka = a.Kind;
        var kb = b.Kind;
        if (ka == ShapeKind.Other || kb == ShapeKind.Other || (ka == ShapeKind.Box && kb == ShapeKind.Box)) return false;
        if (ka == ShapeKind.Box) (a, b, ka, kb) = (b, a, kb, ka);
        float squared;
        if (kb == ShapeKind.Box)
        {
            var toLocal = Quaternion.Conjugate(b.WorldRotation);
            var center = Vector3.Transform(a.WorldCenter - b.WorldCenter, toLocal);
            if (ka == ShapeKind.Sphere) squared = PointBox(center, b.HalfExtents);
            else
            {
                var half = Vector3.Transform(a.WorldHalfAxis, toLocal);
                squared = SegmentBox(center - half, center + half, b.HalfExtents);
            }
        }
        else if (ka == ShapeKind.Sphere && kb == ShapeKind.Sphere) squared = Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter);
        else if (ka == ShapeKind.Capsule && kb == ShapeKind.Capsule)
            squared = SegmentSegment(a.WorldCenter - a.WorldHalfAxis, a.WorldCenter + a.WorldHalfAxis, b.WorldCenter - b.WorldHalfAxis, b.WorldCenter + b.WorldHalfAxis);
        else
        {
            if (ka == ShapeKind.Capsule) (a, b) = (b, a);
            squared = PointSegment(a.WorldCenter, b.WorldCenter - b.WorldHalfAxis, b.WorldCenter + b.WorldHalfAxis);
        }
        gap = MathF.Max(0f, MathF.Sqrt(squared) - a.Radius - b.Radius);
        return true;
    }

    /// <summary>
    /// Whether two placed shapes are at most <paramref name="limit"/> apart; false for pairs without a closed form.
    /// A capsule over a box, the common case of a unit on the ground, is settled by its ends or its bounds first.
    /// </summary>
    public static bool TryWithin(ColliderShape a, ColliderShape b, float limit, out bool within)
    {
        within = false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // Apart even with one box grown by the limit, or overlapping as they are: both are exact answers. Between
            // the two, edges and corners need the general measure.
            BoxesOverlap(a, b, MathF.Max(limit, 0f), out bool near, out bool overlap);
            if (!near) return true;
            within = true;
            return limit <= 0f || overlap;
        }
        if (a.Kind == ShapeKind.Box) (a, b) = (b, a);
        if (a.Kind != ShapeKind.Capsule || b.Kind != ShapeKind.Box)
        {
            if (!TryGap(a, b, out float gap)) return false;
            within = gap <= limit;
            return true;
        }
        var toLocal = Quaternion.Conjugate(b.WorldRotation);
        var center = Vector3.Transform(a.WorldCenter - b.WorldCenter, toLocal);
        var half = Vector3.Transform(a.WorldHalfAxis, toLocal);
        Vector3 p = center - half, q = center + half, h = b.HalfExtents;
        float reach = a.Radius + limit;
        if (reach < 0f) return true;
        float reachSquared = reach * reach;
        if (PointBox(p, h) <= reachSquared || PointBox(q, h) <= reachSquared) within = true;
        else
        {
            var lowest = Vector3.Min(p, q);
            var highest = Vector3.Max(p, q);
            var grown = h + new Vector3(reach);
            bool boundsMeet = lowest.X <= grown.X && lowest.Y <= grown.Y && lowest.Z <= grown.Z &&
                              highest.X >= -grown.X && highest.Y >= -grown.Y && highest.Z >= -grown.Z;
            within = boundsMeet && SegmentBox(p, q, h) <= reachSquared;
        }
        return true;
    }

    /// <summary>
    /// Whether two placed boxes overlap (touching counts), by the separating axis test over their fifteen candidate
    /// axes: <paramref name="grown"/> with the first box widened by <paramref name="grow"/> on every side, and
    /// <paramref name="overlap"/> as they are. One pass answers both, since the axes and projections are shared.
    /// </summary>
    public static void BoxesOverlap(ColliderShape a, ColliderShape b, float grow, out bool grown, out bool overlap)
    {
        grown = overlap = false;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var ea = a.HalfExtents + new Vector3(grow);
        var ep = a.HalfExtents;
        var eb = b.HalfExtents;
        Span<float> ha = [ea.X, ea.Y, ea.Z];
        Span<float> hp = [ep.X, ep.Y, ep.Z];
        Span<float> hb = [eb.X, eb.Y, eb.Z];
        var d = b.WorldCenter - a.WorldCenter;
        Span<float> t = [Vector3.Dot(d, axesA[0]), Vector3.Dot(d, axesA[1]), Vector3.Dot(d, axesA[2])];
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
                // The small margin keeps near-parallel edge pairs from a false separating axis.
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        // Growing only widens every reach, so an axis that parts the grown boxes parts them as they are too.
        bool apart = false;
        for (int i = 0; i < 3; i++)
        {
            float along = MathF.Abs(t[i]);
            if (along > ha[i] + hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2]) return;
            apart |= along > hp[i] + hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
        }
        for (int j = 0; j < 3; j++)
        {
            float along = MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]);
            if (along > ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j] + hb[j]) return;
            apart |= along > hp[0] * abs[j] + hp[1] * abs[3 + j] + hp[2] * abs[6 + j] + hb[j];
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float reachB = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float along = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (along > ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j] + reachB) return;
                apart |= along > hp[i1] * abs[i2 * 3 + j] + hp[i2] * abs[i1 * 3 + j] + reachB;
            }
        }
        grown = true;
        overlap = !apart;
    }

    /// <summary>Squared distance from a point to a box centred at the origin, axis-aligned, with half size <paramref name="h"/>.</summary>
    public static float PointBox(Vector3 p, Vector3 h)
    {
        var outside = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// Squared distance from segment pq to an origin-centred box. The squared distance along the segment is convex
    /// and quadratic between the points where the segment crosses a face plane, so the minimum of each piece is exact.
    /// </summary>
    public static float SegmentBox(Vector3 p, Vector3 q, Vector3 h)
    {
        var d = q - p;
        Span<float> from = [p.X, p.Y, p.Z];
        Span<float> along = [d.X, d.Y, d.Z];
        Span<float> half = [h.X, h.Y, h.Z];
        Span<float> breaks = stackalloc float[8];
        int count = 0;
        breaks[count++] = 0f;
        breaks[count++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            if (along[i] == 0f) continue;
            float t0 = (-half[i] - from[i]) / along[i], t1 = (half[i] - from[i]) / along[i];
            if (t0 > 0f && t0 < 1f) breaks[count++] = t0;
            if (t1 > 0f && t1 < 1f) breaks[count++] = t1;
        }
        for (int i = 1; i < count; i++)
        {
            float v = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > v) { breaks[j + 1] = breaks[j]; j--; }
            breaks[j + 1] = v;
        }
        float best = float.MaxValue;
        for (int k = 0; k + 1 < count; k++)
        {
            float lo = breaks[k], hi = breaks[k + 1];
            float mid = 0.5f * (lo + hi);
            // Which face plane each coordinate lies beyond on this piece decides its quadratic.
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = from[i] + mid * along[i];
                float plane;
                if (x > half[i]) plane = half[i];
                else if (x < -half[i]) plane = -half[i];
                else continue;
                qa += along[i] * along[i];
                qb += 2f * along[i] * (from[i] - plane);
            }
            float t = qa > 0f ? Math.Clamp(-qb / (2f * qa), lo, hi) : mid;
            best = MathF.Min(best, PointBox(p + d * t, h));
            if (best == 0f) break;
        }
        return best;
    }

    /// <summary>Squared distance from a point to segment ab.</summary>
    public static float PointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between segments p1q1 and p2q2 (parallel ones included).</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Parallel: any point of the first segment will do, the clamping below finds the partner.
                s = denominator > 1e-6f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
