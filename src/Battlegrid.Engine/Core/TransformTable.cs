namespace Battlegrid.Engine.Core;

using System.Runtime.CompilerServices;

/// <summary>
/// The world positions of a list of transforms in one array, kept current without asking each transform: a watched
/// transform marks its entry when its pose changes or it is destroyed, and only marked entries are read again. A loop
/// over every entry then walks arrays instead of objects and gets the same positions as the transforms would give.
/// </summary>
public sealed class TransformTable
{
    private Transform[] transforms = new Transform[64];
    private Entry[] entries = new Entry[64];

    // A watched transform holds a key that never changes while it is listed, so taking out an entry moves the keys of
    // the entries behind it in this table alone and never visits their transforms.
    private int[] keyOf = new int[64];
    private int[] indexOfKey = new int[64];
    private readonly Stack<int> freeKeys = new();
    private int nextKey;
    private int count;

    private struct Entry
    {
        public Vector3 Position;
        public bool Stale;
    }

    public int Count => count;

    public void Add(Transform transform)
    {
        if (count == transforms.Length)
        {
            Array.Resize(ref transforms, count * 2);
            Array.Resize(ref entries, count * 2);
            Array.Resize(ref keyOf, count * 2);
        }
        int key = freeKeys.Count > 0 ? freeKeys.Pop() : nextKey++;
        if (key == indexOfKey.Length) Array.Resize(ref indexOfKey, key * 2);
        transforms[count] = transform;
        entries[count] = new Entry { Stale = true };
        keyOf[count] = key;
        indexOfKey[key] = count;
        if (transform.Watch is null)
        {
            transform.Watch = this;
            transform.WatchKey = key;
        }
        count++;
    }

    /// <summary>Takes out the entry at <paramref name="index"/>; the rest keep their order.</summary>
    public void RemoveAt(int index)
    {
        if (Watches(index))
        {
            transforms[index].Watch = null;
            transforms[index].WatchKey = -1;
        }
        freeKeys.Push(keyOf[index]);
        count--;
        Array.Copy(transforms, index + 1, transforms, index, count - index);
        Array.Copy(entries, index + 1, entries, index, count - index);
        Array.Copy(keyOf, index + 1, keyOf, index, count - index);
        for (int i = index; i < count; i++) indexOfKey[keyOf[i]] = i;
        transforms[count] = null!;
    }

    /// <summary>The position of the entry's transform; false once it is destroyed.</summary>
    public bool TryGetPosition(int index, out Vector3 position)
    {
        // An entry this table does not watch stays stale and is read every time.
        if (entries[index].Stale) return Read(index, out position);
        position = entries[index].Position;
        return true;
    }

    /// <summary>
    /// The first entry from <paramref name="start"/> on whose squared distance to <paramref name="from"/> is below
    /// <paramref name="best"/>, which it lowers to that distance; -1 when none is. Calling it again from the next entry
    /// walks the list once, in order, stopping at every entry nearer than all before it.
    /// </summary>
    public int NextNearer(Vector3 from, ref float best, int start)
    {
        // Plain floats, summed in the order a vector's squared length sums them, so every distance is bit for bit the
        // one the transforms' positions would give; a vector kept across iterations would be spilled and reloaded.
        float fx = from.X, fy = from.Y, fz = from.Z, nearest = best;
        var list = entries.AsSpan(0, count);
        for (int i = start; i < list.Length; i++)
        {
            ref var entry = ref list[i];
            Vector3 position;
            if (!entry.Stale) position = entry.Position;
            else if (!Read(i, out position)) continue;
            float dx = position.X - fx, dy = position.Y - fy, dz = position.Z - fz;
            float d = dx * dx + dy * dy + dz * dz;
            if (!(d < nearest)) continue;
            best = d;
            return i;
        }
        return -1;
    }

    internal void MarkStale(int key) => entries[indexOfKey[key]].Stale = true;

    // Kept out of the scan loop, which then holds its figures in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Read(int index, out Vector3 position)
    {
        var t = transforms[index];
        if (!t.Exists())
        {
            position = default;
            return false;
        }
        position = t.Position; // settles the pose, so its next change marks the entry again
        if (!Watches(index)) return true;
        entries[index] = new Entry { Position = position };
        return true;
    }

    // A transform listed twice is watched at one of its entries only; the other is read every time.
    private bool Watches(int index) => ReferenceEquals(transforms[index].Watch, this) && transforms[index].WatchKey == keyOf[index];
}
