/*
 * Draws shapes and text straight to the window with one font, chosen in the constructor and
 * released by Dispose. Callers give positions from the bottom left, and each drawing method flips
 * Y through ScreenHeight, so that must hold the current window height before anything is drawn.
 * TextCentred builds on Measure and Text, which share one letter spacing.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Battlegrid.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Battlegrid.Desktop.Rendering;

/// <summary>
/// Screen-space drawing for on-screen controls, in pixels with the origin at the bottom left like the
/// pointer. Text uses DejaVu Sans when the system has it and the built-in font otherwise.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private static readonly string[] FontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private const int FontSize = 32;
    private readonly Font font;
    /// <summary>
    /// True only for a font loaded from a file; raylib's built-in font is not ours to unload.
    /// </summary>
    private readonly bool ownsFont;

    public UiPainter()
    {
        foreach (var path in FontPaths)
        {
            if (!File.Exists(path)) continue;
            // Only the listed characters get glyphs: printable ASCII, 0xA0 to 0x17F and a few
            // symbols. Text needing others must have them added here.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).Concat([0x2013, 0x2014, 0x2026, 0x20AC, 0x2713]).ToArray();
            var loaded = LoadFontEx(path, FontSize, codepoints, codepoints.Length);
            if (!IsFontValid(loaded)) continue;
            SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            font = loaded;
            ownsFont = true;
            return;
        }
        font = GetFontDefault();
    }

    public int ScreenHeight { get; set; }

    public void Rect(float x, float y, float w, float h, Color color, float roundness = 0f)
    {
        // raylib wants the top edge measured from the top: at height 720, a box with y 10 and h 50
        // starts at 660.
        var r = new Rectangle(x, ScreenHeight - y - h, w, h);
        if (roundness > 0f) DrawRectangleRounded(r, roundness, 8, Rl(color));
        else DrawRectangleRec(r, Rl(color));
    }

    public void Outline(float x, float y, float w, float h, float thickness, Color color, float roundness = 0f) =>
        DrawRectangleRoundedLinesEx(new Rectangle(x, ScreenHeight - y - h, w, h), roundness, 8, thickness, Rl(color));

    public void Circle(float x, float y, float radius, Color color) => DrawCircleV(new Vector2(x, ScreenHeight - y), radius, Rl(color));

    /// <summary>
    /// Spacing of size / 16 must match the one in Text, or centred text drifts sideways.
    /// </summary>
    public Vector2 Measure(string text, float size) => MeasureTextEx(font, text, size, size / 16f);

    /// <summary>Text whose bottom-left corner is at (x, y).</summary>
    public void Text(string text, float x, float y, float size, Color color) =>
        DrawTextEx(font, text, new Vector2(x, ScreenHeight - y - size), size, size / 16f, Rl(color));

    /// <summary>Text centred in a box.</summary>
    public void TextCentred(string text, float x, float y, float w, float h, float size, Color color)
    {
        var m = Measure(text, size);
        Text(text, x + (w - m.X) * 0.5f, y + (h - m.Y) * 0.5f, size, color);
    }

    /// <summary>
    /// Clamps first, because a byte cast of an out-of-range value would not saturate. Adding 0.5
    /// rounds to nearest: 0.5 gives 128.
    /// </summary>
    public static RlColor Rl(Color c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
    }
}
