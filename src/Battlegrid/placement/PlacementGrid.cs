namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// Lays out a placement grid under a parent: rows along the parent's local x, cells of a row along its local z,
/// checkerboard materials, the parent's tag and layer on every cell. Cells come row by row, so the child index
/// of row r, column c is r × (cells per row) + c.
/// </summary>
public static class PlacementGrid
{
    /// <summary>
    /// The cursors are single-precision sums, so the number of rows and cells follows float arithmetic; the cell
    /// loop is bounded by <paramref name="columns"/> × <paramref name="cellOffset"/>, not by the z spacing. A
    /// spacing that does not move its cursor forward ends its loop after one pass instead of never.
    /// </summary>
    public static void Generate(Template cell, Transform parentObj, float rows, float columns, float cellOffset,
        float cellOffsetZ, Material? m1, Material? m2, bool hidden)
    {
        if (rows * cellOffset <= 0f) return;
        float x = 0f;
        int r = 0;
        do
        {
            if (columns * cellOffset > 0f)
            {
                float z = 0f;
                int c = 0;
                do
                {
                    var made = cell.Instantiate(Vector3.Zero, parentObj.Rotation);
                    made.Tag = parentObj.GameObject.Tag;
                    var renderer = made.GetComponent<MeshRenderer>();
                    if (renderer.Exists()) renderer.Material = c % 2 != r % 2 ? m1 : m2;
                    made.Transform.SetParent(parentObj, true);
                    made.Transform.LocalPosition = new Vector3(x, 0f, z);
                    made.Layer = parentObj.GameObject.Layer;
                    if (hidden) made.SetActive(false);
                    z += cellOffsetZ;
                    c++;
                }
                while (z < columns * cellOffset && cellOffsetZ > 0f);
            }
            x += cellOffset;
            r++;
        }
        while (x < rows * cellOffset && cellOffset > 0f);
    }
}
