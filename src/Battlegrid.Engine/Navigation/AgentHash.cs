namespace Battlegrid.Engine.Navigation;

/// <summary>
/// Where every agent stood at the start of the frame, sorted by bucket: flat arrays reused from frame to frame, so the
/// neighbour walk reads one run of entries per cell, touches no agent object and allocates nothing.
/// </summary>
internal sealed class AgentHash(float cellSize)
{
    private int[] bucketStart = new int[257];
    private int shift = CellHash.ShiftFor(256);
    private Entry[] entries = new Entry[64];

    public Vector3[] Positions { get; private set; } = new Vector3[64];
    public float[] Radii { get; private set; } = new float[64];
    private int[] cellX = new int[64];
    private int[] cellZ = new int[64];

    public float MaxRadius { get; private set; }

    /// <summary>The filed agents; those of one bucket lie together, last agent first.</summary>
    public ReadOnlySpan<Entry> Entries => entries;

    public void Clear(int count)
    {
        if (Positions.Length < count)
        {
            int size = Math.Max(count, Positions.Length * 2);
            Positions = new Vector3[size];
            Radii = new float[size];
            cellX = new int[size];
            cellZ = new int[size];
            entries = new Entry[size];
        }
        int buckets = 256;
        while (buckets < count * 2) buckets <<= 1;
        // Grown, never shrunk: counts wander across a power of two as units swap agent and obstacle, and a query
        // checks each entry's own cell, so the table size changes no answer.
        if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
        shift = CellHash.ShiftFor(bucketStart.Length - 1);
    }

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate / cellSize);

    private int Bucket(int x, int z) => CellHash.Bucket(x, z, shift);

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
        var starts = bucketStart;
        Array.Clear(starts);
        float maxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, Radii[i]);
            starts[Bucket(cellX[i], cellZ[i]) + 1]++;
        }
        MaxRadius = maxRadius;
        for (int b = 1; b < starts.Length; b++) starts[b] += starts[b - 1];
        // Filling from the last agent down, each bucket's run starts at its end and closes on its own start.
        for (int i = count - 1; i >= 0; i--)
        {
            int b = Bucket(cellX[i], cellZ[i]);
            var p = Positions[i];
            entries[starts[b]++] = new Entry(p.X, p.Z, Radii[i], cellX[i], cellZ[i], i);
        }
        for (int b = starts.Length - 1; b > 0; b--) starts[b] = starts[b - 1];
        starts[0] = 0;
    }

    /// <summary>The run of entries in the bucket of cell (x, z); distinct cells can share a bucket, so check the cell.</summary>
    public (int Start, int End) Run(int x, int z)
    {
        int b = Bucket(x, z);
        return (bucketStart[b], bucketStart[b + 1]);
    }

    /// <summary>One filed agent: where it stood, its radius, its cell and its index among the agents.</summary>
    public readonly record struct Entry(float X, float Z, float Radius, int CellX, int CellZ, int Index);
}
