namespace Battlegrid.Engine.Navigation;

using Battlegrid.Engine.Core;

/// <summary>
/// The boxes of the obstacles agents steer around, taken once per frame and bucketed by the cells they cover, so an
/// agent looks only at obstacles near it. Arrays are reused from frame to frame.
/// </summary>
internal sealed class ObstacleHash
{
    /// <summary>A power of two, so scaling by its inverse finds the same cells as dividing by it.</summary>
    private const float CellSize = 2f;

    /// <summary>Boxes wider than this many cells a side are not bucketed; every agent checks them.</summary>
    private const int MaxCellsPerSide = 16;

    private int[] heads = new int[256];
    private int shift = CellHash.ShiftFor(256);
    private int[] entryObstacle = new int[64];
    private int[] entryCellX = new int[64];
    private int[] entryCellZ = new int[64];
    private int[] entryNext = new int[64];
    private int entries;
    private readonly List<int> wide = new();

    public Bounds[] Boxes { get; private set; } = new Bounds[64];

    public int Count { get; private set; }

    public void Clear(int capacity)
    {
        if (Boxes.Length < capacity) Boxes = new Bounds[Math.Max(capacity, Boxes.Length * 2)];
        int buckets = 256;
        while (buckets < capacity * 4) buckets <<= 1;
        // Grown, never shrunk: counts wander across a power of two as units swap agent and obstacle, and a query
        // checks each entry's own cell, so the table size changes no answer.
        if (heads.Length < buckets) heads = new int[buckets];
        shift = CellHash.ShiftFor(heads.Length);
        Array.Fill(heads, -1);
        entries = 0;
        Count = 0;
        wide.Clear();
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate * (1f / CellSize));

    private int Bucket(int x, int z) => CellHash.Bucket(x, z, shift);

    /// <summary>Adds the next obstacle's box; obstacles keep the order they are added in.</summary>
    public void Add(Bounds box)
    {
        int index = Count++;
        Boxes[index] = box;
        int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
        if (x1 - x0 >= MaxCellsPerSide || z1 - z0 >= MaxCellsPerSide)
        {
            wide.Add(index);
            return;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (entries == entryNext.Length)
                {
                    int size = entries * 2;
                    Array.Resize(ref entryObstacle, size);
                    Array.Resize(ref entryCellX, size);
                    Array.Resize(ref entryCellZ, size);
                    Array.Resize(ref entryNext, size);
                }
                int b = Bucket(x, z);
                entryObstacle[entries] = index;
                entryCellX[entries] = x;
                entryCellZ[entries] = z;
                entryNext[entries] = heads[b];
                heads[b] = entries++;
            }
    }

    /// <summary>
    /// Obstacles whose box may lie within <paramref name="reach"/> of <paramref name="p"/> on the ground, in the order
    /// they were added. Reads the hash only, so agents on several threads may ask at once.
    /// </summary>
    public void Near(Vector3 p, float reach, List<int> results)
    {
        results.Clear();
        if (Count == 0) return;
        results.AddRange(wide);
        int x0 = Cell(p.X - reach), x1 = Cell(p.X + reach), z0 = Cell(p.Z - reach), z1 = Cell(p.Z + reach);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int e = heads[Bucket(x, z)]; e >= 0; e = entryNext[e])
                {
                    if (entryCellX[e] != x || entryCellZ[e] != z) continue;
                    results.Add(entryObstacle[e]);
                }
        if (results.Count < 2) return;
        // A box over several cells is met once per cell.
        results.Sort();
        int kept = 1;
        for (int i = 1; i < results.Count; i++)
            if (results[i] != results[kept - 1]) results[kept++] = results[i];
        results.RemoveRange(kept, results.Count - kept);
    }
}
