namespace Battlegrid.Content;

/// <summary>Sprites drawn in code.</summary>
public static class Sprites
{
    private static readonly Lazy<Sprite> SplatSprite = new(() => Blob("Splat", 64, 5));

    public static Sprite Splat => SplatSprite.Value;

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
                float radius = c * (0.62f + 0.18f * MathF.Sin(angle * lobes) + 0.08f * MathF.Sin(angle * (lobes * 2 + 1)));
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
