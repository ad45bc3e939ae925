namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Delayed and repeating calls on the scaled game clock.</summary>
internal sealed class InvokeScheduler(Engine engine)
{
    private sealed class Entry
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
        entries.Add(new Entry
        {
            Owner = owner, Action = action, Name = name,
            Due = engine.Time.ScaledClock + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) return true;
        return false;
    }

    public void RunDue()
    {
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (engine.Time.ScaledClock < e.Due) continue;
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { Debug.LogException(ex, e.Owner); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
