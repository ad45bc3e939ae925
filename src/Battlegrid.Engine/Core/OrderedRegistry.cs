namespace Battlegrid.Engine.Core;

using System.Collections;

/// <summary>A member of an <see cref="OrderedRegistry{T}"/>: it keeps its own slot, −1 when it is in none.</summary>
internal interface IRegistryMember
{
    int RegistrySlot { get; set; }
}

/// <summary>
/// Unique members in the order they joined. Leaving marks a hole that the next read closes, so objects switching on
/// and off often cost no search and no shift of the whole list each time, and the order stays the same as if each had
/// been taken out at once.
/// </summary>
internal sealed class OrderedRegistry<T> : IReadOnlyList<T> where T : class, IRegistryMember
{
    private T[] items = new T[16];
    private int count;
    private int holes;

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

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    /// <summary>Whether the item is a member of this registry (its slot may belong to another one of the same kind).</summary>
    public bool Contains(T item)
    {
        int at = item.RegistrySlot;
        return at >= 0 && at < count && ReferenceEquals(items[at], item);
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length) Array.Resize(ref items, count * 2);
        }
        item.RegistrySlot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        items[item.RegistrySlot] = null!;
        item.RegistrySlot = -1;
        holes++;
    }

    /// <summary>Position among the members, or −1.</summary>
    public int IndexOf(T item)
    {
        Compact();
        return Contains(item) ? item.RegistrySlot : -1;
    }

    /// <summary>Moves or adds <paramref name="item"/> to <paramref name="index"/>, clamped to the members.</summary>
    public void Insert(int index, T item)
    {
        Remove(item);
        Add(item);
        Compact();
        index = Math.Clamp(index, 0, count - 1);
        Array.Copy(items, index, items, index + 1, count - 1 - index);
        items[index] = item;
        for (int i = index; i < count; i++) items[i].RegistrySlot = i;
    }

    public IEnumerator<T> GetEnumerator()
    {
        Compact();
        for (int i = 0; i < count; i++)
            if (items[i] is { } item) yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            item.RegistrySlot = w;
            items[w++] = item;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
