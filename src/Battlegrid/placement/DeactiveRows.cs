namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;

/// <summary>Hides chosen runs of cells of a grid once the grid is built.</summary>
// Starts after the battle manager, whose start builds the grids.
[ExecutionOrder(100)]
public sealed class DeactiveRows : Behaviour
{
    /// <summary>A run of cells by child index, both ends included.</summary>
    public struct Griddeactive
    {
        public int start;
        public int end;
    }

    public Griddeactive[] Deactive = [];
    public Transform? Grid;
    private int count;

    /// <summary>Cells the grid had when the runs were hidden.</summary>
    public int CellCount => count;

    protected override void Start()
    {
        if (!Grid.Exists()) return;
        count = Grid.ChildCount;
        foreach (var run in Deactive)
            for (int i = Math.Max(0, run.start); i <= run.end && i < count; i++)
                Grid.GetChild(i).GameObject.SetActive(false);
    }
}
