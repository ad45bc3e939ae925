/*
 * Recycles game objects per template instead of building new ones for each spawn. Pools fetches a
 * named pool from PoolSystem, which creates it on first use. Spawn moves an object into the live
 * table, and Return moves it to its template's free stack. Delayed despawns wait in a list that
 * PoolSystem checks after each update against the scaled clock.
 */
namespace Battlegrid.Engine;

/// <summary>Told by its pool when the object is handed out and when it is taken back.</summary>
public interface IPoolable
{
    void OnSpawned();
    void OnDespawned();
}

/// <summary>Named object pools.</summary>
public static class Pools
{
    public static ObjectPool Get(string name) => Engine.Current.Module<PoolSystem>().Get(name);
}

/// <summary>
/// Reuses instances of templates. A spawn hands out an inactive instance (or builds one); a return after a
/// delay deactivates it. Several return requests for one spawn return it once.
/// </summary>
public sealed class ObjectPool(string name)
{
    private readonly Dictionary<Template, Stack<GameObject>> free = new();
    private readonly Dictionary<Transform, Entry> live = new();
    private readonly List<(Transform T, int Spawn, double Due)> returns = new();
    private int spawnSequence;

    private sealed class Entry(Template template)
    {
        public Template Template { get; } = template;
        /// <summary>
        /// Number of the spawn that made this entry; a delayed return carries it to prove it still
        /// refers to the same use.
        /// </summary>
        public int Spawn;
    }

    public string Name { get; } = name;

    public int SpawnedCount => live.Count;

    public bool IsSpawned(Transform t) => live.ContainsKey(t);

    public Transform Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject? obj = null;
        if (free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && obj is null)
            {
                var candidate = stack.Pop();
                // An idle object may have been destroyed meanwhile; such entries are dropped and
                // the next one is tried.
                if (candidate.Exists()) obj = candidate;
            }
        if (obj is null) obj = template.Instantiate(position, rotation, parent);
        else
        {
            obj.Transform.SetParent(parent, false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
        }
        var t = obj.Transform;
        // Registered before the callbacks, so a Despawn called from OnSpawned finds the object.
        live[t] = new Entry(template) { Spawn = ++spawnSequence };
        foreach (var p in obj.GetComponentsInChildren<IPoolable>()) p.OnSpawned();
        return t;
    }

    public void Despawn(Transform t, float delay = 0f)
    {
        if (!t.Exists() || !live.TryGetValue(t, out var e)) return;
        if (delay <= 0f) { Return(t, e); return; }
        // The delay follows scaled time: at clock 10, a delay of 2 falls due at the first check
        // with the clock at 12 or more.
        returns.Add((t, e.Spawn, Engine.Current.Time.ScaledClock + delay));
    }

    internal void RunDue(double clock)
    {
        for (int i = 0; i < returns.Count; i++)
        {
            var r = returns[i];
            if (r.Due > clock) continue;
            returns.RemoveAt(i--);
            // Stale requests are discarded: if spawn 5 was returned early and the object reused as
            // spawn 6, the old request no longer matches and leaves the new use alone.
            if (r.T.Exists() && live.TryGetValue(r.T, out var e) && e.Spawn == r.Spawn) Return(r.T, e);
        }
    }

    private void Return(Transform t, Entry e)
    {
        // Removed first, so a Despawn made from OnDespawned finds nothing and cannot return the
        // object twice.
        live.Remove(t);
        foreach (var p in t.GameObject.GetComponentsInChildren<IPoolable>(true)) p.OnDespawned();
        t.GameObject.SetActive(false);
        if (!free.TryGetValue(e.Template, out var stack)) free[e.Template] = stack = new Stack<GameObject>();
        stack.Push(t.GameObject);
    }

    internal void Clear()
    {
        free.Clear();
        live.Clear();
        returns.Clear();
    }
}

public sealed class PoolSystem : EngineModule
{
    private readonly Dictionary<string, ObjectPool> pools = new(StringComparer.Ordinal);

    public override int Order => 40;

    public ObjectPool Get(string name)
    {
        if (!pools.TryGetValue(name, out var p)) pools[name] = p = new ObjectPool(name);
        return p;
    }

    protected internal override void AfterUpdate()
    {
        foreach (var p in pools.Values) p.RunDue(Engine.Time.ScaledClock);
    }

    protected internal override void SceneActivating(Scene scene)
    {
        // Forgets idle, live and pending objects without deactivating them or calling OnDespawned,
        // so the next scene starts with empty pools.
        foreach (var p in pools.Values) p.Clear();
    }
}
