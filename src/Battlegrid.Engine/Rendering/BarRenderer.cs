namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>
/// A small bar that floats at its object's position, facing the screen, filled from the left to
/// <see cref="Fill"/>: a health bar over a unit. Drawn over the world, <see cref="Width"/> world units wide and
/// never narrower than <see cref="MinimumPixels"/>.
/// </summary>
public sealed class BarRenderer : Renderer
{
    /// <summary>Filled fraction, 0 to 1.</summary>
    public float Fill { get; set; } = 1f;

    public Color FillColor { get; set; } = Color.Green;
    public Color BackColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Width in world units; the height is a fixed share of it.</summary>
    public float Width { get; set; } = 1.2f;

    public float MinimumPixels { get; set; } = 16f;

    public override Bounds Bounds => new(Transform.Position, new Vector3(Width, Width * 0.15f, 0.01f));
}
