namespace Battlegrid.Engine.Core;

using System.Runtime.InteropServices;

public static class Bitwise
{
    /// <summary>Bit for bit: a signed zero or a NaN does not pass for another value, as it does under ==.</summary>
    public static bool Same<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
