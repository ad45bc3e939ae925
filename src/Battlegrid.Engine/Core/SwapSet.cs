namespace Battlegrid.Engine.Core;

/// <summary>A member of a <see cref="SwapSet{T}"/>: it keeps its own slot, −1 when it is in no set.</summary>
internal interface ISwapSetMember
{
    int SwapSetIndex { get; set; }
}

/// <summary>
/// Unordered members that know their slot, so adding and removing cost nothing per frame; the module that
/// owns the set walks it as a span.
/// </summary>
internal sealed class SwapSet<T>(int capacity) where T : class, ISwapSetMember
{
    private T[] items = new T[capacity];
    private int count;

    public int Count => count;

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    /// <summary>Walk by index against <see cref="Count"/> when a step may remove members.</summary>
    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.SwapSetIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        item.SwapSetIndex = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.SwapSetIndex;
        if (i < 0) return;
        var last = items[--count];
        items[i] = last;
        last.SwapSetIndex = i;
        items[count] = null!;
        item.SwapSetIndex = -1;
    }
}
