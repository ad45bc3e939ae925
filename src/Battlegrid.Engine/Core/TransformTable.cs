namespace Battlegrid.Engine.Core;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

/// <summary>
/// The world positions of a list of transforms in flat arrays, kept current without asking each transform: a watched
/// transform hands over its new position as it moves (a root) or marks its entry (a child, or one destroyed), and only
/// marked entries are read again. A loop
/// over every entry then walks arrays instead of objects and gets the same positions as the transforms would give.
/// </summary>
public sealed class TransformTable
{
    private Transform[] transforms = new Transform[64];

    // One array per axis, so the nearer walk measures a vector's width of entries at a time. An entry whose transform
    // is gone holds NaN, which is never nearer than anything.
    private float[] xs = new float[64];
    private float[] ys = new float[64];
    private float[] zs = new float[64];
    private bool[] stale = new bool[64];
    // How many entries are marked, so a walk over a table where every entry is current skips looking for them.
    private int staleCount;

    // A watched transform holds a key that never changes while it is listed, so taking out an entry moves the keys of
    // the entries behind it in this table alone and never visits their transforms.
    private int[] keyOf = new int[64];
    private int[] indexOfKey = new int[64];
    private readonly Stack<int> freeKeys = new();
    private int nextKey;
    private int count;

    public int Count => count;

    public void Add(Transform transform)
    {
        if (count == transforms.Length)
        {
            int size = count * 2;
            Array.Resize(ref transforms, size);
            Array.Resize(ref xs, size);
            Array.Resize(ref ys, size);
            Array.Resize(ref zs, size);
            Array.Resize(ref stale, size);
            Array.Resize(ref keyOf, size);
        }
        int key = freeKeys.Count > 0 ? freeKeys.Pop() : nextKey++;
        if (key == indexOfKey.Length) Array.Resize(ref indexOfKey, key * 2);
        transforms[count] = transform;
        stale[count] = true;
        staleCount++;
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
        if (stale[index]) staleCount--;
        count--;
        int behind = count - index;
        Array.Copy(transforms, index + 1, transforms, index, behind);
        Array.Copy(xs, index + 1, xs, index, behind);
        Array.Copy(ys, index + 1, ys, index, behind);
        Array.Copy(zs, index + 1, zs, index, behind);
        Array.Copy(stale, index + 1, stale, index, behind);
        Array.Copy(keyOf, index + 1, keyOf, index, behind);
        for (int i = index; i < count; i++) indexOfKey[keyOf[i]] = i;
        transforms[count] = null!;
    }

    /// <summary>The position of the entry's transform; false once it is destroyed.</summary>
    public bool TryGetPosition(int index, out Vector3 position)
    {
        // An entry this table does not watch stays stale and is read every time.
        if (stale[index]) return Read(index, out position);
        position = new Vector3(xs[index], ys[index], zs[index]);
        return true;
    }

    /// <summary>
    /// The position kept under <paramref name="key"/> when that entry is <paramref name="transform"/>'s and current;
    /// false otherwise (moved as a child, destroyed, taken out, or never watched here), without reading the transform.
    /// </summary>
    public bool TryGetCurrent(int key, Transform transform, out Vector3 position)
    {
        if ((uint)key < (uint)indexOfKey.Length)
        {
            int i = indexOfKey[key];
            if ((uint)i < (uint)count && keyOf[i] == key && !stale[i] && ReferenceEquals(transforms[i], transform))
            {
                position = new Vector3(xs[i], ys[i], zs[i]);
                return true;
            }
        }
        position = default;
        return false;
    }

    /// <summary>
    /// The first entry from <paramref name="start"/> on whose squared distance to <paramref name="from"/> is below
    /// <paramref name="best"/>, which it lowers to that distance; -1 when none is. Calling it again from the next entry
    /// walks the list once, in order, stopping at every entry nearer than all before it.
    /// </summary>
    public int NextNearer(Vector3 from, ref float best, int start)
    {
        ReadStale(start);
        // Summed in the order a vector's squared length sums them, lane by lane as one by one, so every distance is
        // bit for bit the one the transforms' positions would give.
        float fx = from.X, fy = from.Y, fz = from.Z, nearest = best;
        int i = start;
        if (Vector256.IsHardwareAccelerated)
        {
            var vx = Vector256.Create(fx);
            var vy = Vector256.Create(fy);
            var vz = Vector256.Create(fz);
            var limit = Vector256.Create(nearest);
            ref float x0 = ref xs[0], y0 = ref ys[0], z0 = ref zs[0];
            for (; i <= count - Vector256<float>.Count; i += Vector256<float>.Count)
            {
                var dx = Vector256.LoadUnsafe(ref x0, (nuint)i) - vx;
                var dy = Vector256.LoadUnsafe(ref y0, (nuint)i) - vy;
                var dz = Vector256.LoadUnsafe(ref z0, (nuint)i) - vz;
                var d = dx * dx + dy * dy + dz * dz;
                uint nearer = Vector256.LessThan(d, limit).ExtractMostSignificantBits();
                if (nearer == 0) continue;
                int lane = BitOperations.TrailingZeroCount(nearer);
                best = d.GetElement(lane);
                return i + lane;
            }
        }
        for (; i < count; i++)
        {
            float dx = xs[i] - fx, dy = ys[i] - fy, dz = zs[i] - fz;
            float d = dx * dx + dy * dy + dz * dz;
            if (!(d < nearest)) continue;
            best = d;
            return i;
        }
        return -1;
    }

    internal void MarkStale(int key)
    {
        int i = indexOfKey[key];
        if (stale[i]) return;
        stale[i] = true;
        staleCount++;
    }

    /// <summary>The watched transform's new world position, handed over as it changes.</summary>
    internal void Place(int key, Vector3 position)
    {
        int i = indexOfKey[key];
        xs[i] = position.X;
        ys[i] = position.Y;
        zs[i] = position.Z;
        if (!stale[i]) return;
        stale[i] = false;
        staleCount--;
    }

    /// <summary>Brings every marked entry from <paramref name="start"/> on up to date before the walk reads the arrays.</summary>
    private void ReadStale(int start)
    {
        if (staleCount == 0) return;
        var marks = stale.AsSpan(0, count);
        for (int i = start; ; i++)
        {
            int next = marks[i..].IndexOf(true);
            if (next < 0) return;
            i += next;
            Read(i, out _);
        }
    }

    // Kept out of the walk, which then holds its figures in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Read(int index, out Vector3 position)
    {
        var t = transforms[index];
        if (!t.Exists())
        {
            xs[index] = float.NaN;
            position = default;
            return false;
        }
        position = t.Position;
        xs[index] = position.X;
        ys[index] = position.Y;
        zs[index] = position.Z;
        if (Watches(index) && stale[index])
        {
            stale[index] = false;
            staleCount--;
        }
        return true;
    }

    // A transform listed twice is watched at one of its entries only; the other is read every time.
    private bool Watches(int index) => ReferenceEquals(transforms[index].Watch, this) && transforms[index].WatchKey == keyOf[index];
}
