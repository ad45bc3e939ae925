namespace Battlegrid.Engine.Physics;

/// <summary>
/// The grid entries one query has taken already, so a shape filed under several cells is taken once. One per thread
/// that queries the grid at the same time.
/// </summary>
internal sealed class GridMarks
{
    private int[] seen = new int[64];
    private int stamp;

    /// <summary>Starts a query over a grid of <paramref name="count"/> entries.</summary>
    public void Begin(int count)
    {
        if (seen.Length < count) seen = new int[Math.Max(count, seen.Length * 2)];
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
    }

    /// <summary>False when this query took the entry before.</summary>
    public bool Take(int entry)
    {
        if (seen[entry] == stamp) return false;
        seen[entry] = stamp;
        return true;
    }
}
