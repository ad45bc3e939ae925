namespace Battlegrid.Engine.Navigation;

using System.Numerics;

/// <summary>
/// Buckets for the cells of a ground hash. Crowds fill blocks and rows of neighbouring cells, which a sum of the
/// coordinates scrambled by one multiply and read from its top bits spreads over distinct buckets.
/// </summary>
internal static class CellHash
{
    /// <summary>The shift that keeps the top bits for a table of <paramref name="buckets"/> (a power of two).</summary>
    public static int ShiftFor(int buckets) => 32 - BitOperations.Log2((uint)buckets);

    public static int Bucket(int x, int z, int shift) =>
        (int)((((uint)x * 0x9E3779B1u) + ((uint)z * 0x85EBCA6Bu)) * 0xC2B2AE35u >> shift);
}
