/*
 * Computes a ring image pixel by pixel from the distance to the centre and wraps it in a sprite.
 */
namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Color = Battlegrid.Engine.Core.Color;

/// <summary>Sprites drawn in code: a soft ring to stand on.</summary>
internal static class ShowcaseSprites
{
    public static Sprite Ring(Color color, int size = 64)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Distance is in half-widths: opaque at 0.82, fading to nothing at 0.70 and 0.94,
                // so 0.88 gives 0.5. The ring ends before the image's edge.
                float a = Mathf.Clamp01(1f - MathF.Abs(d - 0.82f) / 0.12f);
                int i = (y * size + x) * 4;
                // Four bytes per pixel in the order red, green, blue, alpha; the colour is not
                // multiplied by the alpha.
                pixels[i] = (byte)(color.R * 255);
                pixels[i + 1] = (byte)(color.G * 255);
                pixels[i + 2] = (byte)(color.B * 255);
                pixels[i + 3] = (byte)(a * color.A * 255);
            }
        return new Sprite("ring", size, size, pixels);
    }
}
