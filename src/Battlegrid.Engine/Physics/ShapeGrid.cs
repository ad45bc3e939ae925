namespace Battlegrid.Engine.Physics;

using Jitter2.LinearMath;

/// <summary>
/// Every collider shape bucketed by the ground cells its box covers, rebuilt from flat arrays after each step. Finds
/// the shapes whose boxes overlap a box or meet a ray without the collision library's tree, which would otherwise
/// have to follow thousands of bodies the engine moves itself. Entries are kept in the order they were added, so
/// every walk is the same in every run.
/// </summary>
internal sealed class ShapeGrid
{
    private const float CellSize = 2f;

    /// <summary>A box wider than this many cells is kept apart and tested by every query (the ground, a wall).</summary>
    private const int MaxCellsAcross = 16;

    private ColliderShape[] shapes = new ColliderShape[64];
    private JBoundingBox[] boxes = new JBoundingBox[64];
    private int[] seen = new int[64];
    private int[] linkShape = new int[256];
    private int[] linkNext = new int[256];
    private int[] heads = new int[256];
    private readonly List<int> wide = new();
    private int mask = 255;
    private int links;
    private int query;
    private int minX, minZ, maxX, maxZ;

    public ShapeGrid()
    {
        Clear();
        Array.Fill(heads, -1);
    }

    public int Count { get; private set; }

    public ColliderShape Shape(int index) => shapes[index];

    public ref readonly JBoundingBox Box(int index) => ref boxes[index];

    public void Clear()
    {
        for (int i = 0; i < Count; i++) shapes[i] = null!;
        Count = 0;
        links = 0;
        wide.Clear();
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    /// <summary>Adds a shape; returns its index. Its box is set through <see cref="Boxes"/> before <see cref="Seal"/>.</summary>
    public int Add(ColliderShape shape)
    {
        if (Count == shapes.Length)
        {
            Array.Resize(ref shapes, Count * 2);
            Array.Resize(ref boxes, Count * 2);
            Array.Resize(ref seen, Count * 2);
        }
        int index = Count++;
        shapes[index] = shape;
        seen[index] = 0;
        return index;
    }

    /// <summary>The boxes of the shapes added since <see cref="Clear"/>, by index.</summary>
    public Span<JBoundingBox> Boxes => boxes.AsSpan(0, Count);

    /// <summary>Files every added shape under its cells.</summary>
    public void Seal()
    {
        int expected = Count * 2;
        int buckets = 256;
        while (buckets < expected) buckets <<= 1;
        if (heads.Length < buckets) heads = new int[buckets];
        mask = heads.Length - 1;
        Array.Fill(heads, -1);
        for (int i = 0; i < Count; i++)
        {
            Cells(boxes[i], out int x0, out int z0, out int x1, out int z1);
            if (x1 - x0 >= MaxCellsAcross || z1 - z0 >= MaxCellsAcross)
            {
                wide.Add(i);
                continue;
            }
            minX = Math.Min(minX, x0);
            minZ = Math.Min(minZ, z0);
            maxX = Math.Max(maxX, x1);
            maxZ = Math.Max(maxZ, z1);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) Link(i, Bucket(x, z));
        }
    }

    private void Link(int shape, int bucket)
    {
        if (links == linkShape.Length)
        {
            Array.Resize(ref linkShape, links * 2);
            Array.Resize(ref linkNext, links * 2);
        }
        linkShape[links] = shape;
        linkNext[links] = heads[bucket];
        heads[bucket] = links++;
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -1e6f, 1e6f));

    private static void Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(box.Min.X);
        z0 = Cell(box.Min.Z);
        x1 = Cell(box.Max.X);
        z1 = Cell(box.Max.Z);
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    /// <summary>Appends, once each, the shapes whose boxes overlap <paramref name="box"/>.</summary>
    public void Gather(in JBoundingBox box, List<int> into)
    {
        int stamp = NextQuery();
        Cells(box, out int x0, out int z0, out int x1, out int z1);
        if (x1 - x0 >= MaxCellsAcross || z1 - z0 >= MaxCellsAcross)
        {
            // A query as wide as the ground reads every shape once rather than hundreds of cells.
            for (int i = 0; i < Count; i++) Take(i, box, stamp, into);
            return;
        }
        x0 = Math.Max(x0, minX);
        z0 = Math.Max(z0, minZ);
        x1 = Math.Min(x1, maxX);
        z1 = Math.Min(z1, maxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int l = heads[Bucket(x, z)]; l >= 0; l = linkNext[l]) Take(linkShape[l], box, stamp, into);
        foreach (int i in wide) Take(i, box, stamp, into);
    }

    private void Take(int i, in JBoundingBox box, int stamp, List<int> into)
    {
        if (seen[i] == stamp) return;
        seen[i] = stamp;
        if (!JBoundingBox.Disjoint(boxes[i], box)) into.Add(i);
    }

    private int NextQuery()
    {
        if (++query == int.MaxValue)
        {
            Array.Clear(seen);
            query = 1;
        }
        return query;
    }

    /// <summary>
    /// Appends, once each, the shapes whose boxes the ray meets within <paramref name="maxDistance"/>, walking the
    /// cells it crosses from its origin outward.
    /// </summary>
    public void GatherAlong(Vector3 origin, Vector3 direction, float maxDistance, List<int> into)
    {
        int stamp = NextQuery();
        foreach (int i in wide) TakeOnRay(i, origin, direction, maxDistance, stamp, into);
        if (minX > maxX) return;
        // Clip the ray to the filled cells so an endless ray ends where the shapes do.
        float lo = 0f, hi = maxDistance;
        if (!Clip(origin.X, direction.X, minX * CellSize, (maxX + 1) * CellSize, ref lo, ref hi)) return;
        if (!Clip(origin.Z, direction.Z, minZ * CellSize, (maxZ + 1) * CellSize, ref lo, ref hi)) return;
        var start = origin + direction * lo;
        int x = Math.Clamp(Cell(start.X), minX, maxX), z = Math.Clamp(Cell(start.Z), minZ, maxZ);
        int stepX = direction.X > 0 ? 1 : -1, stepZ = direction.Z > 0 ? 1 : -1;
        float nextX = Boundary(origin.X, direction.X, x, stepX), nextZ = Boundary(origin.Z, direction.Z, z, stepZ);
        float deltaX = direction.X == 0f ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
        float deltaZ = direction.Z == 0f ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
        while (x >= minX && x <= maxX && z >= minZ && z <= maxZ)
        {
            for (int l = heads[Bucket(x, z)]; l >= 0; l = linkNext[l]) TakeOnRay(linkShape[l], origin, direction, maxDistance, stamp, into);
            float next = MathF.Min(nextX, nextZ);
            if (next > hi || float.IsPositiveInfinity(next)) return;
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    /// <summary>Distance along the ray to the first cell boundary it crosses on this axis.</summary>
    private static float Boundary(float origin, float direction, int cell, int step)
    {
        if (direction == 0f) return float.PositiveInfinity;
        float edge = (step > 0 ? cell + 1 : cell) * CellSize;
        return MathF.Max(0f, (edge - origin) / direction);
    }

    private static bool Clip(float origin, float direction, float min, float max, ref float lo, ref float hi)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        float t0 = (min - origin) / direction, t1 = (max - origin) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        lo = MathF.Max(lo, t0);
        hi = MathF.Min(hi, t1);
        return lo <= hi;
    }

    private void TakeOnRay(int i, Vector3 origin, Vector3 direction, float maxDistance, int stamp, List<int> into)
    {
        if (seen[i] == stamp) return;
        seen[i] = stamp;
        if (RayMeets(boxes[i], origin, direction, maxDistance)) into.Add(i);
    }

    /// <summary>Slab test of a ray against a box, within a distance.</summary>
    public static bool RayMeets(in JBoundingBox box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float lo = 0f, hi = maxDistance;
        return Clip(origin.X, direction.X, box.Min.X, box.Max.X, ref lo, ref hi) &&
            Clip(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref lo, ref hi) &&
            Clip(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref lo, ref hi);
    }
}
