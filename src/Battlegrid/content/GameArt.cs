/*
 * Paints square pictures on an ArtCanvas and returns each as a named Sprite. Each public method
 * starts a new canvas, lays its shapes down in order so that later ones cover earlier ones, and
 * ends with ToSprite. Nothing is cached here, so calling a method twice paints twice. Y grows
 * downwards, which is why the shield's point sits at 120. Gems picks the places and the size, and
 * leaves each stone to Gem.
 */
namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>Battlegrid's own pictures for the store, the ad cards and the cross promotion, painted in code.</summary>
public static class GameArt
{
    private const int Size = 128;
    private static readonly Color Blue = Color.FromBytes(70, 120, 235);
    private static readonly Color Red = Color.FromBytes(225, 70, 60);
    private static readonly Color Gold = Color.FromBytes(250, 200, 60);
    private static readonly Color Ink = Color.FromBytes(25, 28, 40);

    /// <summary>One gem, or a heap of them for a bigger pack.</summary>
    public static Sprite Gems(string name, int count)
    {
        var art = new ArtCanvas(Size, Size);
        // Any count other than 1 or 2, zero and negatives included, gives the heap of three.
        var spots = count switch
        {
            1 => new[] { new Vector2(64, 64) },
            2 => [new Vector2(46, 72), new Vector2(82, 56)],
            _ => [new Vector2(40, 80), new Vector2(88, 80), new Vector2(64, 48)],
        };
        // A lone gem of radius 46 around y 64 reaches from 18 to 110 on the 128 canvas; 30 leaves
        // room for neighbours.
        float r = count == 1 ? 46f : 30f;
        foreach (var c in spots) Gem(art, c, r);
        return art.ToSprite(name);
    }

    /// <summary>The game's emblem: a shield carrying a grid of blue and red cells.</summary>
    public static Sprite Emblem()
    {
        var art = new ArtCanvas(Size, Size);
        art.Polygon(Ink, new(14, 10), new(114, 10), new(114, 70), new(64, 120), new(14, 70));
        art.Polygon(Gold, new(20, 16), new(108, 16), new(108, 68), new(64, 112), new(20, 68));
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                // Cells are 18 wide and start 22 apart, leaving gaps of 4: columns begin at 32, 54
                // and 76, rows at 26, 48 and 70.
                float left = 32 + column * 22, top = 26 + row * 22;
                art.Rectangle(left, top, left + 18, top + 18, row == 1 ? Ink : row == 0 ? Blue : Red);
            }
        return art.ToSprite("Battlegrid Emblem");
    }

    /// <summary>The levels: a banner on its pole.</summary>
    public static Sprite Campaign(string name) =>
        new ArtCanvas(Size, Size)
            .Rectangle(30, 14, 38, 116, Ink)
            .Polygon(Red, new(38, 18), new(104, 34), new(38, 58))
            .Rectangle(18, 110, 62, 118, Ink)
            .ToSprite(name);

    /// <summary>Sandbox: both armies are the player's, blue facing red.</summary>
    public static Sprite Sandbox(string name) =>
        new ArtCanvas(Size, Size)
            .Circle(new(40, 64), 26, Blue)
            .Circle(new(88, 64), 26, Red)
            .Polygon(Gold, new(58, 40), new(70, 40), new(70, 88), new(58, 88))
            .ToSprite(name);

    /// <summary>Upgrades: an arrow rising over three steps.</summary>
    public static Sprite Upgrades(string name) =>
        new ArtCanvas(Size, Size)
            .Rectangle(16, 96, 48, 116, Blue)
            .Rectangle(48, 76, 80, 116, Blue)
            .Rectangle(80, 56, 112, 116, Blue)
            .Polygon(Gold, new(64, 8), new(100, 44), new(76, 44), new(76, 66), new(52, 66), new(52, 44), new(28, 44))
            .ToSprite(name);

    private static void Gem(ArtCanvas art, Vector2 c, float r)
    {
        var top = new Vector2(c.X, c.Y - r);
        var bottom = new Vector2(c.X, c.Y + r);
        var left = new Vector2(c.X - r * 0.8f, c.Y - r * 0.25f);
        var right = new Vector2(c.X + r * 0.8f, c.Y - r * 0.25f);
        // The outline is drawn first and 3 units larger at each corner, so just a dark rim is left
        // once the fills cover it.
        art.Polygon(Ink, top + new Vector2(0, -3), right + new Vector2(3, 0), bottom + new Vector2(0, 3), left + new Vector2(-3, 0));
        art.Polygon(Color.FromBytes(60, 210, 180), top, right, bottom, left);
        art.Polygon(Color.FromBytes(150, 245, 225), top, right, new Vector2(c.X, c.Y - r * 0.25f), left);
        // The light crown and this dark facet overpaint the body, whose own colour stays visible
        // only at the lower left.
        art.Polygon(Color.FromBytes(35, 150, 130), new Vector2(c.X, c.Y - r * 0.25f), right, bottom);
    }
}
