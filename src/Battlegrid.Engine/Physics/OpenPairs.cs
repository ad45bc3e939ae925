namespace Battlegrid.Engine.Physics;

/// <summary>
/// The open contact pairs by their colliders' ids, in one flat table whose slot holds what testing a pair reads and
/// writes (its kind and the pass that last saw it touch), so a test reads one slot and not the pair as well.
/// Open addressing, probed linearly; a removed pair leaves a marker until the table is rebuilt, so a pair keeps its
/// slot while it is open. Only looked up, never walked: walk order comes from the caller's own list.
/// </summary>
internal sealed class OpenPairs
{
    private const long Empty = 0;
    private const long Removed = -1;

    private Slot[] slots = new Slot[64];

    /// <summary>The table before the last rebuild, kept for the next one of the same size.</summary>
    private Slot[] spare = [];
    private int shift = 58;
    private int live;
    private int used;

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

    public ContactPair Pair(int slot) => slots[slot].Pair;

    public bool Trigger(int slot) => slots[slot].Trigger;

    /// <summary>Notes that the pair in the slot touched in this pass; each slot is written by one thread at a time.</summary>
    public void See(int slot, int stamp) => slots[slot].Seen = stamp;

    public bool SeenIn(ContactPair pair, int stamp) => slots[pair.Slot].Seen == stamp;

    public void Add(long key, ContactPair pair, int stamp)
    {
        if ((used + 1) * 2 > slots.Length) Rebuild();
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i].Key != Empty && slots[i].Key != Removed) i = (i + 1) & mask;
        if (slots[i].Key == Empty) used++;
        live++;
        slots[i] = new Slot { Key = key, Pair = pair, Seen = stamp, Trigger = pair.Trigger };
        pair.Slot = i;
    }

    public void Remove(ContactPair pair)
    {
        slots[pair.Slot] = new Slot { Key = Removed };
        live--;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15ul) >> shift);

    /// <summary>Files the open pairs again in a table at least four times their number, without the removal markers.</summary>
    private void Rebuild()
    {
        var old = slots;
        int size = 64;
        while (size < (live + 1) * 4) size <<= 1;
        if (spare.Length == size) Array.Clear(spare);
        else spare = new Slot[size];
        slots = spare;
        spare = old;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        used = live = 0;
        foreach (var slot in old)
            if (slot.Key != Empty && slot.Key != Removed) Add(slot.Key, slot.Pair, slot.Seen);
    }

    private struct Slot
    {
        public long Key;
        public ContactPair Pair;
        public int Seen;
        public bool Trigger;
    }
}
