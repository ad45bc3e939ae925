/*
 * Draws an icon in software, straight into a byte buffer. Paint has Shapes walk the mesh renderers
 * and pose each model; Project then flattens every part to a circle or a convex polygon in view
 * space. Draw scales these shapes to fit the picture, fills them from far to near so nearer parts
 * cover farther ones, and finally calls Outline. The buffer holds four bytes per pixel, red,
 * green, blue and alpha, with the top row first. Alpha 0 means background and 255 painted, and the
 * outline step depends on that.
 */
namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// Paints a character's icon from its models: every part of every model under an object, seen from the front
/// right and a little above, drawn far to near with a dark outline on a clear background.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Share of the picture's smaller side left free at each end: 0.08 on both sides leaves 84% for
    /// the drawing.
    /// </summary>
    private const float Margin = 0.08f;
    private static readonly Matrix4x4 View =
        Matrix4x4.CreateRotationY(MathF.PI * 215f / 180f) * Matrix4x4.CreateRotationX(-MathF.PI * 22f / 180f);

    /// <summary>
    /// An empty Outline marks a circle, drawn from Centre and Radius; otherwise Outline is the
    /// polygon and Radius is 0. Lengths are in view units until Draw scales them, and a greater
    /// Depth is farther away.
    /// </summary>
    private readonly record struct Shape(Vector2[] Outline, Vector2 Centre, float Radius, float Depth, Color Color);

    /// <summary>Fills <paramref name="icon"/>'s pixels; parts in the team colour take <paramref name="team"/>'s colour.</summary>
    public static void Paint(GameObject subject, Sprite icon, Material? team)
    {
        var shapes = Shapes(subject, team);
        // A new array is all zero, hence fully clear. With no shapes it stays so, and Draw is
        // skipped because its Min and Max over the depths throw on an empty list.
        var pixels = new byte[icon.Width * icon.Height * 4];
        if (shapes.Count > 0) Draw(shapes, icon.Width, icon.Height, pixels);
        icon.Pixels = pixels;
        icon.MarkChanged();
    }

    private static List<Shape> Shapes(GameObject subject, Material? team)
    {
        var shapes = new List<Shape>();
        foreach (var renderer in subject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Model is not { } model) continue;
            var poses = new BonePose[model.Bones.Count];
            // The pose is asked for with fixed arguments, so it does not depend on what the
            // renderer is playing.
            model.Pose(new PoseQuery("Idle", 0f, 0f), poses);
            var bones = new Matrix4x4[model.Bones.Count];
            model.BoneMatrices(poses, bones);
            var world = renderer.Transform.LocalToWorldMatrix;
            foreach (var part in model.Parts)
            {
                // Matrices apply from left to right: the part turns about its own centre, moves to
                // its offset, then follows its bone, the object and the view. Moving before
                // turning would swing the part around the bone's origin.
                var toView = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset)
                    * bones[part.Bone] * world * View;
                var colour = part.UseMaterialColor && team is not null ? team.Color : renderer.PartColor(part);
                shapes.Add(Project(part, toView, colour));
            }
        }
        return shapes;
    }

    private static Shape Project(ModelPart part, Matrix4x4 toView, Color colour)
    {
        var half = part.Size * 0.5f;
        var centre = Vector3.Transform(Vector3.Zero, toView);
        if (part.Kind == PrimitiveKind.Sphere)
        {
            // Measures a transformed point on the surface from the transformed centre, so scaling
            // in the matrices carries over to the radius.
            float radius = (Vector3.Transform(new Vector3(half.X, 0f, 0f), toView) - centre).Length();
            return new Shape([], new Vector2(centre.X, centre.Y), radius, centre.Z, colour);
        }
        // Every kind other than a sphere is drawn as its bounding box.
        var corners = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sides of X, Y and Z: i = 5, binary 101, gives +X,
            // -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var v = Vector3.Transform(local, toView);
            corners[i] = new Vector2(v.X, v.Y);
        }
        // Dropping Z gives a parallel projection, in which the hull of a box's corners is its
        // silhouette.
        return new Shape(ConvexHull(corners), new Vector2(centre.X, centre.Y), 0f, centre.Z, colour);
    }

    private static void Draw(List<Shape> shapes, int width, int height, byte[] pixels)
    {
        // Fit every shape into the picture, keeping proportions.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            if (s.Outline.Length == 0)
            {
                min = Vector2.Min(min, s.Centre - new Vector2(s.Radius));
                max = Vector2.Max(max, s.Centre + new Vector2(s.Radius));
            }
            foreach (var p in s.Outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        }
        // The floor prevents a division by zero when all shapes fall on one point.
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        // One scale for both axes: a 100 by 100 picture and an extent of 2 by 4 give 100 * 0.84 /
        // 4 = 21 pixels per unit.
        float scale = MathF.Min(width, height) * (1f - 2f * Margin) / MathF.Max(extent.X, extent.Y);
        var offset = new Vector2(width, height) * 0.5f - (min + max) * 0.5f * scale;
        // View Y points up while rows count downwards, so Y is flipped.
        Vector2 ToPixel(Vector2 p) => new(offset.X + p.X * scale, height - (offset.Y + p.Y * scale));

        float nearest = shapes.Min(s => s.Depth), farthest = shapes.Max(s => s.Depth);
        foreach (var s in shapes.OrderByDescending(s => s.Depth))
        {
            // 1 for the nearest shape and 0 for the farthest, which is thus drawn at 72%
            // brightness; equal depths all count as nearest.
            float nearness = farthest > nearest ? (farthest - s.Depth) / (farthest - nearest) : 1f;
            var shade = s.Color * (0.72f + 0.28f * nearness);
            if (s.Outline.Length == 0) FillCircle(ToPixel(s.Centre), s.Radius * scale, shade, width, height, pixels);
            else FillPolygon(Array.ConvertAll(s.Outline, ToPixel), shade, width, height, pixels);
        }
        // Must follow all filling: only the border of the whole figure is darkened, not the seams
        // between parts.
        Outline(width, height, pixels);
    }

    private static void FillPolygon(Vector2[] polygon, Color colour, int width, int height, byte[] pixels)
    {
        // A box seen as a line or a point leaves a hull of fewer than three corners, with no area
        // to fill.
        if (polygon.Length < 3) return;
        var (x0, y0, x1, y1) = Box(polygon, width, height);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Inside(polygon, new Vector2(x + 0.5f, y + 0.5f))) Put(pixels, width, x, y, colour);
    }

    private static void FillCircle(Vector2 centre, float radius, Color colour, int width, int height, byte[] pixels)
    {
        // Clamped to the picture because Put does no bounds check; a circle wholly outside leaves
        // an empty range.
        int x0 = Math.Max(0, (int)(centre.X - radius)), x1 = Math.Min(width - 1, (int)(centre.X + radius));
        int y0 = Math.Max(0, (int)(centre.Y - radius)), y1 = Math.Min(height - 1, (int)(centre.Y + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius * radius) Put(pixels, width, x, y, colour);
    }

    /// <summary>Darkens the painted pixels that border the clear background.</summary>
    private static void Outline(int width, int height, byte[] pixels)
    {
        var edge = new List<int>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (pixels[i + 3] == 0) continue;
                if (Clear(pixels, width, height, x - 1, y) || Clear(pixels, width, height, x + 1, y)
                    || Clear(pixels, width, height, x, y - 1) || Clear(pixels, width, height, x, y + 1)) edge.Add(i);
            }
        // Colour drops to 30%, 200 becoming 60, while alpha stays 255.
        foreach (int i in edge)
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)(pixels[i + c] * 0.3f);
    }

    /// <summary>
    /// Positions outside the picture count as clear, so a figure touching the border is outlined
    /// there too. The bounds tests must come first, as they guard the array index.
    /// </summary>
    private static bool Clear(byte[] pixels, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height || pixels[(y * width + x) * 4 + 3] == 0;

    /// <summary>
    /// Overwrites without blending, so the last shape drawn wins; alpha is 255 whatever the
    /// colour's own alpha.
    /// </summary>
    private static void Put(byte[] pixels, int width, int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = 255;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Returns left, top, right and bottom, inclusive and clamped to the picture.
    /// </summary>
    private static (int, int, int, int) Box(Vector2[] points, int width, int height)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        return (Math.Max(0, (int)minX), Math.Max(0, (int)minY), Math.Min(width - 1, (int)maxX), Math.Min(height - 1, (int)maxY));
    }

    /// <summary>Inside or on a convex polygon of either winding.</summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool anyPositive = false, anyNegative = false;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            // The sign tells on which side of the edge p lies. A point with edges on both sides is
            // outside; zero counts for neither, which keeps border points in.
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0f) anyPositive = true;
            else if (cross < 0f) anyNegative = true;
            if (anyPositive && anyNegative) return false;
        }
        return true;
    }

    /// <summary>
    /// Builds the hull as two chains over the sorted points, lower then upper. The corners of a
    /// unit square come out as (0,0), (1,0), (1,1), (0,1).
    /// </summary>
    private static Vector2[] ConvexHull(Vector2[] points)
    {
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            // Keeps the second pass from removing corners the first one settled.
            int start = hull.Count;
            foreach (var p in pass == 0 ? sorted : sorted.Reverse())
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of each chain is the first of the other, so it is dropped here to
            // avoid a duplicate.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.ToArray();
    }

    /// <summary>
    /// Positive for a left turn from o over a to b with Y up, zero for points in line.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
