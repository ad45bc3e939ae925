namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Raylib_cs;
using Color = Battlegrid.Engine.Core.Color;

/// <summary>Sprites in the world: flat ones on the ground first, in sorting order, then upright billboards.</summary>
internal sealed class SpriteDrawer(TextureCache textures)
{
    private readonly List<SpriteRenderer> order = new();
    // Ties go by creation, so overlapping splats keep their order from frame to frame.
    private static readonly IComparer<SpriteRenderer> BySorting = Comparer<SpriteRenderer>.Create((a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    });

    public void Draw(RenderWorld world, Camera camera)
    {
        if (world.Sprites.Count == 0) return;
        order.Clear();
        order.AddRange(world.Sprites);
        order.Sort(BySorting);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableDepthMask();
        foreach (var s in order) DrawOne(s, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(SpriteRenderer s, Vector3 cameraRight, Vector3 cameraUp)
    {
        var size = s.WorldSize * 0.5f;
        var t = s.Transform;
        Vector3 u, v;
        if (s.Alignment == SpriteAlignment.Ground)
        {
            u = Vec3.Normalized(Vec3.Flat(t.Right)) * size.X;
            v = Vec3.Normalized(Vec3.Flat(t.Forward)) * size.Y;
        }
        else
        {
            u = cameraRight * size.X;
            v = cameraUp * size.Y;
        }
        if (s.FlipX) u = -u;
        var c = t.Position;
        Quad(textures.Id(s.Sprite), c - u - v, c + u - v, c + u + v, c - u + v, s.Color);
    }

    /// <summary>A textured quad; texture rows run from the top, so v = 0 is the far (upper) edge.</summary>
    public static void Quad(uint texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
