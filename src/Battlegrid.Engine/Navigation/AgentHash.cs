namespace Battlegrid.Engine.Navigation;

/// <summary>
/// Where every agent stood at the start of the frame, sorted by cell: flat arrays reused from frame to frame, so the
/// neighbour walk reads runs of entries, touches no agent object and allocates nothing. While the agents' cells fit a
/// small box, each cell has its own bucket laid out row by row, so a row of cells is one run; agents spread wider
/// share hashed buckets, and a walk checks each entry's cell.
/// </summary>
internal sealed class AgentHash(float cellSize)
{
    /// <summary>Buckets per agent a box of cells may take before the agents are hashed instead.</summary>
    private const int BoxCellsPerAgent = 8;

    /// <summary>A box of this many cells is always small enough.</summary>
    private const int SmallBox = 1 << 16;

    private int[] bucketStart = new int[257];
    private int hashedBuckets = 256;
    private int shift = CellHash.ShiftFor(256);
    private float[] entryX = new float[64];
    private float[] entryZ = new float[64];
    private float[] entryRadius = new float[64];
    private int[] entryCellX = new int[64];
    private int[] entryCellZ = new int[64];
    private int[] entryIndex = new int[64];

    /// <summary>The box of the agents' cells, when they are filed by it.</summary>
    private int boxX, boxZ, boxWidth, boxDepth;

    public Vector3[] Positions { get; private set; } = new Vector3[64];
    public float[] Radii { get; private set; } = new float[64];
    private int[] cellX = new int[64];
    private int[] cellZ = new int[64];

    public float MaxRadius { get; private set; }

    /// <summary>Whether every cell has a bucket of its own, so <see cref="RowRun"/> answers.</summary>
    public bool ByRows { get; private set; }

    // The filed agents, one column per field so a walk can test several at once; those of one bucket lie together,
    // last agent first.
    public float[] EntryX => entryX;
    public float[] EntryZ => entryZ;
    public float[] EntryRadius => entryRadius;
    public ReadOnlySpan<int> EntryCellX => entryCellX;
    public ReadOnlySpan<int> EntryCellZ => entryCellZ;

    /// <summary>Each entry's index among the agents: the agents in filing order, neighbours close together.</summary>
    public ReadOnlySpan<int> EntryIndex => entryIndex;

    public void Clear(int count)
    {
        if (Positions.Length < count)
        {
            int size = Math.Max(count, Positions.Length * 2);
            Positions = new Vector3[size];
            Radii = new float[size];
            cellX = new int[size];
            cellZ = new int[size];
            entryX = new float[size];
            entryZ = new float[size];
            entryRadius = new float[size];
            entryCellX = new int[size];
            entryCellZ = new int[size];
            entryIndex = new int[size];
        }
        int buckets = 256;
        while (buckets < count * 2) buckets <<= 1;
        // Grown, never shrunk: counts wander across a power of two as units swap agent and obstacle, and a query
        // checks each entry's own cell, so the table size changes no answer.
        hashedBuckets = Math.Max(hashedBuckets, buckets);
        shift = CellHash.ShiftFor(hashedBuckets);
    }

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate / cellSize);

    private int Bucket(int x, int z) =>
        ByRows ? (z - boxZ) * boxWidth + (x - boxX) : CellHash.Bucket(x, z, shift);

    /// <summary>Records where agent <paramref name="index"/> stands; agents on several threads may be set at once.</summary>
    public void Set(int index, Vector3 p, float radius)
    {
        Positions[index] = p;
        Radii[index] = radius;
        cellX[index] = Cell(p.X);
        cellZ[index] = Cell(p.Z);
    }

    /// <summary>Files the first <paramref name="count"/> agents set, each bucket's run from the last agent to the first.</summary>
    public void Link(int count)
    {
        float maxRadius = 0f;
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, Radii[i]);
            minX = Math.Min(minX, cellX[i]);
            maxX = Math.Max(maxX, cellX[i]);
            minZ = Math.Min(minZ, cellZ[i]);
            maxZ = Math.Max(maxZ, cellZ[i]);
        }
        MaxRadius = maxRadius;
        long boxCells = count == 0 ? 0 : ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
        ByRows = count > 0 && boxCells <= Math.Max(SmallBox, (long)count * BoxCellsPerAgent);
        int buckets = hashedBuckets;
        if (ByRows)
        {
            (boxX, boxZ, boxWidth, boxDepth) = (minX, minZ, maxX - minX + 1, maxZ - minZ + 1);
            buckets = (int)boxCells;
        }
        if (bucketStart.Length < buckets + 1) bucketStart = new int[Math.Max(buckets + 1, bucketStart.Length * 2)];
        var starts = bucketStart;
        Array.Clear(starts, 0, buckets + 1);
        for (int i = 0; i < count; i++) starts[Bucket(cellX[i], cellZ[i]) + 1]++;
        for (int b = 1; b <= buckets; b++) starts[b] += starts[b - 1];
        // Filling from the last agent down, each bucket's run starts at its end and closes on its own start.
        for (int i = count - 1; i >= 0; i--)
        {
            int b = Bucket(cellX[i], cellZ[i]);
            int e = starts[b]++;
            (entryX[e], entryZ[e], entryRadius[e]) = (Positions[i].X, Positions[i].Z, Radii[i]);
            (entryCellX[e], entryCellZ[e], entryIndex[e]) = (cellX[i], cellZ[i], i);
        }
        for (int b = buckets; b > 0; b--) starts[b] = starts[b - 1];
        starts[0] = 0;
    }

    /// <summary>The run of entries in the bucket of cell (x, z); distinct cells can share a bucket, so check the cell.</summary>
    public (int Start, int End) Run(int x, int z)
    {
        int b = CellHash.Bucket(x, z, shift);
        return (bucketStart[b], bucketStart[b + 1]);
    }

    /// <summary>
    /// While filed <see cref="ByRows"/>: the entries of the cells (x0, z) to (x1, z), cell by cell in rising x and
    /// each cell's last agent first, every one of them in those cells.
    /// </summary>
    public (int Start, int End) RowRun(int z, int x0, int x1)
    {
        int from = Math.Max(x0, boxX), to = Math.Min(x1, boxX + boxWidth - 1);
        if (z < boxZ || z >= boxZ + boxDepth || from > to) return (0, 0);
        int row = (z - boxZ) * boxWidth - boxX;
        return (bucketStart[row + from], bucketStart[row + to + 1]);
    }
}
