/*
 * Builds a fixed set of meshes up front and hands out indices into Meshes, adding capsules later
 * as new proportions are asked for. Slot turns a part's kind and size into such an index plus the
 * scale that stretches the unit mesh to that size. The shape methods fill a MeshBuilder from rings
 * of points given by Around, joined by Stitch for curved sides or Cap for flat ends. Meshes are
 * only appended until Dispose, so an index once handed out stays valid.
 */
namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// Low-poly unit meshes for the model primitives, centred on the origin with a full extent of 1 along each
/// axis (discs lie in the XZ plane). Capsules keep round ends, so there is one mesh per height-to-width ratio.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// Capsule ratios are rounded to multiples of this, which limits how many capsule meshes can
    /// exist.
    /// </summary>
    private const float RatioStep = 0.25f;
    /// <summary>
    /// Maps a ratio in RatioStep units to its index in Meshes.
    /// </summary>
    private readonly Dictionary<int, int> capsuleByRatio = new();
    private readonly int sides;
    private readonly int rings;

    /// <summary>Round shapes get <paramref name="sides"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public PrimitiveMeshes(int sides = 8, int rings = 6)
    {
        this.sides = sides;
        this.rings = rings;
        // The order is a contract: Slot casts PrimitiveKind straight to an index, and PlaneIndex
        // counts on the plane being seventh. The capsule here holds its kind's place; Slot serves
        // capsules from its own entries.
        Add(Box());
        Add(Sphere(sides, rings));
        Add(Cylinder(sides));
        Add(Capsule(1f));
        Add(Cone(sides));
        Add(Disc(12));
        Add(Plane());
    }

    public List<Mesh> Meshes { get; } = new();

    public int PlaneIndex => 6;

    public int DiscIndex => (int)PrimitiveKind.Disc;

    /// <summary>Mesh slot and instance scale for a part of this kind and full size.</summary>
    public int Slot(PrimitiveKind kind, Vector3 size, out Vector3 scale)
    {
        // The floor keeps a flat or zero-sized part from giving a zero scale or a division by zero
        // below.
        scale = new Vector3(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f));
        if (kind != PrimitiveKind.Capsule) return (int)kind;
        float width = MathF.Max(scale.X, scale.Z);
        // The clamp holds ratios between 1 (step 4) and 10 (step 40). Size (0.5, 1.3, 0.5) has
        // ratio 2.6, which is 10.4 steps and rounds to step 10, a mesh 2.5 high.
        int step = Math.Clamp((int)MathF.Round(scale.Y / width / RatioStep), 4, 40);
        if (!capsuleByRatio.TryGetValue(step, out int slot))
        {
            slot = Meshes.Count;
            Add(Capsule(step * RatioStep));
            capsuleByRatio[step] = slot;
        }
        // The mesh is already taller than 1, so its height is divided out: 1.3 / 2.5 = 0.52, and
        // 0.52 × 2.5 gives back 1.3. Rounding thus alters only the shape of the ends, not the
        // total height.
        scale.Y /= step * RatioStep;
        return slot;
    }

    private void Add(MeshBuilder b) => Meshes.Add(b.Upload());

    private static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // Taking the next two axes in cyclic order makes u × v point along the positive
                // axis for both signs, so n is what tells Quad which way the face looks.
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return b;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static Vector3 Around(int j, int slices) =>
        new(MathF.Cos(2 * MathF.PI * j / slices), 0, MathF.Sin(2 * MathF.PI * j / slices));

    private static MeshBuilder Sphere(int slices, int rings)
    {
        var b = new MeshBuilder();
        var grid = new int[rings + 1, slices];
        for (int i = 0; i <= rings; i++)
        {
            // Runs from 0 at the top pole to π at the bottom. Each pole row holds one coincident
            // vertex per slice, so one triangle of each pair touching a pole has no area.
            float phi = MathF.PI * i / rings;
            for (int j = 0; j < slices; j++)
            {
                var n = Around(j, slices) * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                grid[i, j] = b.Add(n * 0.5f, n);
            }
        }
        Stitch(b, grid, rings, slices);
        return b;
    }

    /// <summary>Capsule of diameter 1 and total height <paramref name="height"/> (at least 1).</summary>
    private MeshBuilder Capsule(float height)
    {
        int capRings = Math.Max(1, rings / 3);
        var b = new MeshBuilder();
        // Both caps have their own equator row, and the band stitched between those two rows forms
        // the straight wall. With 6 rings, capRings is 2 and there are 6 rows, at 0, 45, 90, 90,
        // 135 and 180 degrees.
        int rows = 2 * (capRings + 1);
        var grid = new int[rows, sides];
        // Distance from the centre to each cap's centre: height 2.5 gives 0.75, and the cap radius
        // of 0.5 brings the tip to 1.25. At height 1 it is 0 and the wall vanishes.
        float half = MathF.Max(0f, height * 0.5f - 0.5f);
        for (int i = 0; i < rows; i++)
        {
            bool top = i <= capRings;
            float phi = top ? MathF.PI / 2 * i / capRings : MathF.PI / 2 + MathF.PI / 2 * (i - capRings - 1) / capRings;
            float y = top ? half : -half;
            for (int j = 0; j < sides; j++)
            {
                var n = Around(j, sides) * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                grid[i, j] = b.Add(n * 0.5f + new Vector3(0, y, 0), n);
            }
        }
        Stitch(b, grid, rows - 1, sides);
        return b;
    }

    /// <summary>
    /// Joins neighbouring rows with two triangles per cell. Here lastRow is the index of the final
    /// row, not the row count, since each step also reads row i + 1.
    /// </summary>
    private static void Stitch(MeshBuilder b, int[,] grid, int lastRow, int slices)
    {
        for (int i = 0; i < lastRow; i++)
            for (int j = 0; j < slices; j++)
            {
                // Wraps to column 0 so the last slice closes the surface without duplicate seam
                // vertices.
                int j1 = (j + 1) % slices;
                b.Triangle(grid[i, j], grid[i + 1, j], grid[i + 1, j1]);
                b.Triangle(grid[i, j], grid[i + 1, j1], grid[i, j1]);
            }
    }

    private static MeshBuilder Cylinder(int slices)
    {
        var b = new MeshBuilder();
        var bottom = new int[slices];
        var top = new int[slices];
        for (int j = 0; j < slices; j++)
        {
            var d = Around(j, slices);
            bottom[j] = b.Add(d * 0.5f - Vector3.UnitY * 0.5f, d);
            top[j] = b.Add(d * 0.5f + Vector3.UnitY * 0.5f, d);
        }
        for (int j = 0; j < slices; j++)
        {
            int j1 = (j + 1) % slices;
            var outward = Around(j, slices) + Around(j1, slices);
            b.Triangle(bottom[j], top[j], top[j1], outward);
            b.Triangle(bottom[j], top[j1], bottom[j1], outward);
        }
        // Caps add their own rim vertices, because the rim needs a vertical normal here and a
        // radial one on the side.
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        Cap(b, slices, 0.5f, Vector3.UnitY);
        return b;
    }

    private static void Cap(MeshBuilder b, int slices, float y, Vector3 normal)
    {
        var ring = new int[slices];
        for (int j = 0; j < slices; j++) ring[j] = b.Add(Around(j, slices) * 0.5f + new Vector3(0, y, 0), normal);
        // A fan from the first rim vertex, which works because the ring is convex; 12 slices give
        // 10 triangles.
        for (int j = 1; j < slices - 1; j++) b.Triangle(ring[0], ring[j], ring[j + 1], normal);
    }

    private static MeshBuilder Cone(int slices)
    {
        var b = new MeshBuilder();
        float slope = 0.5f; // radius 0.5 over height 1
        for (int j = 0; j < slices; j++)
        {
            int j1 = (j + 1) % slices;
            var d0 = Around(j, slices);
            var d1 = Around(j1, slices);
            // The side's normal leans up by radius over height, so it is proportional to 1 outward
            // and 0.5 up.
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            int a = b.Add(d0 * 0.5f - Vector3.UnitY * 0.5f, n0);
            int c = b.Add(d1 * 0.5f - Vector3.UnitY * 0.5f, n1);
            // Each facet gets its own apex vertex with a normal midway between its two edges, as
            // one shared tip could not face every side.
            int apex = b.Add(Vector3.UnitY * 0.5f, n0 + n1);
            b.Triangle(a, c, apex, n0 + n1);
        }
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b;
    }

    /// <summary>A flat disc seen from both sides.</summary>
    private static MeshBuilder Disc(int slices)
    {
        var b = new MeshBuilder();
        // Two caps in the same plane with opposite normals, so each side has its own lighting and
        // one of them survives back-face culling.
        Cap(b, slices, 0f, Vector3.UnitY);
        Cap(b, slices, 0f, -Vector3.UnitY);
        return b;
    }

    private static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b;
    }

    public void Dispose()
    {
        foreach (var m in Meshes) UnloadMesh(m);
        Meshes.Clear();
    }
}
