/*
 * Stores each pixel as four bytes, R, G, B, A, row after row from the top. The constructor
 * allocates the array and paints the background through FillRect, which overwrites pixels, alpha
 * included, without blending.
 */
namespace Battlegrid.Engine.Imaging;

using Battlegrid.Engine.Core;

/// <summary>An RGBA image in memory, rows top to bottom, that takes filled rectangles.</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height, Color background)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Fills the rectangle, clipped to the canvas; edges round to whole pixels.</summary>
    public void FillRect(float x, float y, float width, float height, Color color)
    {
        // Rounds both edges rather than the width, so rectangles with equal edge coordinates meet
        // without gap or overlap: x 0.4 and width 1.2 fill columns 0 and 1. A rectangle wholly
        // outside the canvas clamps to an empty range.
        int x0 = Math.Clamp((int)MathF.Round(x), 0, Width), x1 = Math.Clamp((int)MathF.Round(x + width), 0, Width);
        int y0 = Math.Clamp((int)MathF.Round(y), 0, Height), y1 = Math.Clamp((int)MathF.Round(y + height), 0, Height);
        byte r = Channel(color.R), g = Channel(color.G), b = Channel(color.B), a = Channel(color.A);
        for (int row = y0; row < y1; row++)
        {
            for (int col = x0; col < x1; col++)
            {
                int i = (row * Width + col) * 4;
                Pixels[i] = r;
                Pixels[i + 1] = g;
                Pixels[i + 2] = b;
                Pixels[i + 3] = a;
            }
        }
    }

    /// <summary>
    /// Values outside 0..1 saturate, so 1.2 gives 255 and not a wrapped byte.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
