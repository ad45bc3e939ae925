namespace Battlegrid.Engine.Navigation;

using System.Runtime.InteropServices;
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
    private Entry[] entries = new Entry[64];
    private int entryCount;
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
        entryCount = 0;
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
                if (entryCount == entries.Length) Array.Resize(ref entries, entryCount * 2);
                int b = Bucket(x, z);
                entries[entryCount] = new Entry(index, x, z, heads[b]);
                heads[b] = entryCount++;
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
                for (int e = heads[Bucket(x, z)]; e >= 0; e = entries[e].Next)
                {
                    ref readonly var entry = ref entries[e];
                    if (entry.CellX != x || entry.CellZ != z) continue;
                    results.Add(entry.Obstacle);
                }
        if (results.Count < 2) return;
        // A box over several cells is met once per cell.
        CollectionsMarshal.AsSpan(results).Sort();
        int kept = 1;
        for (int i = 1; i < results.Count; i++)
            if (results[i] != results[kept - 1]) results[kept++] = results[i];
        results.RemoveRange(kept, results.Count - kept);
    }

    /// <summary>An obstacle filed under one cell, with the next entry of the same bucket (−1 at the end); one read per step.</summary>
    private readonly record struct Entry(int Obstacle, int CellX, int CellZ, int Next);
}
