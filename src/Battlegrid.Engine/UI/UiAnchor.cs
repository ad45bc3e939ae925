namespace Battlegrid.Engine.UI;

/// <summary>
/// Common anchor settings. The corner and edge presets pin the pivot to the same point, so a position counts
/// inward from that corner or edge; the stretch presets fill the parent along one or both axes.
/// </summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent.</summary>
    Stretch,
    /// <summary>Full width, along the top edge.</summary>
    StretchTop,
    /// <summary>Full width, along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height, along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height, along the right edge.</summary>
    StretchRight,
}
