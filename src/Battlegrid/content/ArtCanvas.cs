/*
 * Paints flat shapes into an RGBA byte buffer. Each shape method gives Fill a coverage test, and
 * Fill overwrites the covered pixels without blending, so later shapes replace earlier ones, alpha
 * included. The methods return the canvas for chaining, and ToSprite ends the chain with a copy.
 */
namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>A small picture painted in code with flat shapes; coordinates are in pixels from the top left.</summary>
public sealed class ArtCanvas(int width, int height)
{
    private readonly byte[] pixels = new byte[width * height * 4];

    public int Width => width;

    public int Height => height;

    public ArtCanvas Circle(Vector2 centre, float radius, Color color) =>
        Fill(color, (x, y) => Vector2.DistanceSquared(new Vector2(x, y), centre) <= radius * radius);

    public ArtCanvas Rectangle(float left, float top, float right, float bottom, Color color) =>
        Fill(color, (x, y) => x >= left && x < right && y >= top && y < bottom);

    /// <summary>A polygon, filled by the even-odd rule.</summary>
    public ArtCanvas Polygon(Color color, params Vector2[] corners) => Fill(color, (x, y) => Inside(corners, x, y));

    /// <summary>
    /// The clone keeps later painting on this canvas from changing a sprite already made.
    /// </summary>
    public Sprite ToSprite(string name) => new(name, width, height, (byte[])pixels.Clone());

    private ArtCanvas Fill(Color color, Func<float, float, bool> covers)
    {
        var bytes = (R: Byte(color.R), G: Byte(color.G), B: Byte(color.B), A: Byte(color.A));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Tests the pixel's centre, so a rectangle from 2 to 4 covers columns 2 and 3 (2.5
                // and 3.5).
                if (!covers(x + 0.5f, y + 0.5f)) continue;
                int i = (y * width + x) * 4;
                pixels[i] = bytes.R;
                pixels[i + 1] = bytes.G;
                pixels[i + 2] = bytes.B;
                pixels[i + 3] = bytes.A;
            }
        return this;
    }

    private static bool Inside(Vector2[] corners, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // Counts the edges crossed to the right of the point; an odd count means inside. The
            // first test rejects horizontal edges, which keeps the division from meeting zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
