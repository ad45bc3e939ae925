namespace Battlegrid.Engine.Physics;

using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

/// <summary>
/// Every collider shape bucketed by the ground cells its box covers, rebuilt from flat arrays after each step. Finds
/// the shapes whose boxes overlap a box or meet a ray without the collision library's tree, which would otherwise
/// have to follow thousands of bodies the engine moves itself. Small shapes are filed under fine cells, large ones
/// (a ship, a building) under coarse cells so a query near them does not meet them in every fine cell it reads; the
/// few wider than that (the ground) are kept apart and met by every query. Entries keep the order they were added in,
/// so every walk is the same in every run.
/// </summary>
internal sealed class ShapeGrid
{
    private const int Fine = 0;
    private const int Coarse = 1;
    private static readonly float[] CellSize = [2f, 16f];

    /// <summary>A box spanning more cells than this on a level goes up a level (or, from the coarse one, apart).</summary>
    private static readonly int[] MaxCellsAcross = [4, 16];

    private readonly GridMarks marks = new();
    private readonly List<int> wide = new();
    private readonly int[] minX = new int[2], minZ = new int[2], maxX = new int[2], maxZ = new int[2];
    private ColliderShape[] shapes = new ColliderShape[64];
    private JBoundingBox[] boxes = new JBoundingBox[64];
    private int[] levels = new int[64];

    /// <summary>Each shape's cells on its level, found once per build.</summary>
    private CellSpan[] spans = new CellSpan[64];
    /// <summary>Each cell's shapes in a chain from its bucket's head, the last filed first; a link carries its shape's box.</summary>
    private Link[] links = new Link[256];
    private int[] heads = new int[256];
    private int mask = 255;
    private int linkCount;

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
        linkCount = 0;
        wide.Clear();
        for (int level = Fine; level <= Coarse; level++)
        {
            minX[level] = minZ[level] = int.MaxValue;
            maxX[level] = maxZ[level] = int.MinValue;
        }
    }

    /// <summary>How many shapes can be set before the grid must grow.</summary>
    public int Capacity => shapes.Length;

    /// <summary>Makes room for <paramref name="count"/> shapes after <see cref="Clear"/>, keeping none.</summary>
    public void Reserve(int count)
    {
        if (shapes.Length >= count) return;
        int size = Math.Max(count, shapes.Length * 2);
        shapes = new ColliderShape[size];
        boxes = new JBoundingBox[size];
        levels = new int[size];
        spans = new CellSpan[size];
    }

    /// <summary>
    /// Holds <paramref name="count"/> shapes after <see cref="Clear"/>; each is set by index with <see cref="Set"/>
    /// before <see cref="Seal"/>.
    /// </summary>
    public void Resize(int count)
    {
        Reserve(count);
        Count = count;
    }

    /// <summary>Sets a shape and its box, and finds its cells; entries may be set from many threads at once.</summary>
    public void Set(int index, ColliderShape shape, in JBoundingBox box)
    {
        shapes[index] = shape;
        boxes[index] = box;
        levels[index] = LevelOf(box, out spans[index]);
    }

    /// <summary>Files every added shape under its cells.</summary>
    public void Seal()
    {
        int expected = 0;
        for (int i = 0; i < Count; i++)
            if (levels[i] <= Coarse) expected += 2 * spans[i].Cells;
        // Twice as many buckets as links keeps cells that share a bucket few.
        int buckets = 256;
        while (buckets < expected) buckets <<= 1;
        if (heads.Length < buckets) heads = new int[buckets];
        mask = heads.Length - 1;
        Array.Fill(heads, -1);
        if (links.Length < expected / 2) links = new Link[expected];
        for (int i = 0; i < Count; i++)
        {
            int level = levels[i];
            if (level > Coarse)
            {
                wide.Add(i);
                continue;
            }
            var (x0, z0, x1, z1) = spans[i];
            minX[level] = Math.Min(minX[level], x0);
            minZ[level] = Math.Min(minZ[level], z0);
            maxX[level] = Math.Max(maxX[level], x1);
            maxZ[level] = Math.Max(maxZ[level], z1);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) File(i, Bucket(x, z, level));
        }
    }

    private void File(int shape, int bucket)
    {
        links[linkCount] = new Link(shape, heads[bucket], boxes[shape]);
        heads[bucket] = linkCount++;
    }

    /// <summary>The first level whose cells the box spans few enough of; past the last, it is a wide shape.</summary>
    private static int LevelOf(in JBoundingBox box) => LevelOf(box, out _);

    /// <summary>The same, with the box's cells on that level.</summary>
    private static int LevelOf(in JBoundingBox box, out CellSpan span)
    {
        span = default;
        int level = Fine;
        for (; level <= Coarse; level++)
        {
            Cells(box, level, out int x0, out int z0, out int x1, out int z1);
            span = new CellSpan(x0, z0, x1, z1);
            if (x1 - x0 < MaxCellsAcross[level] && z1 - z0 < MaxCellsAcross[level]) break;
        }
        return level;
    }

    private static int Cell(float coordinate, int level) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize[level], -1e6f, 1e6f));

    private static void Cells(in JBoundingBox box, int level, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(box.Min.X, level);
        z0 = Cell(box.Min.Z, level);
        x1 = Cell(box.Max.X, level);
        z1 = Cell(box.Max.Z, level);
    }

    private int Bucket(int x, int z, int level) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u) ^ ((uint)level * 83492791u)) & mask;

    /// <summary>Appends, once each, the shapes whose boxes overlap <paramref name="box"/>.</summary>
    public void Gather(in JBoundingBox box, List<int> into) => Gather(box, into, marks);

    /// <summary>The same, with the caller's own marks, so threads can query the grid together.</summary>
    public void Gather(in JBoundingBox box, List<int> into, GridMarks taken)
    {
        taken.Begin(Count);
        if (LevelOf(box) > Coarse)
        {
            // A query as wide as the ground reads every shape once rather than hundreds of cells.
            for (int i = 0; i < Count; i++) Take(i, box, taken, into);
            return;
        }
        for (int level = Fine; level <= Coarse; level++)
        {
            Cells(box, level, out int x0, out int z0, out int x1, out int z1);
            x0 = Math.Max(x0, minX[level]);
            z0 = Math.Max(z0, minZ[level]);
            x1 = Math.Min(x1, maxX[level]);
            z1 = Math.Min(z1, maxZ[level]);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    for (int l = heads[Bucket(x, z, level)]; l >= 0;)
                    {
                        // The box first: it sits in the link, the mark does not.
                        ref readonly var link = ref links[l];
                        if (!Apart(link.Box, box) && taken.Take(link.Shape)) into.Add(link.Shape);
                        l = link.Next;
                    }
        }
        foreach (int i in wide) Take(i, box, taken, into);
    }

    private void Take(int i, in JBoundingBox box, GridMarks taken, List<int> into)
    {
        if (taken.Take(i) && !Apart(boxes[i], box)) into.Add(i);
    }

    /// <summary>
    /// The collision library's disjoint test, inlined for the cell walks: apart on some axis, the ground plane's
    /// first since cells share their spans there least.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y;

    /// <summary>
    /// Appends, once each, the shapes whose boxes the ray meets within <paramref name="maxDistance"/>, walking the
    /// cells it crosses on each level from its origin outward.
    /// </summary>
    public void GatherAlong(Vector3 origin, Vector3 direction, float maxDistance, List<int> into)
    {
        marks.Begin(Count);
        foreach (int i in wide) TakeOnRay(i, origin, direction, maxDistance, into);
        for (int level = Fine; level <= Coarse; level++) Walk(level, origin, direction, maxDistance, into);
    }

    private void Walk(int level, Vector3 origin, Vector3 direction, float maxDistance, List<int> into)
    {
        if (minX[level] > maxX[level]) return;
        float size = CellSize[level];
        // Clip the ray to the filled cells so an endless ray ends where the shapes do.
        float lo = 0f, hi = maxDistance;
        if (!Clip(origin.X, direction.X, minX[level] * size, (maxX[level] + 1) * size, ref lo, ref hi)) return;
        if (!Clip(origin.Z, direction.Z, minZ[level] * size, (maxZ[level] + 1) * size, ref lo, ref hi)) return;
        var start = origin + direction * lo;
        int x = Math.Clamp(Cell(start.X, level), minX[level], maxX[level]);
        int z = Math.Clamp(Cell(start.Z, level), minZ[level], maxZ[level]);
        int stepX = direction.X > 0 ? 1 : -1, stepZ = direction.Z > 0 ? 1 : -1;
        float nextX = Boundary(origin.X, direction.X, x, stepX, size), nextZ = Boundary(origin.Z, direction.Z, z, stepZ, size);
        float deltaX = direction.X == 0f ? float.PositiveInfinity : size / MathF.Abs(direction.X);
        float deltaZ = direction.Z == 0f ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
        while (x >= minX[level] && x <= maxX[level] && z >= minZ[level] && z <= maxZ[level])
        {
            for (int l = heads[Bucket(x, z, level)]; l >= 0; l = links[l].Next) TakeOnRay(links[l].Shape, origin, direction, maxDistance, into);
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
    private static float Boundary(float origin, float direction, int cell, int step, float size)
    {
        if (direction == 0f) return float.PositiveInfinity;
        float edge = (step > 0 ? cell + 1 : cell) * size;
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

    private void TakeOnRay(int i, Vector3 origin, Vector3 direction, float maxDistance, List<int> into)
    {
        if (marks.Take(i) && RayMeets(boxes[i], origin, direction, maxDistance)) into.Add(i);
    }

    /// <summary>Slab test of a ray against a box, within a distance.</summary>
    public static bool RayMeets(in JBoundingBox box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float lo = 0f, hi = maxDistance;
        return Clip(origin.X, direction.X, box.Min.X, box.Max.X, ref lo, ref hi) &&
            Clip(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref lo, ref hi) &&
            Clip(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref lo, ref hi);
    }

    private readonly struct Link(int shape, int next, in JBoundingBox box)
    {
        public readonly int Shape = shape;
        public readonly int Next = next;
        public readonly JBoundingBox Box = box;
    }

    private readonly record struct CellSpan(int X0, int Z0, int X1, int Z1)
    {
        public int Cells => (X1 - X0 + 1) * (Z1 - Z0 + 1);
    }
}
