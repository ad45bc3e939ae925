namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>Default look of what <see cref="UiBuilder"/> makes; change a copy to restyle a screen.</summary>
public sealed record UiStyle
{
    public Color Panel { get; init; } = new(0.08f, 0.1f, 0.14f, 0.85f);
    public Color Button { get; init; } = new(0.22f, 0.3f, 0.42f);
    public Color ButtonText { get; init; } = Color.White;
    public Color Text { get; init; } = Color.White;
    public Color Accent { get; init; } = new(0.98f, 0.68f, 0.15f);
    public int FontSize { get; init; } = 28;
    public Vector2 ButtonSize { get; init; } = new(240f, 64f);
    public float ControlHeight { get; init; } = 40f;

    /// <summary>Corner radius of panels and buttons, canvas units.</summary>
    public float Corner { get; init; } = 10f;
}
