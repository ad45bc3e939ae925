namespace Battlegrid.Engine.Core;

using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

/// <summary>
/// Asks the processor to start loading an object that a loop will reach a few turns from now. Objects built at
/// different times lie pages apart, so a loop over thousands of them otherwise waits on memory at every turn.
/// A hint only: nothing is read, and an address that the collector has moved since costs nothing.
/// </summary>
public static class MemoryHint
{
    /// <summary>How many turns ahead a loop asks: far enough for memory to answer, near enough to stay cached.</summary>
    public const int Ahead = 8;

    /// <summary>The first two cache lines of the object: its header and the fields declared first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target)
    {
        if (!Sse.IsSupported || target is null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>The cache line holding <paramref name="first"/>, such as the start of an array's items.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch<T>(ref T first)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref first));
    }
}
