namespace Battlegrid.Desktop.Rendering;

using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// Builds an indexed mesh. Every triangle is wound counter-clockwise seen from the side its outward
/// direction points to, so culling is right whatever order the caller gives the corners in.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<ushort> indices = new();

    public int Add(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A triangle of a smooth surface: outward is the mean of its vertex normals.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat quad with its own four vertices.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = Add(p0, normal), b = Add(p1, normal), c = Add(p2, normal), d = Add(p3, normal);
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    /// <summary>Uploads the mesh to the GPU; the CPU copy stays for picking.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < positions.Count; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
            uv[i] = new Vector2(positions[i].X + 0.5f, positions[i].Z + 0.5f);
        }
        for (int i = 0; i < indices.Count; i++) idx[i] = indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
