namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>
/// A small bar that floats at its object's position, facing the screen, filled from the left: a health bar over a
/// unit. Its fill is read when it is drawn, so nothing runs per frame to keep it current. Drawn over the world,
/// <see cref="Width"/> world units wide and never narrower than <see cref="MinimumPixels"/>; hidden with all
/// others while <see cref="RenderWorld.ShowBars"/> is off.
/// </summary>
public sealed class BarRenderer : Renderer
{
    /// <summary>Where the filled fraction (0 to 1) comes from; null draws an empty bar.</summary>
    public Func<float>? Fill { get; set; }

    /// <summary>The fill's colour when full, half full and nearly empty; it blends between them.</summary>
    public Color FullColor { get; set; } = Color.Green;
    public Color HalfColor { get; set; } = Color.Yellow;
    public Color EmptyColor { get; set; } = Color.Red;
    public Color BackColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Width in world units; the height is a fixed share of it.</summary>
    public float Width { get; set; } = 1.2f;

    public float MinimumPixels { get; set; } = 16f;

    public float FillNow => Fill is { } read ? Mathf.Clamp01(read()) : 0f;

    public Color ColorAt(float fill) =>
        fill > 0.5f ? Color.Lerp(HalfColor, FullColor, (fill - 0.5f) * 2f) : Color.Lerp(EmptyColor, HalfColor, fill * 2f);

    public override Bounds Bounds => new(Transform.Position, new Vector3(Width, Width * 0.15f, 0.01f));
}
