/*
 * Runs delayed and repeating callbacks on behalf of behaviours, timed by the engine's scaled
 * clock. Add files one entry in two lists: the scheduler's own, which RunDue walks, and the
 * owner's OwnInvokes, which Cancel and IsInvoking search. Cancelling only sets a flag, and RunDue
 * later drops flagged entries from both lists together.
 */
namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Delayed and repeating calls on the scaled game clock.</summary>
internal sealed class InvokeScheduler(Engine engine)
{
    internal sealed class Entry
    {
        public required Behaviour Owner;
        public required Action Action;
        public required string Name;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();

    public void Add(Behaviour owner, Action action, string name, float delay, float rate)
    {
        var entry = new Entry
        {
            Owner = owner, Action = action, Name = name,
            Due = engine.Time.ScaledClock + Math.Max(0f, delay),
            Rate = rate,
        };
        entries.Add(entry);
        (owner.OwnInvokes ??= new List<Entry>(2)).Add(entry);
    }

    /// <summary>
    /// A null name matches all of the owner's entries. Nothing is removed here, so a running
    /// callback can cancel without disturbing RunDue's indices.
    /// </summary>
    public void Cancel(Behaviour owner, string? name)
    {
        if (owner.OwnInvokes is not { } own) return;
        foreach (var e in own)
            if (name is null || e.Name == name) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        if (owner.OwnInvokes is not { } own) return false;
        foreach (var e in own)
            if (!e.Cancelled && (name is null || e.Name == name)) return true;
        return false;
    }

    public void RunDue()
    {
        // The count is taken first, so calls added by a callback wait for the next RunDue.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (engine.Time.ScaledClock < e.Due) continue;
            // Due advances before the call by Rate, not from the current time, so lateness doesn't
            // accumulate; an entry runs once per pass at most.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { Debug.LogException(ex, e.Owner); }
        }
        int w = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) e.Owner.OwnInvokes!.Remove(e);
            else entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
    }
}
