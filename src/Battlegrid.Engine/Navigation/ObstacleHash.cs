namespace Battlegrid.Engine.Navigation;

using Battlegrid.Engine.Core;

/// <summary>
/// The boxes of the obstacles agents steer around, taken once per frame and bucketed by the cells they cover, so an
/// agent looks only at obstacles near it. Each bucket's entries lie side by side, so a query reads one run per cell.
/// Arrays are reused from frame to frame.
/// </summary>
internal sealed class ObstacleHash
{
    /// <summary>A power of two, so scaling by its inverse finds the same cells as dividing by it.</summary>
    private const float CellSize = 2f;

    /// <summary>Boxes wider than this many cells a side are not bucketed; every agent checks them.</summary>
    private const int MaxCellsPerSide = 16;

    private int[] bucketStart = new int[257];
    private int shift = CellHash.ShiftFor(256);
    private Entry[] entries = new Entry[64];
    private int entryCount;

    /// <summary>The cells each box covers, kept from <see cref="Add"/> to <see cref="Seal"/>.</summary>
    private CellSpan[] spans = new CellSpan[64];
    private readonly List<int> wide = new();

    public Bounds[] Boxes { get; private set; } = new Bounds[64];

    public int Count { get; private set; }

    public void Clear(int capacity)
    {
        if (Boxes.Length < capacity)
        {
            Boxes = new Bounds[Math.Max(capacity, Boxes.Length * 2)];
            spans = new CellSpan[Boxes.Length];
        }
        int buckets = 256;
        while (buckets < capacity * 4) buckets <<= 1;
        // Grown, never shrunk: counts wander across a power of two as units swap agent and obstacle, and a query
        // checks each entry's own cell, so the table size changes no answer.
        if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
        shift = CellHash.ShiftFor(bucketStart.Length - 1);
        entryCount = 0;
        Count = 0;
        wide.Clear();
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate * (1f / CellSize));

    private int Bucket(int x, int z) => CellHash.Bucket(x, z, shift);

    /// <summary>Adds the next obstacle's box; obstacles keep the order they are added in. Queries wait for <see cref="Seal"/>.</summary>
    public void Add(Bounds box)
    {
        int index = Count++;
        Boxes[index] = box;
        var span = new CellSpan(Cell(box.Min.X), Cell(box.Max.X), Cell(box.Min.Z), Cell(box.Max.Z));
        if (span.X1 - span.X0 >= MaxCellsPerSide || span.Z1 - span.Z0 >= MaxCellsPerSide)
        {
            wide.Add(index);
            span = CellSpan.None;
        }
        spans[index] = span;
        entryCount += span.Cells;
    }

    /// <summary>Files every added box under the cells it covers, each bucket's run in the order the boxes were added.</summary>
    public void Seal()
    {
        var starts = bucketStart;
        Array.Clear(starts);
        if (entries.Length < entryCount) entries = new Entry[Math.Max(entryCount, entries.Length * 2)];
        for (int i = 0; i < Count; i++)
        {
            var s = spans[i];
            for (int z = s.Z0; z <= s.Z1; z++)
                for (int x = s.X0; x <= s.X1; x++) starts[Bucket(x, z) + 1]++;
        }
        for (int b = 1; b < starts.Length; b++) starts[b] += starts[b - 1];
        // Each bucket's cursor runs from its start up to the next bucket's, which then shift back into place.
        for (int i = 0; i < Count; i++)
        {
            var s = spans[i];
            for (int z = s.Z0; z <= s.Z1; z++)
                for (int x = s.X0; x <= s.X1; x++) entries[starts[Bucket(x, z)]++] = new Entry(x, z, i);
        }
        for (int b = starts.Length - 1; b > 0; b--) starts[b] = starts[b - 1];
        starts[0] = 0;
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
        // Boxes come out in rising order unless a cell holds one met before; only then is sorting needed.
        bool rising = true;
        int last = results.Count > 0 ? results[^1] : -1;
        int x0 = Cell(p.X - reach), x1 = Cell(p.X + reach), z0 = Cell(p.Z - reach), z1 = Cell(p.Z + reach);
        var filed = entries;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int b = Bucket(x, z);
                for (int e = bucketStart[b], end = bucketStart[b + 1]; e < end; e++)
                {
                    ref readonly var entry = ref filed[e];
                    if (entry.CellX != x || entry.CellZ != z) continue;
                    rising &= entry.Obstacle > last;
                    last = entry.Obstacle;
                    results.Add(last);
                }
            }
        if (rising || results.Count < 2) return;
        // A box over several cells is met once per cell.
        results.Sort();
        int kept = 1;
        for (int i = 1; i < results.Count; i++)
            if (results[i] != results[kept - 1]) results[kept++] = results[i];
        results.RemoveRange(kept, results.Count - kept);
    }

    private readonly record struct Entry(int CellX, int CellZ, int Obstacle);

    /// <summary>The cells from (X0, Z0) to (X1, Z1) a box is filed under; none for a wide box.</summary>
    private readonly record struct CellSpan(int X0, int X1, int Z0, int Z1)
    {
        public static readonly CellSpan None = new(0, -1, 0, -1);

        public int Cells => (X1 - X0 + 1) * (Z1 - Z0 + 1);
    }
}
