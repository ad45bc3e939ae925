namespace Battlegrid.Engine.Navigation;

using System.Runtime.InteropServices;
using Battlegrid.Engine.Core;

public enum NavMeshPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}

/// <summary>A planned path: its corners from the start to the end, and whether it reaches the target.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> corners = new();
    private Vector3[]? cornerArray;
    private NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    /// <summary>
    /// The queue holding a plan or a copy into this path that has not landed yet, or null. Such a path is known to be
    /// valid with two corners or more; anything that reads or changes it lands the queue first.
    /// </summary>
    internal PathRequests? Pending;

    /// <summary>Where in the queue the plan into this path waits.</summary>
    internal int PendingSlot;

    /// <summary>Whether what waits is a copy of another waiting path, handed to the agent that owns this one.</summary>
    internal bool AwaitsHandOver;

    /// <summary>The last grid search planned into this path; made at its first search.</summary>
    internal SearchMemo? Memo;

    public NavMeshPathStatus Status
    {
        get
        {
            Settle();
            return status;
        }
        internal set => status = value;
    }

    internal List<Vector3> CornerList
    {
        get
        {
            Settle();
            return corners;
        }
    }

    /// <summary>The corners as an array (a copy is made only after the path changes).</summary>
    public Vector3[] Corners
    {
        get
        {
            Settle();
            return cornerArray ??= corners.ToArray();
        }
    }

    public int CornerCount => CornerList.Count;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerList.Count);
        corners.CopyTo(0, results, 0, n);
        return n;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        cornerArray = null;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Settle() => Pending?.Land();

    /// <summary>Starts loading the corner list; its items follow with <see cref="FetchCorners"/> once it is in.</summary>
    internal void FetchList() => MemoryHint.Fetch(corners);

    internal void FetchCorners()
    {
        var items = CollectionsMarshal.AsSpan(corners);
        if (items.Length > 0) MemoryHint.Fetch(ref items[0]);
    }

    internal void Changed() => cornerArray = null;

    internal void CopyFrom(NavMeshPath other)
    {
        var from = other.CornerList;
        CornerList.Clear();
        corners.AddRange(from);
        status = other.Status;
        cornerArray = null;
    }
}
