namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// A named pool of template instances. Returned instances wait inactive under the pool's holder object and are
/// reused by the next spawn of the same template. Every return request names one spawn: asking twice returns it
/// once, and a delayed request never returns a later spawn of the same object.
/// </summary>
public sealed class Pool
{
    private readonly record struct DelayedReturn(PooledItem Item, int Generation, double Due);

    private readonly Engine engine;
    private readonly Dictionary<Transform, PooledItem> items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, Stack<PooledItem>> free = new(ReferenceEqualityComparer.Instance);
    private readonly List<DelayedReturn> delayed = new();
    private readonly List<PooledItem> due = new();
    private GameObject? holder;

    internal Pool(Engine engine, string name)
    {
        this.engine = engine;
        Name = name;
    }

    public string Name { get; }

    public int SpawnedCount
    {
        get
        {
            int n = 0;
            foreach (var r in items.Values) if (r.Spawned && r.Item.Exists()) n++;
            return n;
        }
    }

    /// <summary>The object that holds returned instances (and spawned ones given no parent).</summary>
    public Transform Holder
    {
        get
        {
            if (!holder.Exists()) holder = new GameObject(Name + " (pool)");
            return holder.Transform;
        }
    }

    /// <summary>Reuses a returned instance of <paramref name="template"/> or builds one, places it, activates it and tells it.</summary>
    public Transform Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var _ = engine.Profiler.Measure(FramePhase.Pool);
        var under = parent.Exists() ? parent : Holder;
        var record = TakeFree(template);
        if (record is null)
        {
            var built = template.Instantiate(position, rotation, under);
            record = new PooledItem(built.Transform, template);
            items[built.Transform] = record;
            built.SetActive(true);
        }
        else
        {
            var t = record.Item;
            if (!ReferenceEquals(t.Parent, under)) t.SetParent(under, false);
            t.SetPositionAndRotation(position, rotation);
            t.GameObject.SetActive(true);
        }
        int generation = ++record.Generation;
        record.Spawned = true;
        var listeners = record.SpawnListeners;
        listeners.Collect(record.Item);
        for (int i = 0; i < listeners.Count; i++)
        {
            if (!record.Spawned || record.Generation != generation) break;
            try { listeners[i].OnSpawned(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return record.Item;
    }

    /// <summary>Returns the spawn of <paramref name="item"/> now or after <paramref name="delay"/> scaled seconds.</summary>
    public void Despawn(Transform item, float delay = 0f)
    {
        using var _ = engine.Profiler.Measure(FramePhase.Pool);
        if (!item.Exists())
        {
            items.Remove(item);
            return;
        }
        if (!items.TryGetValue(item, out var record))
        {
            Debug.LogWarning($"Pool {Name}: {item.Name} was not spawned by this pool.");
            return;
        }
        if (!record.Spawned) return;
        if (delay > 0f) delayed.Add(new DelayedReturn(record, record.Generation, engine.Time.ScaledClock + delay));
        else Return(record);
    }

    public bool IsSpawned(Transform item) =>
        item.Exists() && items.TryGetValue(item, out var record) && record.Spawned;

    /// <summary>Carries out the delayed returns that are due; those of an earlier spawn are dropped.</summary>
    internal void ReturnDue()
    {
        if (delayed.Count == 0) return;
        double now = engine.Time.ScaledClock;
        due.Clear();
        int w = 0;
        for (int r = 0; r < delayed.Count; r++)
        {
            var d = delayed[r];
            if (d.Due > now) { delayed[w++] = d; continue; }
            if (d.Item.Spawned && d.Item.Generation == d.Generation) due.Add(d.Item);
        }
        delayed.RemoveRange(w, delayed.Count - w);
        foreach (var record in due)
            if (record.Spawned) Return(record);
        due.Clear();
    }

    /// <summary>The scene went away with every instance and the holder; start empty.</summary>
    internal void Reset()
    {
        items.Clear();
        free.Clear();
        delayed.Clear();
        holder = null;
    }

    private void Return(PooledItem record)
    {
        record.Spawned = false;
        var listeners = record.DespawnListeners;
        listeners.Collect(record.Item);
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i].OnDespawned(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        var t = record.Item;
        if (!t.Exists() || engine.Destroyer.IsPending(t.GameObject))
        {
            items.Remove(t);
            return;
        }
        t.GameObject.SetActive(false);
        var home = Holder;
        if (!ReferenceEquals(t.Parent, home)) t.SetParent(home, false);
        if (!free.TryGetValue(record.Template, out var stack)) free[record.Template] = stack = new Stack<PooledItem>();
        stack.Push(record);
    }

    private PooledItem? TakeFree(Template template)
    {
        if (!free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var record = stack.Pop();
            if (record.Item.Exists() && !engine.Destroyer.IsPending(record.Item.GameObject)) return record;
            items.Remove(record.Item);
        }
        return null;
    }

    public override string ToString() => Name;
}
