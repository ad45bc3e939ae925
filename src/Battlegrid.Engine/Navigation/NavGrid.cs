namespace Battlegrid.Engine.Navigation;

using Battlegrid.Engine.Core;

/// <summary>The walkable area: square cells over the XZ plane, each blocked by any number of carved obstacles.</summary>
internal sealed class NavGrid
{
    /// <summary>Cells per side of a tile; tiles count their blocked cells so open stretches of the field are skipped whole.</summary>
    private const int TileSize = 8;

    private int[] blockers = [];
    private int[] tileBlocked = [];
    private int tilesX;

    /// <summary>Blocked cells in the tiles below and left of each tile corner (a summed-area table), rebuilt when stale.</summary>
    private int[] tileSums = [];
    private bool tileSumsStale = true;

    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }
    public float CellSize { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;

    /// <summary>Changes whenever the grid is laid out again or a cell turns blocked or free.</summary>
    public int Version { get; private set; }

    /// <summary>Height of the walkable surface.</summary>
    public float SurfaceY => Min.Y;

    public void Configure(Vector3 min, Vector3 max, float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be positive");
        if (max.X <= min.X || max.Z <= min.Z) throw new ArgumentException("the grid needs max above min on X and Z");
        Min = min;
        Max = max;
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        blockers = new int[Width * Depth];
        tilesX = (Width + TileSize - 1) / TileSize;
        int tilesZ = (Depth + TileSize - 1) / TileSize;
        tileBlocked = new int[tilesX * tilesZ];
        tileSums = new int[(tilesX + 1) * (tilesZ + 1)];
        tileSumsStale = true;
        Version++;
    }

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Min.X + Width * CellSize && p.Z >= Min.Z && p.Z <= Min.Z + Depth * CellSize;

    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - Min.X) / CellSize), 0, Width - 1);

    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - Min.Z) / CellSize), 0, Depth - 1);

    public int CellOf(Vector3 p) => CellZ(p.Z) * Width + CellX(p.X);

    public Vector3 CenterOf(int cell) =>
        new(Min.X + (cell % Width + 0.5f) * CellSize, SurfaceY, Min.Z + (cell / Width + 0.5f) * CellSize);

    public bool IsBlocked(int cell) => blockers[cell] > 0;

    public bool IsBlocked(int x, int z) => blockers[z * Width + x] > 0;

    public bool IsWalkable(Vector3 p) => Contains(p) && !IsBlocked(CellOf(p));

    /// <summary>Adds (+1) or removes (−1) a blocker over every cell the box touches.</summary>
    public void Mark(Bounds box, int delta)
    {
        int x0 = CellX(box.Min.X), x1 = CellX(box.Max.X);
        int z0 = CellZ(box.Min.Z), z1 = CellZ(box.Max.Z);
        if (box.Max.X < Min.X || box.Max.Z < Min.Z || box.Min.X > Max.X || box.Min.Z > Max.Z) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * Width + x;
                bool was = blockers[cell] > 0;
                blockers[cell] = Math.Max(0, blockers[cell] + delta);
                bool now = blockers[cell] > 0;
                if (was == now) continue;
                tileBlocked[z / TileSize * tilesX + x / TileSize] += now ? 1 : -1;
                tileSumsStale = true;
                Version++;
            }
    }

    /// <summary>Brings the lazy tile summaries up to date, so that line-of-sight tests after it only read the grid.</summary>
    public void Summarize()
    {
        if (tileSumsStale) RebuildTileSums();
    }

    /// <summary>Whether every cell in the box of cells <paramref name="a"/> and <paramref name="b"/> is free (a blocked one may answer false).</summary>
    public bool IsOpenBetween(int a, int b)
    {
        int ax = a % Width, az = a / Width, bx = b % Width, bz = b / Width;
        return !MayBeBlocked(Math.Min(ax, bx), Math.Min(az, bz), Math.Max(ax, bx), Math.Max(az, bz));
    }

    /// <summary>Whether any cell in the tiles covering cells (x0, z0) to (x1, z1) is blocked; a free answer is exact.</summary>
    private bool MayBeBlocked(int x0, int z0, int x1, int z1)
    {
        Summarize();
        int stride = tilesX + 1;
        int tx0 = x0 / TileSize, tz0 = z0 / TileSize, tx1 = x1 / TileSize + 1, tz1 = z1 / TileSize + 1;
        return tileSums[tz1 * stride + tx1] - tileSums[tz0 * stride + tx1] - tileSums[tz1 * stride + tx0] + tileSums[tz0 * stride + tx0] > 0;
    }

    private void RebuildTileSums()
    {
        int stride = tilesX + 1;
        int tilesZ = tileBlocked.Length / tilesX;
        for (int tz = 0; tz < tilesZ; tz++)
        {
            int row = 0;
            for (int tx = 0; tx < tilesX; tx++)
            {
                row += tileBlocked[tz * tilesX + tx];
                tileSums[(tz + 1) * stride + tx + 1] = tileSums[tz * stride + tx + 1] + row;
            }
        }
        tileSumsStale = false;
    }

    /// <summary>Whether the segment crosses only free cells (every cell it passes through, corners included).</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        float fx = (from.X - Min.X) / CellSize, fz = (from.Z - Min.Z) / CellSize;
        float tx = (to.X - Min.X) / CellSize, tz = (to.Z - Min.Z) / CellSize;
        int x = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1), z = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        int endX = Math.Clamp((int)MathF.Floor(tx), 0, Width - 1), endZ = Math.Clamp((int)MathF.Floor(tz), 0, Depth - 1);
        // The walk below stays within the box of its first and last cell: nothing blocked there, nothing in the way.
        int minX = Math.Min(x, endX), maxX = Math.Max(x, endX), minZ = Math.Min(z, endZ), maxZ = Math.Max(z, endZ);
        if (!MayBeBlocked(minX, minZ, maxX, maxZ)) return true;
        float dx = tx - fx, dz = tz - fz;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (MathF.Floor(fx) + 1f - fx) * tDeltaX : stepX < 0 ? (fx - MathF.Floor(fx)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (MathF.Floor(fz) + 1f - fz) * tDeltaZ : stepZ < 0 ? (fz - MathF.Floor(fz)) * tDeltaZ : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while (guard-- > 0)
        {
            if (IsBlocked(x, z)) return false;
            if (x == endX && z == endZ) return true;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be free, or the line squeezes between two blocks.
                if (IsBlocked(Math.Clamp(x + stepX, 0, Width - 1), z) || IsBlocked(x, Math.Clamp(z + stepZ, 0, Depth - 1))) return false;
                x += stepX; z += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            // Past the last cell (a diagonal step can slip by it) or off the grid: every cell on the way was free.
            if (x < minX || x > maxX || z < minZ || z > maxZ) return true;
        }
        return true;
    }

    /// <summary>The free cell nearest to <paramref name="cell"/> within a search radius in cells, or −1.</summary>
    public int NearestFree(int cell, int maxRing)
    {
        if (!IsBlocked(cell)) return cell;
        int cx = cell % Width, cz = cell / Width;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                    if (IsBlocked(x, z)) continue;
                    float d = (x - cx) * (x - cx) + (z - cz) * (z - cz);
                    if (d < bestDistance) { bestDistance = d; best = z * Width + x; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }
}
