namespace Battlegrid.Engine.Core;

/// <summary>
/// The world positions of a list of transforms in one array, kept current without asking each transform: a watched
/// transform marks its entry when its pose changes or it is destroyed, and only marked entries are read again. A loop
/// over every entry then walks arrays instead of objects and gets the same positions as the transforms would give.
/// </summary>
public sealed class TransformTable
{
    private Transform[] transforms = new Transform[64];
    private Vector3[] positions = new Vector3[64];
    private bool[] stale = new bool[64];
    private int count;

    public int Count => count;

    public void Add(Transform transform)
    {
        if (count == transforms.Length)
        {
            Array.Resize(ref transforms, count * 2);
            Array.Resize(ref positions, count * 2);
            Array.Resize(ref stale, count * 2);
        }
        transforms[count] = transform;
        stale[count] = true;
        Watch(count++, -1);
    }

    /// <summary>Takes out the entry at <paramref name="index"/>; the rest keep their order.</summary>
    public void RemoveAt(int index)
    {
        Unwatch(index);
        count--;
        for (int i = index; i < count; i++)
        {
            transforms[i] = transforms[i + 1];
            positions[i] = positions[i + 1];
            stale[i] = stale[i + 1];
            Watch(i, i + 1);
        }
        transforms[count] = null!;
    }

    /// <summary>The position of the entry's transform; false once it is destroyed.</summary>
    public bool TryGetPosition(int index, out Vector3 position)
    {
        // An entry this table does not watch stays stale and is read every time.
        if (stale[index]) return Read(index, out position);
        position = positions[index];
        return true;
    }

    internal void MarkStale(int index) => stale[index] = true;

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
        positions[index] = position;
        stale[index] = false;
        return true;
    }

    // A transform listed twice is watched at one of its entries only; the other is read every time.
    private bool Watches(int index) => ReferenceEquals(transforms[index].Watch, this) && transforms[index].WatchSlot == index;

    /// <summary>Watches the entry's transform from here if nobody watches it, or if this table did from <paramref name="from"/>.</summary>
    private void Watch(int index, int from)
    {
        var t = transforms[index];
        if (t.Watch is not null && !(ReferenceEquals(t.Watch, this) && t.WatchSlot == from)) return;
        t.Watch = this;
        t.WatchSlot = index;
    }

    private void Unwatch(int index)
    {
        if (!Watches(index)) return;
        transforms[index].Watch = null;
        transforms[index].WatchSlot = -1;
    }
}
