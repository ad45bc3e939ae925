namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>
/// A short text that floats at its object's position, facing the screen, such as a number over a unit.
/// It is drawn over the world at a size that shrinks with distance, <see cref="Height"/> world units tall.
/// </summary>
public sealed class LabelRenderer : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float Height { get; set; } = 0.5f;

    /// <summary>Smallest letter height in pixels, so far labels stay readable.</summary>
    public float MinimumPixels { get; set; } = 12f;

    /// <summary>A dark edge around the letters keeps them readable over any ground.</summary>
    public bool Outline { get; set; } = true;

    public override Bounds Bounds => new(Transform.Position, new Vector3(Height * Text.Length * 0.6f, Height, Height * 0.1f));
}
