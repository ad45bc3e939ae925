/*
 * Draws with raylib in window pixels, on top of whatever is already there, so the order of calls
 * decides what covers what: DrawBars, then DrawLabels, then Draw. The first two project world
 * positions through the camera and flip Y, since the engine counts up from the bottom and raylib
 * down from the top. Draw walks the UI's list and sends images to DrawImage, or DrawRadial for
 * pies, and texts to DrawText. Text layout calls back into MeasureWidth and LineHeight, so
 * measuring and drawing share one set of fonts.
 */
namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Battlegrid.Engine.Core.Color;
using Image = Battlegrid.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Draws the UI system's draw list over the world, back to front: images (plain, sprite, linear and radial
/// fills) and text labels with their coloured runs. Colours arrive with tints and group alpha applied.
/// </summary>
internal sealed class UiDrawer(TextureCache textures) : ITextMeasurer, IDisposable
{
    /// <summary>
    /// Triangles in a full pie, 7.5 degrees each; a partial fill uses its share, so a quarter takes
    /// 12.
    /// </summary>
    private const int RadialSegments = 48;
    /// <summary>
    /// Line height as a multiple of the font size. DrawText lowers glyphs by half the extra: at 20
    /// px a line is 23 px and the shift 1.5 px.
    /// </summary>
    private const float LineFactor = 1.15f;
    private readonly UiFonts fonts = new();
    /// <summary>
    /// Scratch list kept between frames to avoid allocating; DrawLabels clears it before use, so
    /// its contents mean nothing outside that call.
    /// </summary>
    private readonly List<(LabelRenderer Label, Vector3 Screen)> labelOrder = new();
    private static readonly IComparer<(LabelRenderer Label, Vector3 Screen)> FarthestFirst =
        Comparer<(LabelRenderer Label, Vector3 Screen)>.Create((a, b) => b.Screen.Z.CompareTo(a.Screen.Z));

    /// <summary>Bars in the world (health bars), over the world and under its labels.</summary>
    public static void DrawBars(RenderWorld world, Camera camera)
    {
        if (world.Bars.Count == 0 || !world.ShowBars) return;
        float pixelsPerUnitAtOne = ScreenScale.AtOne(world, camera);
        foreach (var bar in world.Bars)
        {
            var screen = camera.WorldToScreenPoint(bar.Transform.Position);
            // Skips points at or behind the near plane before depth is used as a divisor below.
            if (screen.Z <= camera.NearClip) continue;
            // Perspective size shrinks with depth, orthographic size does not. With 600 pixels per
            // unit at depth 1, a bar 1 unit wide at depth 10 is 60 px, unless MinimumPixels is
            // larger.
            float w = MathF.Max(bar.MinimumPixels, bar.Width * pixelsPerUnitAtOne / (camera.Orthographic ? 1f : screen.Z));
            float h = MathF.Max(3f, w * 0.16f);
            float x = screen.X - w * 0.5f, y = world.ScreenHeight - screen.Y - h * 0.5f;
            DrawRectangleRec(new Rectangle(x - 1f, y - 1f, w + 2f, h + 2f), Rl(bar.BackColor));
            // Read once so that the bar's length and its colour come from the same value.
            float fill = bar.FillNow;
            DrawRectangleRec(new Rectangle(x, y, w * fill, h), Rl(bar.ColorAt(fill)));
        }
    }

    /// <summary>Labels in the world, over the world and under the UI; nearer ones drawn last.</summary>
    public void DrawLabels(RenderWorld world, Camera camera)
    {
        if (world.Labels.Count == 0) return;
        float pixelsPerUnitAtOne = ScreenScale.AtOne(world, camera);
        labelOrder.Clear();
        foreach (var label in world.Labels)
        {
            if (label.Text.Length == 0) continue;
            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= camera.NearClip) continue;
            labelOrder.Add((label, screen));
        }
        labelOrder.Sort(FarthestFirst);
        foreach (var (label, screen) in labelOrder)
        {
            float px = label.Height * pixelsPerUnitAtOne / (camera.Orthographic ? 1f : screen.Z);
            // The minimum must be applied before the font is chosen and the text measured, as both
            // depend on the final size.
            px = MathF.Max(px, label.MinimumPixels);
            var font = fonts.For(FontStyle.Bold, px);
            var size = MeasureTextEx(font, label.Text, px, 0f);
            var at = new Vector2(screen.X - size.X * 0.5f, world.ScreenHeight - screen.Y - size.Y * 0.5f);
            if (label.Outline)
            {
                var edge = Rl(new Color(0f, 0f, 0f, label.Color.A * 0.75f));
                // Outline offset is 1 px up to size 16, then grows with the text: 2 px at size 32.
                // Four shifted copies go down first and the label itself covers their middle.
                float o = MathF.Max(1f, px / 16f);
                DrawTextEx(font, label.Text, at + new Vector2(-o, 0), px, 0f, edge);
                DrawTextEx(font, label.Text, at + new Vector2(o, 0), px, 0f, edge);
                DrawTextEx(font, label.Text, at + new Vector2(0, -o), px, 0f, edge);
                DrawTextEx(font, label.Text, at + new Vector2(0, o), px, 0f, edge);
            }
            DrawTextEx(font, label.Text, at, px, 0f, Rl(label.Color));
        }
    }

    public void Draw(UiSystem ui)
    {
        foreach (var item in ui.DrawList)
        {
            // Graphics of other types are passed over without drawing anything.
            switch (item.Graphic)
            {
                case Image image: DrawImage(item, image); break;
                case Text text: DrawText(item, text); break;
            }
        }
    }

    private void DrawImage(in UiDrawItem item, Image image)
    {
        if (image.ImageType == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, image);
            return;
        }
        var (area, source) = item.ImageGeometry();
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        // A missing sprite or texture falls through to a flat colour. There raylib wants roundness
        // as a share of half the shorter side, so an 8 px corner on a 100×40 box becomes 2 × 8 /
        // 40 = 0.4.
        if (image.Sprite is { } sprite && textures.Get(sprite) is { } texture)
        {
            // The source rectangle is in fractions of the texture and raylib wants texels: 0.5 of
            // a 256-wide texture is 128.
            var src = new Rectangle(source.X * texture.Width, source.Y * texture.Height, source.Width * texture.Width, source.Height * texture.Height);
            DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, Rl(item.Color));
        }
        else if (item.CornerPixels > 0.5f)
            DrawRectangleRounded(dest, 2f * item.CornerPixels / MathF.Max(1f, MathF.Min(dest.Width, dest.Height)), 8, Rl(item.Color));
        else DrawRectangleRec(dest, Rl(item.Color));
    }

    /// <summary>A pie of the fill amount, clockwise or not from the fill origin, over the area's box.</summary>
    private void DrawRadial(in UiDrawItem item, Image image)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        var (area, _) = item.ImageGeometry();
        uint texture = textures.Id(image.Sprite);
        var centre = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        float start = image.RadialStartDegrees * Mathf.Deg2Rad;
        float sweep = amount * MathF.Tau * (image.FillClockwise ? 1f : -1f);
        // At least one triangle, so that a tiny positive fill still shows.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var c = item.Color;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        var previous = BoxPoint(area, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            // Each angle is worked out from the start instead of added up, so the last point lands
            // on the end of the sweep without drift.
            var next = BoxPoint(area, centre, start + sweep * i / steps);
            // Swapping the rim points for a counter-clockwise sweep keeps the triangles' winding
            // the same both ways; otherwise face culling would drop one of them.
            var (a, b) = image.FillClockwise ? (previous, next) : (next, previous);
            Vertex(centre, area, c);
            Vertex(b, area, c);
            Vertex(a, area, c);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle clockwise from up (window y down) leaves the box.</summary>
    private static Vector2 BoxPoint(Rect area, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = area.Width * 0.5f, hy = area.Height * 0.5f;
        // The nearer side wins. In a 100×40 box at 45 degrees the sides are 70.7 and 28.3 away, so
        // the ray leaves through the top. A component near zero never reaches its sides and must
        // not be divided by.
        float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y));
        return centre + d * t;
    }

    /// <summary>
    /// Colour and texture coordinate must be set before Vertex2f, which takes the current ones.
    /// Coordinates run 0 to 1 over the whole box, so a partial pie uncovers the picture without
    /// stretching it.
    /// </summary>
    private static void Vertex(Vector2 p, Rect area, Color c)
    {
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(area.Width > 0 ? (p.X - area.X) / area.Width : 0f, area.Height > 0 ? (p.Y - area.Y) / area.Height : 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawItem item, Text text)
    {
        float px = item.FontPixels;
        if (px < 1f || text.Value.Length == 0) return;
        var font = fonts.For(text.FontStyle, px);
        var box = item.WindowRect;
        float lift = px * (LineFactor - 1f) * 0.5f;
        foreach (var placed in text.Layout.Lay(text, item, this))
            DrawTextEx(font, placed.Run.Text, new Vector2(box.X + placed.Offset.X, box.Y + placed.Offset.Y + lift), px, 0f, Rl(item.RunColor(placed.Run)));
    }

    public float MeasureWidth(string text, float fontPixels, FontStyle style) =>
        text.Length == 0 ? 0f : MeasureTextEx(fonts.For(style, fontPixels), text, fontPixels, 0f).X;

    public float LineHeight(float fontPixels, FontStyle style) => fontPixels * LineFactor;

    private static RlColor Rl(Color c) => ColorConvert.ToRl(c);

    /// <summary>
    /// Releases only the fonts; the texture cache was passed in and is left alone.
    /// </summary>
    public void Dispose() => fonts.Dispose();
}
