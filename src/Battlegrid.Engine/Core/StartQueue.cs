namespace Battlegrid.Engine.Core;

/// <summary>
/// Behaviours waiting for Start, one run per execution order, each run in the order its behaviours were enabled: a
/// batch taken in Start order is the runs one after another, lowest order first, with no sort over thousands.
/// </summary>
internal sealed class StartQueue
{
    private static readonly Comparison<Behaviour> ByEnableOrder = static (x, y) => x.EnableSequence.CompareTo(y.EnableSequence);

    // Orders ascending, each beside its run; a battle knows only a handful of orders.
    private readonly List<int> orders = new();
    private readonly List<List<Behaviour>> runs = new();
    private bool reenabled;

    public int Count { get; private set; }

    /// <summary>Queues a behaviour just enabled.</summary>
    public void Add(Behaviour b)
    {
        int order = b.Kinds.Order;
        int at = orders.BinarySearch(order);
        if (at < 0)
        {
            at = ~at;
            orders.Insert(at, order);
            runs.Insert(at, new List<Behaviour>());
        }
        runs[at].Add(b);
        Count++;
    }

    /// <summary>A queued behaviour was enabled again: its run may no longer be in enable order.</summary>
    public void Reenabled() => reenabled = true;

    /// <summary>Moves every queued behaviour into <paramref name="batch"/> in Start order: lower execution order first, then enable order.</summary>
    public void TakeInto(List<Behaviour> batch)
    {
        batch.Clear();
        foreach (var run in runs)
        {
            if (reenabled) SortIfOutOfOrder(run);
            batch.AddRange(run);
            run.Clear();
        }
        reenabled = false;
        Count = 0;
    }

    private static void SortIfOutOfOrder(List<Behaviour> run)
    {
        for (int i = 1; i < run.Count; i++)
        {
            if (run[i - 1].EnableSequence <= run[i].EnableSequence) continue;
            run.Sort(ByEnableOrder);
            return;
        }
    }
}
