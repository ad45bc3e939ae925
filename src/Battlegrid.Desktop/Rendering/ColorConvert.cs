namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using RlColor = Raylib_cs.Color;

internal static class ColorConvert
{
    /// <summary>Engine colour (0–1 floats) to the window's 8-bit colour.</summary>
    public static RlColor ToRl(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);
}
