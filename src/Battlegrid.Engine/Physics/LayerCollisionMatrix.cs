/*
 * Keeps a 32-bit mask per layer; SetIgnore writes a pair's bit in both masks, so Collide reads
 * just one.
 */
namespace Battlegrid.Engine.Physics;

/// <summary>Which of the 32 layers collide with which; symmetric, everything collides by default.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] masks = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public bool Collide(int a, int b) => (masks[a] & (1u << b)) != 0;

    public void SetIgnore(int a, int b, bool ignore)
    {
        // C# takes a uint's shift count modulo 32, so an unchecked b of 33 would change bit 1 of
        // masks[a] before masks[b] threw.
        Check(a);
        Check(b);
        if (ignore)
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        else
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
