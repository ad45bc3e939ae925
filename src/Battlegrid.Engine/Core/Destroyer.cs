namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Destroys objects at the end of the frame, or when their delay on the scaled clock runs out.</summary>
internal sealed class Destroyer(Engine engine)
{
    private readonly List<EngineObject> pending = new();
    private readonly HashSet<EngineObject> pendingSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Target, double Due)> delayed = new();
    private readonly List<EngineObject> batch = new();

    public void Schedule(EngineObject target, float delay)
    {
        if (delay > 0f) delayed.Add((target, engine.Time.ScaledClock + delay));
        else AddPending(target);
    }

    public bool IsPending(EngineObject target) => pendingSet.Contains(target);

    private void AddPending(EngineObject target)
    {
        if (pendingSet.Add(target)) pending.Add(target);
    }

    /// <summary>Runs at the end of the frame: due delayed destroys join this frame's batch.</summary>
    public void Flush()
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].Due > engine.Time.ScaledClock) continue;
            AddPending(delayed[i].Target);
            delayed.RemoveAt(i);
        }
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

    /// <summary>Scene unload: drop delayed destroys of objects that are already gone.</summary>
    public void Forget() => delayed.RemoveAll(static d => d.Target.IsDestroyed);
}
