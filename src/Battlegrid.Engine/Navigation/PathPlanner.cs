namespace Battlegrid.Engine.Navigation;

/// <summary>
/// Plans over the grid: a straight line when nothing blocks it, otherwise A* on eight neighbours (no cutting corners)
/// shortened by line of sight. Scratch arrays live here, so planning allocates nothing once the grid is sized, and
/// planners on several threads need one each.
/// </summary>
internal sealed class PathPlanner(NavGrid grid)
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private Node[] nodes = [];
    private int search;
    private readonly MinHeap open = new();

    /// <summary>How many searches ran A* (the rest took the straight line).</summary>
    public int SearchCount { get; private set; }

    /// <summary>
    /// Moves <paramref name="start"/> onto the surface, and into the nearest free cell when it stands on a blocked one;
    /// false when there is no free cell near, and the plan is invalid. Reads the grid only.
    /// </summary>
    public static bool TryStart(NavGrid grid, ref Vector3 start, out int startCell)
    {
        startCell = -1;
        if (!grid.Contains(start)) return false;
        start.Y = grid.SurfaceY;
        startCell = grid.NearestFree(grid.CellOf(start), 4);
        if (startCell < 0) return false;
        if (startCell != grid.CellOf(start)) start = grid.CenterOf(startCell);
        return true;
    }

    /// <summary>Plans from a start that <see cref="TryStart"/> accepted into the corners of <paramref name="path"/>; complete or partial.</summary>
    public NavMeshPathStatus Plan(Vector3 start, int startCell, Vector3 target, NavMeshPath path)
    {
        var corners = path.CornerList;
        corners.Clear();
        target.Y = grid.SurfaceY;
        bool targetOnGrid = grid.Contains(target);
        int targetCell = grid.CellOf(target);
        if (targetOnGrid && !grid.IsBlocked(targetCell) && grid.LineOfSight(start, target))
        {
            corners.Add(start);
            corners.Add(target);
            return NavMeshPathStatus.PathComplete;
        }

        SearchCount++;
        if (!targetOnGrid && SearchEndsInSight(startCell, targetCell))
        {
            corners.Add(start);
            corners.Add(grid.CenterOf(targetCell));
            return NavMeshPathStatus.PathPartial;
        }
        var memo = path.Memo ??= new SearchMemo();
        if (!memo.Holds(grid, startCell, targetCell, target))
        {
            memo.Remember(grid, startCell, targetCell, target);
            memo.Reached = Search(startCell, targetCell, target);
            var found = memo.Cells;
            found.Clear();
            for (int c = memo.Reached; c != startCell; c = nodes[c].Parent) found.Add(c);
            found.Reverse();
        }
        int reached = memo.Reached;
        var cells = memo.Cells;
        bool complete = reached == targetCell && targetOnGrid && !grid.IsBlocked(targetCell);

        corners.Add(start);
        var end = complete ? target : grid.CenterOf(reached);
        // String pulling: keep a cell centre only where the line from the last corner to the next one is blocked.
        var anchor = start;
        for (int i = 0; i < cells.Count - 1; i++)
        {
            var next = grid.CenterOf(cells[i + 1]);
            if (grid.LineOfSight(anchor, next)) continue;
            anchor = grid.CenterOf(cells[i]);
            corners.Add(anchor);
        }
        if (!grid.LineOfSight(anchor, end) && cells.Count > 0)
        {
            var last = grid.CenterOf(cells[^1]);
            if (last != anchor) corners.Add(last);
        }
        if (corners[^1] != end) corners.Add(end);
        if (corners.Count == 1) corners.Add(end);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>
    /// Whether a search toward a target off the grid would end at its nearest cell on the grid with every cell on the
    /// way in sight of the start, so that string pulling leaves only the line to that cell. With every cell in the box
    /// of the two free, the search reaches the target cell by a shortest route, and any route leaving that box is
    /// longer by at least 2√2 − 2; grids up to <see cref="ExactSpan"/> cells a side keep the rounding of its summed
    /// costs far below that, so the route found stays in the box, and every line from the start into the box is free.
    /// </summary>
    private bool SearchEndsInSight(int startCell, int targetCell) =>
        grid.Width <= ExactSpan && grid.Depth <= ExactSpan && grid.IsOpenBetween(startCell, targetCell);

    private const int ExactSpan = 1024;

    /// <summary>A* from start toward target; returns the target cell, or the reachable cell nearest to it.</summary>
    private int Search(int startCell, int targetCell, Vector3 target)
    {
        EnsureCapacity();
        search++;
        open.Clear();
        var cells = nodes;
        int width = grid.Width, depth = grid.Depth;
        float tx = (target.X - grid.Min.X) / grid.CellSize - 0.5f, tz = (target.Z - grid.Min.Z) / grid.CellSize - 0.5f;
        ref var first = ref cells[startCell];
        first.Seen = search;
        first.Cost = 0f;
        first.Parent = startCell;
        open.Push(startCell, Heuristic(startCell % width, startCell / width, tx, tz));
        int best = startCell;
        float bestH = float.MaxValue;
        Span<bool> blocked = stackalloc bool[4];
        while (open.Count > 0)
        {
            int cell = open.Pop();
            ref var node = ref cells[cell];
            if (node.Closed == search) continue;
            node.Closed = search;
            int cx = cell % width, cz = cell / width;
            float h = Heuristic(cx, cz, tx, tz);
            if (h < bestH) { bestH = h; best = cell; }
            if (cell == targetCell) return cell;
            float here = node.Cost;
            // The four sides first: a diagonal step needs both sides it passes free.
            for (int k = 0; k < 4; k++)
            {
                int nx = cx + StepX[k], nz = cz + StepZ[k];
                blocked[k] = nx < 0 || nz < 0 || nx >= width || nz >= depth || grid.IsBlocked(nx, nz);
            }
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + StepX[k], nz = cz + StepZ[k];
                if (k < 4 ? blocked[k] : nx < 0 || nz < 0 || nx >= width || nz >= depth || grid.IsBlocked(nx, nz)) continue;
                if (k >= 4 && (blocked[StepX[k] > 0 ? 0 : 1] || blocked[StepZ[k] > 0 ? 2 : 3])) continue;
                int n = nz * width + nx;
                ref var next = ref cells[n];
                if (next.Closed == search) continue;
                float g = here + (k >= 4 ? Diagonal : 1f);
                if (next.Seen == search && g >= next.Cost) continue;
                next.Seen = search;
                next.Cost = g;
                next.Parent = cell;
                open.Push(n, g + Heuristic(nx, nz, tx, tz));
            }
        }
        return best;
    }

    private static float Heuristic(int x, int z, float tx, float tz)
    {
        float dx = MathF.Abs(x - tx), dz = MathF.Abs(z - tz);
        return MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz);
    }

    private void EnsureCapacity()
    {
        if (nodes.Length == grid.CellCount) return;
        nodes = new Node[grid.CellCount];
        search = 0;
    }

    /// <summary>What a search knows of a cell, together so one visit reads one place.</summary>
    private struct Node
    {
        public float Cost;
        public int Parent;

        /// <summary>The search that last reached the cell, and the one that last closed it.</summary>
        public int Seen, Closed;
    }

    /// <summary>
    /// Binary heap of cells by priority; equal priorities pop in insertion order, so plans are deterministic. Priorities
    /// are never negative, so their bits order as they do, and with the insertion count below them one number orders
    /// an entry.
    /// </summary>
    private sealed class MinHeap
    {
        private (ulong Key, int Cell)[] items = new (ulong, int)[256];
        private uint order;

        public int Count { get; private set; }

        public void Clear() { Count = 0; order = 0; }

        public void Push(int cell, float priority)
        {
            if (Count == items.Length) Array.Resize(ref items, Count * 2);
            int i = Count++;
            var item = (((ulong)BitConverter.SingleToUInt32Bits(priority) << 32) | order++, cell);
            while (i > 0)
            {
                int up = (i - 1) / 2;
                if (item.Item1 >= items[up].Key) break;
                items[i] = items[up];
                i = up;
            }
            items[i] = item;
        }

        public int Pop()
        {
            int top = items[0].Cell;
            var last = items[--Count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= Count) break;
                if (child + 1 < Count && items[child + 1].Key < items[child].Key) child++;
                if (items[child].Key >= last.Key) break;
                items[i] = items[child];
                i = child;
            }
            if (Count > 0) items[i] = last;
            return top;
        }
    }
}
