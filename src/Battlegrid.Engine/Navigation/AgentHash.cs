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
    }

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate / cellSize);

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    /// <summary>Records where agent <paramref name="index"/> stands; agents on several threads may be set at once.</summary>
    public void Set(int index, Vector3 p, float radius)
    {
        Positions[index] = p;
        Radii[index] = radius;
        CellX[index] = Cell(p.X);
        CellZ[index] = Cell(p.Z);
    }

    /// <summary>Files the first <paramref name="count"/> agents set into their buckets, each bucket last agent first.</summary>
    public void Link(int count)
    {
        float maxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, Radii[i]);
            int b = Bucket(CellX[i], CellZ[i]);
            Next[i] = heads[b];
            heads[b] = i;
        }
        MaxRadius = maxRadius;
    }

    /// <summary>The last agent filed in the bucket of cell (x, z); distinct cells can share a bucket, so check the cell.</summary>
    public int First(int x, int z) => heads[Bucket(x, z)];
}
