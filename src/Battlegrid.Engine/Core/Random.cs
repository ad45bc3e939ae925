/*
 * Produces repeatable pseudo-random numbers and shapes them into ranges, points and rotations.
 * RandomSource expands a seed through SplitMix into four state words, and NextUInt advances them
 * on each draw, so the same seed and the same order of calls give the same results. Random draws
 * from the current engine's source, so its callers share one sequence and an extra draw anywhere
 * shifts what follows.
 */
namespace Battlegrid.Engine.Core;

using System.Numerics;

/// <summary>A seeded xoshiro128** generator: the only source of randomness in the game.</summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        // An all-zero state would yield zeros forever, since the step only shifts, rotates and
        // xors.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>A seed of its own for each stream of a seed: neighbouring streams give unrelated sequences.</summary>
    public static int SeedFor(int seed, int stream)
    {
        // Seed fills the high half and stream the low half, so different pairs never start from
        // the same value.
        ulong x = (ulong)(uint)seed << 32 | (uint)stream;
        return unchecked((int)SplitMix(ref x));
    }

    private static ulong SplitMix(ref ulong x)
    {
        // Advances the caller's x as well, so successive calls in Reseed give different words.
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        // The result comes from s1 before the state moves; the updates below depend on their
        // order, each using words already changed.
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        // An empty range returns without drawing, so the sequence does not advance.
        if (max <= min) return min;
        // Scales the draw by the width and keeps the high 32 bits: for Range(0, 10), a draw of
        // 2147483648, half the span, gives 5.
        return min + (int)((ulong)NextUInt() * (ulong)(uint)(max - min) >> 32);
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * ((NextUInt() >> 8) * (1f / 16777215f));
}

/// <summary>Static view of the current engine's random source.</summary>
public static class Random
{
    private static RandomSource Source => Engine.Current.Random;

    public static void InitState(int seed) => Source.Reseed(seed);

    public static float Value => Source.Range(0f, 1f);

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static float Range(float min, float maxInclusive) => Source.Range(min, maxInclusive);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            // Points are drawn in the enclosing cube until one falls inside the sphere, which
            // keeps the density even. About half are rejected, so the number of draws consumed
            // varies.
            while (true)
            {
                var v = new Vector3(Source.Range(-1f, 1f), Source.Range(-1f, 1f), Source.Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float sq = v.LengthSquared();
                // Points almost at the centre are redrawn, because dividing by their length would
                // be imprecise or divide by zero.
                if (sq > 1e-6f) return v / MathF.Sqrt(sq);
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            // Same rejection in the enclosing square, with two draws per attempt; about 79% are
            // accepted.
            while (true)
            {
                var v = new Vector2(Source.Range(-1f, 1f), Source.Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Quaternion Rotation => Quaternion.Normalize(new Quaternion(Source.Range(-1f, 1f), Source.Range(-1f, 1f), Source.Range(-1f, 1f), Source.Range(-1f, 1f) + 1e-6f));
}
