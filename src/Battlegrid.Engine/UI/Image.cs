namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>A sprite, or a plain rectangle of <see cref="Graphic.Color"/> when it has none.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType ImageType { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise from their origin (counter-clockwise when false).</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain (sprite-less, unfilled) rectangle by this radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Start of a radial fill in degrees clockwise from straight up on the screen: Top 0, Right 90, Bottom 180,
    /// Left 270.
    /// </summary>
    public float RadialStartDegrees => FillOrigin switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };

    /// <summary>
    /// The part of <paramref name="area"/> (screen pixels, y up) the sprite covers and the part of the sprite shown
    /// there (fractions of its size, y down from the top row like its pixels), after aspect and a linear fill.
    /// A radial fill keeps the whole area; draw it as a pie from <see cref="RadialStartDegrees"/>.
    /// </summary>
    public (Rect Area, Rect Source) Geometry(Rect area)
    {
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } sprite && area.Width > 0f && area.Height > 0f)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            var pivot = RectTransform.Pivot;
            if (area.Width / area.Height > aspect)
            {
                float w = area.Height * aspect;
                area = area with { X = area.X + (area.Width - w) * pivot.X, Width = w };
            }
            else
            {
                float h = area.Width / aspect;
                area = area with { Y = area.Y + (area.Height - h) * pivot.Y, Height = h };
            }
        }
        var source = new Rect(0f, 0f, 1f, 1f);
        if (ImageType != ImageType.Filled || FillMethod == FillMethod.Radial360) return (area, source);
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == FillOrigin.Right)
                return (area with { X = area.XMax - area.Width * f, Width = area.Width * f }, new Rect(1f - f, 0f, f, 1f));
            return (area with { Width = area.Width * f }, new Rect(0f, 0f, f, 1f));
        }
        if (FillOrigin == FillOrigin.Top)
            return (area with { Y = area.YMax - area.Height * f, Height = area.Height * f }, new Rect(0f, 0f, 1f, f));
        return (area with { Height = area.Height * f }, new Rect(0f, 1f - f, 1f, f));
    }
}
