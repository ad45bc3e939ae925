namespace Battlegrid.Engine.Core;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    // A loop that reads through a chain of objects asks for each link half as far ahead as the link before it: by
    // then that one has arrived and names the next.
    public const int SecondAhead = Ahead / 2;
    public const int ThirdAhead = Ahead / 4;
    public const int FourthAhead = Ahead / 8;

    /// <summary>The first two cache lines of the object: its header and the fields declared first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target)
    {
        if (!Sse.IsSupported || target is null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>
    /// How many cache lines an instance of the class can span, for <see cref="Fetch(object?, int)"/>: a step that
    /// reaches fields all over an object waits on every line of it that was not asked for.
    /// </summary>
    public static int LinesOf(Type type)
    {
        if (type.IsValueType || type.IsArray || type == typeof(string)) return 2;
        // The runtime keeps an instance's size in the second word of its type's table. Read once per type, and
        // only to size a hint, so a runtime that keeps it elsewhere costs speed and nothing else.
        int size = Marshal.ReadInt32(type.TypeHandle.Value, 4);
        // An object starts anywhere within a line, so it can touch one line more than its size fills.
        return Math.Clamp((size + 126) / 64, 2, 16);
    }

    /// <summary>The first <paramref name="lines"/> cache lines of the object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target, int lines)
    {
        if (!Sse.IsSupported || target is null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref target);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * 64);
    }

    /// <summary>The cache line holding <paramref name="first"/>, such as the start of an array's items.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch<T>(ref T first)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref first));
    }
}
