namespace Battlegrid.Engine.Core;

/// <summary>
/// Unique members in the order they joined. Leaving marks a hole that the next read of <see cref="Members"/> closes,
/// so objects switching on and off often cost no shift of the whole list each time, and the order stays the same as
/// if each had been taken out at once.
/// </summary>
internal sealed class OrderedRegistry<T> where T : class
{
    private T[] items = new T[16];
    private int count;
    private int holes;
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => count - holes;

    /// <summary>The members, holes closed. Valid until the next change.</summary>
    public ReadOnlySpan<T> Members
    {
        get
        {
            Compact();
            return items.AsSpan(0, count);
        }
    }

    public void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length) Array.Resize(ref items, count * 2);
        }
        slots[item] = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        if (!slots.Remove(item, out int at)) return;
        items[at] = null!;
        holes++;
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            slots[item] = w;
            items[w++] = item;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
