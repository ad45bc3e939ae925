namespace Battlegrid.Engine.Navigation;

public enum NavMeshPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}

/// <summary>A planned path: its corners from the start to the end, and whether it reaches the target.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();
    private Vector3[]? cornerArray;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners as an array (a copy is made only after the path changes).</summary>
    public Vector3[] Corners => cornerArray ??= CornerList.ToArray();

    public int CornerCount => CornerList.Count;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerList.Count);
        CornerList.CopyTo(0, results, 0, n);
        return n;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        cornerArray = null;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Changed() => cornerArray = null;

    internal void CopyFrom(NavMeshPath other)
    {
        CornerList.Clear();
        CornerList.AddRange(other.CornerList);
        Status = other.Status;
        cornerArray = null;
    }
}
