namespace Battlegrid.Units;

/// <summary>
/// Where one holder's list files each roll entry, in flat arrays indexed by roll slot. Only one holder is filed at a
/// time: taking it over forgets the last holder's filing at once, by a stamp, without clearing the arrays.
/// </summary>
/// <remarks>
/// Searches run one unit at a time, so a unit that takes the filing as its search begins keeps it while it files
/// every candidate, and no unit needs a table of its own that would grow with its candidates.
/// </remarks>
internal sealed class RollFiling
{
    private int[] index = new int[64];
    private int[] stamps = new int[64];
    private int stamp;
    private object? holder;

    public bool IsHeldBy(object who) => ReferenceEquals(holder, who);

    /// <summary>Makes <paramref name="who"/> the holder, with nothing filed.</summary>
    public void Take(object who)
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 0;
        }
        stamp++;
        holder = who;
    }

    /// <summary>Forgets the filing if <paramref name="who"/> holds it, as its list has changed.</summary>
    public void Release(object who)
    {
        if (IsHeldBy(who)) holder = null;
    }

    public void File(int slot, int at)
    {
        if (slot >= index.Length)
        {
            int size = Math.Max(slot + 1, index.Length * 2);
            Array.Resize(ref index, size);
            Array.Resize(ref stamps, size);
        }
        index[slot] = at;
        stamps[slot] = stamp;
    }

    public bool TryFind(int slot, out int at)
    {
        if ((uint)slot < (uint)stamps.Length && stamps[slot] == stamp)
        {
            at = index[slot];
            return true;
        }
        at = -1;
        return false;
    }
}
