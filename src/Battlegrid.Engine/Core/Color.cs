/*
 * Holds four float components and does plain arithmetic on all of them, alpha included. Nothing
 * clamps the components, so differences may go below 0 and products above 1; only the fraction
 * given to Along is limited. Text reaches a colour through TryParse, which uses the named
 * constants or unpacks hex digits with FromBytes.
 */
namespace Battlegrid.Engine.Core;

/// <summary>Linear RGBA colour, components 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Passes the difference to Along, which clamps t: from 0.2 to 0.6 with t = 0.5 gives 0.4, and
    /// t = 2 counts as 1.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => Along(a, b - a, t);

    /// <summary>
    /// <paramref name="t"/> of the way from <paramref name="a"/> along <paramref name="change"/>: a lerp whose
    /// difference is worked out once, for callers that fade many things between the same two colours.
    /// </summary>
    public static Color Along(Color a, Color change, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + change.R * t, a.G + change.G * t, a.B + change.B * t, a.A + change.A * t);
    }

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too; follow with WithAlpha to change brightness alone.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    /// <summary>From 0–255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a few colour names; false when it cannot.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A failed parse leaves the caller with White, not transparent black.
        color = White;
        text = text.Trim();
        switch (text.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "grey" or "gray": color = Grey; return true;
            case "cyan": color = Cyan; return true;
            case "magenta": color = Magenta; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
        }
        // The lengths include the '#', so at most eight hex digits follow and the value fits a
        // uint.
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9)) return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and get full opacity: FF8000 becomes
        // FF8000FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        // Red sits in the top byte and alpha in the lowest; each cast keeps only the low eight
        // bits.
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
