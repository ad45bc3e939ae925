namespace Battlegrid.Engine.Navigation;

/// <summary>
/// The cells of a path's last grid search. A search reads only its start and target cells, the exact target point
/// and the grid, so a re-plan from the same cell toward a target that has not moved, on a grid that has not changed,
/// finds these same cells; only the corners, which follow the exact start, are drawn again.
/// </summary>
internal sealed class SearchMemo
{
    private NavGrid? grid;
    private int version;
    private int startCell;
    private int targetCell;
    private int targetX;
    private int targetZ;

    /// <summary>The target cell, or the reachable cell nearest to it.</summary>
    public int Reached { get; set; }

    /// <summary>The cells from the one after the start to <see cref="Reached"/>.</summary>
    public List<int> Cells { get; } = new();

    public bool Holds(NavGrid on, int start, int target, Vector3 point) =>
        ReferenceEquals(grid, on) && version == on.Version && startCell == start && targetCell == target
        && targetX == BitConverter.SingleToInt32Bits(point.X) && targetZ == BitConverter.SingleToInt32Bits(point.Z);

    public void Remember(NavGrid on, int start, int target, Vector3 point)
    {
        grid = on;
        version = on.Version;
        startCell = start;
        targetCell = target;
        targetX = BitConverter.SingleToInt32Bits(point.X);
        targetZ = BitConverter.SingleToInt32Bits(point.Z);
    }
}
