/*
 * Turns each line or trail into a strip of triangles whose width lies across the view direction.
 * AddLine and AddTrail each empty the shared lists, push their points in order and call Ribbon,
 * which reads them back. The strip's winding depends on its direction, so SceneRenderer turns
 * back-face culling off around Draw.
 */
namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Raylib_cs;
using Color = Battlegrid.Engine.Core.Color;

/// <summary>Line and trail renderers as ribbons that turn their face to the camera.</summary>
internal sealed class RibbonDrawer
{
    /// <summary>
    /// These three lists run in parallel, one entry per point, and are reused to avoid allocating
    /// for each ribbon.
    /// </summary>
    private readonly List<Vector3> points = new();
    private readonly List<float> widths = new();
    private readonly List<Color> colors = new();

    public void Draw(RenderWorld world, Vector3 eye, float now)
    {
        foreach (var line in world.Lines) AddLine(line, eye);
        foreach (var trail in world.Trails) AddTrail(trail, eye, now);
    }

    private void AddLine(LineRenderer line, Vector3 eye)
    {
        Reset();
        int n = line.PositionCount;
        for (int i = 0; i < n; i++)
        {
            // Fraction by index, not distance: with 5 points the second gets 0.25. A single point
            // gets 0 rather than dividing by zero, and Ribbon then drops it.
            float f = n > 1 ? (float)i / (n - 1) : 0f;
            Push(line.WorldPosition(i), Mathf.LerpUnclamped(line.StartWidth, line.EndWidth, f), Color.Lerp(line.StartColor, line.EndColor, f));
        }
        Ribbon(eye);
    }

    /// <summary>The trail's start is its object (newest point); its end is the oldest point.</summary>
    private void AddTrail(TrailRenderer trail, Vector3 eye, float now)
    {
        Reset();
        Push(trail.Transform.Position, trail.StartWidth, trail.StartColor);
        // Walks backwards so points follow the object from newest to oldest; width and colour go
        // by age, not by position in the list.
        for (int i = trail.PositionCount - 1; i >= 0; i--)
        {
            float age = trail.AgeFraction(i, now);
            Push(trail.Points[i].Position, Mathf.Lerp(trail.StartWidth, trail.EndWidth, age), Color.Lerp(trail.StartColor, trail.EndColor, age));
        }
        Ribbon(eye);
    }

    private void Reset()
    {
        points.Clear();
        widths.Clear();
        colors.Clear();
    }

    private void Push(Vector3 p, float width, Color color)
    {
        points.Add(p);
        widths.Add(width);
        colors.Add(color);
    }

    private void Ribbon(Vector3 eye)
    {
        int n = points.Count;
        if (n < 2) return;
        // Makes room before Begin so the batch isn't split midway. 6 * n is an upper bound, as n
        // points make n - 1 segments of 6 vertices.
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prevA = default, prevB = default;
        for (int i = 0; i < n; i++)
        {
            // Inner points use the direction between both neighbours, and the clamped indices give
            // the ends their single segment's direction.
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            // Perpendicular to both the path and the line to the eye, so the flat of the ribbon
            // faces the viewer.
            var side = Vec3.Normalized(Vector3.Cross(tangent, eye - points[i])) * (widths[i] * 0.5f);
            var a = points[i] - side;
            var b = points[i] + side;
            if (i > 0)
            {
                // Reusing the previous edge pair makes neighbouring segments meet without gaps,
                // with colour blending along each one.
                Vertex(prevA, colors[i - 1]); Vertex(prevB, colors[i - 1]); Vertex(b, colors[i]);
                Vertex(prevA, colors[i - 1]); Vertex(b, colors[i]); Vertex(a, colors[i]);
            }
            prevA = a;
            prevB = b;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        // The colour must be set first, since a vertex takes the colour current when it is issued.
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
