namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>
/// One graphic to draw this frame, resolved for the renderer: its rectangle in screen pixels, its final colour
/// (graphic colour × control tint × group alpha) and its scale. Items come back to front.
/// </summary>
/// <remarks>
/// Drawing, in list order, after the 3D scene, in window pixels (<see cref="WindowRect"/>, origin top-left):
/// <list type="bullet">
/// <item><see cref="Image"/>: take <see cref="ImageGeometry"/>. Without a sprite fill the area with <see cref="Color"/>
/// (corners rounded by <see cref="CornerPixels"/>);
/// with one draw the source part of the sprite (fractions of its size, top row first) into the area, tinted by
/// <see cref="Color"/>. A <see cref="FillMethod.Radial360"/> fill of amount f draws only the pie of f × 360° that
/// starts at <see cref="Image.RadialStartDegrees"/> (clockwise from up) and turns clockwise when
/// <see cref="Image.FillClockwise"/>, centred on the area.</item>
/// <item><see cref="Text"/>: <c>text.Layout.Lay(text, item, measurer)</c> gives runs with offsets from the
/// rectangle's top-left corner; draw each run's text at that point at <see cref="FontPixels"/> in the font for
/// <see cref="Text.FontStyle"/>, coloured <see cref="RunColor"/>. Text may spill out of its rectangle.</item>
/// </list>
/// Nothing is clipped to parents; alpha comes already multiplied into the colours.
/// </remarks>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Rect screenRect, int screenHeight, Color multiplier, float scale)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        ScreenHeight = screenHeight;
        Multiplier = multiplier;
        Color = graphic.Color * multiplier;
        Scale = scale;
    }

    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    /// <summary>Pixels, origin bottom-left, y up (the input convention).</summary>
    public Rect ScreenRect { get; }

    /// <summary>Pixels, origin top-left, y down (the window convention most drawing calls use).</summary>
    public Rect WindowRect => ScreenRect.FlipY(ScreenHeight);

    public int ScreenHeight { get; }

    /// <summary>Final colour to draw with.</summary>
    public Color Color { get; }

    /// <summary>Tint × group alpha without the graphic's own colour: multiply rich-text run colours by it.</summary>
    public Color Multiplier { get; }

    /// <summary>Screen pixels per canvas unit at this graphic (canvas scale times any scale on the way down).</summary>
    public float Scale { get; }

    /// <summary>The colour to draw a text run with.</summary>
    public Color RunColor(TextRun run) => run.Color is { } c ? c * Multiplier : Color;

    /// <summary>For an <see cref="Image"/>: its corner radius in pixels, at most half its shorter side.</summary>
    public float CornerPixels => Graphic is Image image
        ? MathF.Min(image.CornerRadius * Scale, MathF.Min(ScreenRect.Width, ScreenRect.Height) * 0.5f)
        : 0f;

    /// <summary>For a <see cref="Text"/>: its font size in pixels.</summary>
    public float FontPixels => Graphic is Text text ? text.FontSize * Scale : 0f;

    /// <summary>
    /// For an <see cref="Image"/>: where to draw (window pixels, y down) and which part of the sprite (fractions,
    /// y down), after aspect fitting and linear fills.
    /// </summary>
    public (Rect WindowArea, Rect Source) ImageGeometry()
    {
        if (Graphic is not Image image) return (WindowRect, new Rect(0f, 0f, 1f, 1f));
        var (area, source) = image.Geometry(ScreenRect);
        return (area.FlipY(ScreenHeight), source);
    }
}
