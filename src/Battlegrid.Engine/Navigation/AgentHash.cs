namespace Battlegrid.Engine.Navigation;

/// <summary>
/// Where every agent stood at the start of the frame, bucketed by cell: flat arrays reused from frame to frame, so the
/// neighbour walk reads no agent objects and allocates nothing.
/// </summary>
internal sealed class AgentHash(float cellSize)
{
    private int[] heads = new int[256];
    private int mask = 255;

    public Vector3[] Positions { get; private set; } = new Vector3[64];
    public float[] Radii { get; private set; } = new float[64];
    public int[] CellX { get; private set; } = new int[64];
    public int[] CellZ { get; private set; } = new int[64];

    /// <summary>The next agent in the same bucket, or −1.</summary>
    public int[] Next { get; private set; } = new int[64];

    public float MaxRadius { get; private set; }

    public void Clear(int count)
    {
        if (Next.Length < count)
        {
            int size = Math.Max(count, Next.Length * 2);
            Positions = new Vector3[size];
            Radii = new float[size];
            CellX = new int[size];
            CellZ = new int[size];
            Next = new int[size];
        }
        int buckets = 256;
        while (buckets < count * 2) buckets <<= 1;
        // Grown, never shrunk: counts wander across a power of two as units swap agent and obstacle, and a query
        // checks each entry's own cell, so the table size changes no answer.
        if (heads.Length < buckets) heads = new int[buckets];
        mask = heads.Length - 1;
        Array.Fill(heads, -1);
        MaxRadius = 0f;
    }

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate / cellSize);

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    public void Insert(int index, Vector3 p, float radius)
    {
        MaxRadius = MathF.Max(MaxRadius, radius);
        int x = Cell(p.X), z = Cell(p.Z);
        int b = Bucket(x, z);
        Positions[index] = p;
        Radii[index] = radius;
        CellX[index] = x;
        CellZ[index] = z;
        Next[index] = heads[b];
        heads[b] = index;
    }

    /// <summary>The last agent inserted in the bucket of cell (x, z); distinct cells can share a bucket, so check the cell.</summary>
    public int First(int x, int z) => heads[Bucket(x, z)];
}
