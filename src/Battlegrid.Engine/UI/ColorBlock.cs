namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>Tints a control gives its target graphic in each state, times <see cref="ColorMultiplier"/>.</summary>
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    /// <summary>
    /// Hover and keyboard focus lighten a control plainly (tints above 1 brighten the dark panels controls are
    /// drawn on), a press darkens it, and a disabled control fades.
    /// </summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.45f, 1.45f, 1.45f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(1.25f, 1.25f, 1.3f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => (state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    }) * ColorMultiplier;
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
