/*
 * Moves each behaviour from added to awake, live, started and destroyed, and walks the live ones
 * each frame. Added and HierarchyActiveChanged lead to Wake, which runs Awake once and hands over
 * to RefreshLive; that compares the wanted state with Live, keeps the per-frame lists in step and
 * queues Start for RunStarts. During a build, waking is held back until the outermost scope
 * closes. Flags are set before the callback they belong to, because callbacks may re-enter this
 * class.
 */
namespace Battlegrid.Engine.Core;

using System.Buffers;
using Battlegrid.Engine.Logging;

/// <summary>Drives the life cycle of behaviours: Awake, OnEnable/OnDisable, Start, and the per-frame lists.</summary>
internal sealed class BehaviourRegistry
{
    private static readonly Action<Behaviour> CallUpdate = b => b.Update();
    private static readonly Action<Behaviour> CallFixedUpdate = b => b.FixedUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = b => b.LateUpdate();

    private readonly CallbackList updates = new(CallbackSlot.Update);
    private readonly CallbackList fixedUpdates = new(CallbackSlot.FixedUpdate);
    private readonly CallbackList lateUpdates = new(CallbackSlot.LateUpdate);
    private readonly StartQueue startQueue = new();
    private readonly List<Behaviour> startBatch = new();
    /// <summary>
    /// Rises with each enabling, so a behaviour that is disabled and enabled again gets a higher
    /// number than before.
    /// </summary>
    private long sequence;
    private int buildDepth;
    private readonly List<Behaviour> deferredAwake = new();

    /// <summary>While building a template, Awake waits until the whole tree and its authored values are in place.</summary>
    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        // Only the outermost scope wakes anything: with two open, the first to close leaves the
        // depth at 1 and returns.
        if (--buildDepth > 0) return;
        // A snapshot, since Awake may build more; pooled, since templates are built all battle long (pools, bodies).
        int n = deferredAwake.Count;
        var batch = ArrayPool<Behaviour>.Shared.Rent(n);
        deferredAwake.CopyTo(batch);
        deferredAwake.Clear();
        try
        {
            // Bounded by n because a rented array may be longer. Inactive behaviours are dropped
            // here and wake through HierarchyActiveChanged once activated.
            for (int i = 0; i < n; i++)
                if (!batch[i].IsDestroyed && batch[i].GameObject.ActiveInHierarchy) Wake(batch[i]);
        }
        finally { ArrayPool<Behaviour>.Shared.Return(batch, clearArray: true); }
    }

    public void Added(Behaviour b)
    {
        if (buildDepth > 0) { deferredAwake.Add(b); return; }
        if (b.GameObject.ActiveInHierarchy) Wake(b);
    }

    /// <summary>The owner became active or inactive in the hierarchy.</summary>
    public void HierarchyActiveChanged(Behaviour b, bool active)
    {
        if (b.IsDestroyed) return;
        if (active && !b.Awoken)
        {
            // Added may already have deferred it, hence the check for a duplicate.
            if (buildDepth > 0) { if (!deferredAwake.Contains(b)) deferredAwake.Add(b); return; }
            Wake(b);
            return;
        }
        RefreshLive(b);
    }

    private void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        // Set before the call, so an activation from inside Awake cannot run Awake again. Awake
        // may also destroy the behaviour, so that is checked afterwards.
        b.Awoken = true;
        Safe(b, static x => x.Awake());
        if (!b.IsDestroyed) RefreshLive(b);
    }

    /// <summary>Brings the live state in line with enabled and active-in-hierarchy, calling OnEnable/OnDisable.</summary>
    public void RefreshLive(Behaviour b)
    {
        bool shouldLive = b.Awoken && !b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy;
        if (shouldLive == b.Live) return;
        if (shouldLive)
        {
            // Live and registered before OnEnable, so an OnEnable that disables its own behaviour
            // finds Live true and is fully undone by the nested call. Start is still queued
            // afterwards, but RunStarts skips it while it is not live.
            b.Live = true;
            b.EnableSequence = ++sequence;
            Register(b);
            Safe(b, static x => x.OnEnable());
            if (!b.Started && b.StartQueued) startQueue.Reenabled();
            else if (!b.Started)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
        else
        {
            b.Live = false;
            Unregister(b);
            Safe(b, static x => x.OnDisable());
        }
    }

    public void Destroying(Behaviour b)
    {
        if (b.Live)
        {
            // Done here without RefreshLive, since Enabled and the hierarchy may still say it
            // should live.
            b.Live = false;
            Unregister(b);
            Safe(b, static x => x.OnDisable());
        }
        if (b.Awoken) Safe(b, static x => x.OnDestroy());
        // Comes after the callbacks, so routines and delayed calls begun in OnDisable or OnDestroy
        // end too.
        Engine.Current.Routines.StopAll(b);
        Engine.Current.Invokes.Cancel(b, null);
    }

    /// <summary>Start for every live behaviour that has not started, lower execution order first, then in enable order.</summary>
    public void RunStarts()
    {
        // Loops because a Start may enable further behaviours, whose Starts then run in this same
        // call.
        while (startQueue.Count > 0)
        {
            startQueue.TakeInto(startBatch);
            foreach (var b in startBatch)
            {
                // Cleared before the checks, so a behaviour skipped for not being live can be
                // queued again at its next enabling.
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed) continue;
                if (!b.Live) continue; // started when it is next enabled
                b.Started = true;
                Safe(b, static x => x.Start());
            }
        }
    }

    public void UpdateRestChanged(Behaviour b) => updates.SetResting(b, b.RestsFromUpdate);

    public void RunFixedUpdates() => fixedUpdates.Walk(CallFixedUpdate);
    public void RunUpdates() => updates.Walk(CallUpdate);
    public void RunLateUpdates() => lateUpdates.Walk(CallLateUpdate);

    private void Register(Behaviour b)
    {
        var kinds = b.Kinds;
        if (kinds.HasUpdate) updates.Add(b);
        if (kinds.HasFixedUpdate) fixedUpdates.Add(b);
        if (kinds.HasLateUpdate) lateUpdates.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        var kinds = b.Kinds;
        if (kinds.HasUpdate) updates.Remove(b);
        if (kinds.HasFixedUpdate) fixedUpdates.Remove(b);
        if (kinds.HasLateUpdate) lateUpdates.Remove(b);
    }

    private static void Safe(Behaviour b, Action<Behaviour> call)
    {
        // A throwing callback is logged and the life cycle goes on: after a failed Awake the
        // behaviour is still enabled.
        try { call(b); }
        catch (Exception e) { Debug.LogException(e, b); }
    }

    private sealed class BuildScope(BehaviourRegistry owner) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or an enclosing build would wake
            // its behaviours too early.
            if (done) return;
            done = true;
            owner.EndBuild();
        }
    }
}
