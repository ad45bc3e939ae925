namespace Battlegrid.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite (or a plain colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of it, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A pie around the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts; horizontal fills use Left/Right, vertical Bottom/Top, radial any of the four.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }
