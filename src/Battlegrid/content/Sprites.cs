namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>Sprites drawn in code.</summary>
public static class Sprites
{
    private static readonly Lazy<Sprite> SplatSprite = new(() => Blob("Splat", 64, 5));

    private static readonly Lazy<Sprite> RingSprite = new(() => Ring("Ring", 64, 0.74f, 0.22f));

    public static Sprite Splat => SplatSprite.Value;

    /// <summary>The footer under a unit: a bold white ring around a faint disc (tinted in the team colour).</summary>
    public static Sprite FooterRing => RingSprite.Value;

    /// <summary>A white ring from <paramref name="inner"/> of the radius to the edge, soft at both rims, filled at <paramref name="fill"/> alpha.</summary>
    private static Sprite Ring(string name, int size, float inner, float fill)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        float outer = c - 1f, hole = c * inner;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float rim = Mathf.Clamp01((outer - d) / 1.5f) * Mathf.Clamp01((d - hole) / 1.5f);
                float disc = Mathf.Clamp01((outer - d) / 1.5f) * fill;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(MathF.Max(rim, disc) * 255f);
            }
        }
        return new Sprite(name, size, size, px);
    }

    /// <summary>An irregular white blob with soft edges (tinted by the renderer).</summary>
    private static Sprite Blob(string name, int size, int lobes)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float angle = MathF.Atan2(dy, dx);
                // Soft lobes: sharp ones read as caltrops from the battle camera's low angle.
                float radius = c * (0.66f + 0.1f * MathF.Sin(angle * lobes) + 0.04f * MathF.Sin(angle * (lobes * 2 + 1)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01((radius - d) / 3f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return new Sprite(name, size, size, px);
    }
}
