namespace Battlegrid.Desktop.Tests.Support;

using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

/// <summary>Reads a PNG on the CPU (no window needed) and samples its pixels.</summary>
internal static class Png
{
    /// <summary>Width, height and the distinct colours on a grid of every <paramref name="step"/>-th pixel.</summary>
    public static (int Width, int Height, HashSet<uint> Colors) Sample(string path, int step = 4)
    {
        Image image = LoadImage(path);
        try
        {
            var colors = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += step)
                for (int x = 0; x < image.Width; x += step)
                {
                    var c = GetImageColor(image, x, y);
                    colors.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            return (image.Width, image.Height, colors);
        }
        finally { UnloadImage(image); }
    }

    /// <summary>Mean x of the pixels in rows [top, bottom) that match, or NaN when none do.</summary>
    public static float MeanX(string path, int top, int bottom, Func<Raylib_cs.Color, bool> match)
    {
        Image image = LoadImage(path);
        try
        {
            double sum = 0;
            int n = 0;
            for (int y = top; y < Math.Min(bottom, image.Height); y += 2)
                for (int x = 0; x < image.Width; x += 2)
                    if (match(GetImageColor(image, x, y))) { sum += x; n++; }
            return n == 0 ? float.NaN : (float)(sum / n);
        }
        finally { UnloadImage(image); }
    }

    public static Raylib_cs.Color Pixel(string path, int x, int y)
    {
        Image image = LoadImage(path);
        try { return GetImageColor(image, x, y); }
        finally { UnloadImage(image); }
    }

    /// <summary>How many of every other pixel in rows [top, bottom) match.</summary>
    public static int Count(string path, int top, int bottom, Func<Raylib_cs.Color, bool> match)
    {
        Image image = LoadImage(path);
        try
        {
            int n = 0;
            for (int y = top; y < Math.Min(bottom, image.Height); y += 2)
                for (int x = 0; x < image.Width; x += 2)
                    if (match(GetImageColor(image, x, y))) n++;
            return n;
        }
        finally { UnloadImage(image); }
    }
}
