namespace Battlegrid.Engine.Physics;

/// <summary>
/// The open contact pairs: a list in a fixed order with the pass that last saw each touch, and a flat table that
/// finds a pair by its colliders' ids. A slot holds what testing a pair reads (its kind and place in the list), so a
/// test reads one slot and not the pair as well. The table is addressed openly and probed linearly; a removed pair
/// leaves a marker until the table is rebuilt, so a pair keeps its slot while it is open. Walks go over the list only.
/// </summary>
internal sealed class OpenPairs
{
    private const long Empty = 0;
    private const long Removed = -1;

    private readonly List<ContactPair> pairs = new();
    private int[] seen = new int[64];
    private bool[] stirred = new bool[64];
    private Slot[] slots = new Slot[64];

    /// <summary>The table before the last rebuild, kept for the next one of the same size.</summary>
    private Slot[] spare = [];
    private int shift = 58;
    private int used;

    public int Count => pairs.Count;

    public ContactPair this[int index] => pairs[index];

    /// <summary>The key of the pair of colliders <paramref name="a"/> (lower id) and <paramref name="b"/>; ids are positive.</summary>
    public static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    /// <summary>The slot of an open pair, or -1. Safe on many threads while nothing is added or removed.</summary>
    public int Find(long key)
    {
        int mask = slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            long k = slots[i].Key;
            if (k == key) return i;
            if (k == Empty) return -1;
        }
    }

    public ContactPair Pair(int slot) => pairs[slots[slot].Index];

    public bool Trigger(int slot) => slots[slot].Trigger;

    /// <summary>Notes that the pair in the slot touched in this pass; each pair is written by one thread at a time.</summary>
    public void See(int slot, int stamp) => seen[slots[slot].Index] = stamp;

    public bool SeenIn(int index, int stamp) => seen[index] == stamp;

    /// <summary>Notes whether a side of the pair at the index moved, woke or changed this step; kept with the pair as others close.</summary>
    public void Stir(int index, bool stirs) => stirred[index] = stirs;

    public bool Stirred(int index) => stirred[index];

    /// <summary>Opens a pair, seen in this pass.</summary>
    public void Add(long key, ContactPair pair, int stamp)
    {
        if ((used + 1) * 2 > slots.Length) Rebuild();
        pair.Index = pairs.Count;
        pairs.Add(pair);
        if (seen.Length < pairs.Count)
        {
            Array.Resize(ref seen, seen.Length * 2);
            Array.Resize(ref stirred, seen.Length);
        }
        seen[pair.Index] = stamp;
        stirred[pair.Index] = false;
        File(key, pair);
    }

    /// <summary>Closes a pair; the last one in the list takes its place.</summary>
    public void Remove(ContactPair pair)
    {
        int last = pairs.Count - 1;
        var moved = pairs[last];
        pairs[pair.Index] = moved;
        seen[pair.Index] = seen[last];
        stirred[pair.Index] = stirred[last];
        moved.Index = pair.Index;
        slots[moved.Slot].Index = pair.Index;
        pairs.RemoveAt(last);
        slots[pair.Slot] = new Slot { Key = Removed };
    }

    private void File(long key, ContactPair pair)
    {
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i].Key != Empty && slots[i].Key != Removed) i = (i + 1) & mask;
        if (slots[i].Key == Empty) used++;
        slots[i] = new Slot { Key = key, Index = pair.Index, Trigger = pair.Trigger };
        pair.Slot = i;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15ul) >> shift);

    /// <summary>Files the open pairs again in a table at least four times their number, without the removal markers.</summary>
    private void Rebuild()
    {
        var old = slots;
        int size = 64;
        while (size < (pairs.Count + 1) * 4) size <<= 1;
        if (spare.Length == size) Array.Clear(spare);
        else spare = new Slot[size];
        slots = spare;
        spare = old;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        used = 0;
        foreach (var slot in old)
            if (slot.Key != Empty && slot.Key != Removed) File(slot.Key, pairs[slot.Index]);
    }

    private struct Slot
    {
        public long Key;
        public int Index;
        public bool Trigger;
    }
}
