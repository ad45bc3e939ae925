namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Destroys objects at the end of the frame, or when their delay on the scaled clock runs out.</summary>
internal sealed class Destroyer(Engine engine)
{
    private readonly List<EngineObject> pending = new();
    private readonly HashSet<EngineObject> pendingSet = new(ReferenceEqualityComparer.Instance);
    // Earliest due first, so a frame looks only at the destroys that are due, not at every one still waiting.
    private readonly PriorityQueue<Delayed, double> delayed = new();
    private readonly List<Delayed> due = new();
    private readonly List<EngineObject> batch = new();
    private long scheduled;

    private readonly record struct Delayed(EngineObject Target, long Order);

    public void Schedule(EngineObject target, float delay)
    {
        if (delay > 0f) delayed.Enqueue(new Delayed(target, scheduled++), engine.Time.ScaledClock + delay);
        else AddPending(target);
    }

    public bool IsPending(EngineObject target) => pendingSet.Contains(target);

    private void AddPending(EngineObject target)
    {
        if (pendingSet.Add(target)) pending.Add(target);
    }

    /// <summary>Runs at the end of the frame: due delayed destroys join this frame's batch, the latest scheduled first.</summary>
    public void Flush()
    {
        TakeDue();
        while (pending.Count > 0)
        {
            batch.Clear();
            batch.AddRange(pending);
            pending.Clear();
            pendingSet.Clear();
            foreach (var target in batch)
            {
                if (target.IsDestroyed) continue;
                try { target.DestroyNow(); }
                catch (Exception e) { Debug.LogException(e, target); }
            }
        }
    }

    private void TakeDue()
    {
        double now = engine.Time.ScaledClock;
        while (delayed.TryPeek(out _, out double at) && at <= now) due.Add(delayed.Dequeue());
        if (due.Count == 0) return;
        due.Sort(static (x, y) => y.Order.CompareTo(x.Order));
        foreach (var d in due) AddPending(d.Target);
        due.Clear();
    }

    /// <summary>Scene unload: drop delayed destroys of objects that are already gone.</summary>
    public void Forget()
    {
        var kept = delayed.UnorderedItems.Where(static d => !d.Element.Target.IsDestroyed).ToArray();
        delayed.Clear();
        delayed.EnqueueRange(kept);
    }
}
