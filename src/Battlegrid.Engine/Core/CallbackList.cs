namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Which per-frame callback a <see cref="CallbackList"/> holds, and so which slot of a behaviour it keeps.</summary>
internal enum CallbackSlot { Update, FixedUpdate, LateUpdate }

/// <summary>
/// Behaviours that receive one per-frame callback, ordered by execution order then by enable order.
/// Safe against additions and removals while it is being walked. Each member knows its slot, so removal costs nothing
/// but a hole that the end of the next walk closes, and pools switching objects on and off never search the list.
/// </summary>
internal sealed class CallbackList(CallbackSlot kind)
{
    // Wrapped in a struct, so storing one is a plain write without the check an array of a class type makes.
    private Member[] items = new Member[64];
    private int count;
    private int walking;
    private bool hasHoles;
    private readonly List<Behaviour> pendingAdds = new();

    private ref int SlotOf(Behaviour b)
    {
        switch (kind)
        {
            case CallbackSlot.Update: return ref b.UpdateSlot;
            case CallbackSlot.FixedUpdate: return ref b.FixedUpdateSlot;
            default: return ref b.LateUpdateSlot;
        }
    }

    public void Add(Behaviour behaviour)
    {
        if (walking > 0) { pendingAdds.Add(behaviour); return; }
        Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        ref int slot = ref SlotOf(behaviour);
        if (slot < 0)
        {
            pendingAdds.Remove(behaviour);
            return;
        }
        items[slot].Behaviour = null;
        // Pooled objects leave most often from the end: a hole there is no hole at all, so the next add appends.
        if (slot == count - 1)
            while (count > 0 && items[count - 1].Behaviour is null) count--;
        slot = -1;
        hasHoles = true;
    }

    /// <summary>Calls <paramref name="call"/> on each started, live behaviour present when the walk began.</summary>
    public void Walk(Action<Behaviour> call)
    {
        walking++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                if (i + MemoryHint.Ahead < n) MemoryHint.Fetch(items[i + MemoryHint.Ahead].Behaviour);
                // Half as far ahead, the behaviour asked for above has arrived and names what it will reach.
                if (i + MemoryHint.Ahead / 2 < n) MemoryHint.Fetch(items[i + MemoryHint.Ahead / 2].Behaviour?.StepsThrough);
                var b = items[i].Behaviour;
                if (b is null || !b.Live || !b.Started) continue;
                try { call(b); }
                catch (Exception e) { Debug.LogException(e, b); }
            }
        }
        finally
        {
            walking--;
            if (walking == 0)
            {
                Compact();
                foreach (var b in pendingAdds) Insert(b);
                pendingAdds.Clear();
            }
        }
    }

    private void Insert(Behaviour behaviour)
    {
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length) Array.Resize(ref items, count * 2);
        }
        int order = behaviour.Kinds.Order;
        int at = count;
        while (at > 0 && (items[at - 1].Behaviour is not { } before || before.Kinds.Order > order)) at--;
        if (at < count && items[at].Behaviour is null)
        {
            // A hole just past its place takes it as well as a shift would.
            items[at].Behaviour = behaviour;
            SlotOf(behaviour) = at;
            return;
        }
        if (at < count)
        {
            Array.Copy(items, at, items, at + 1, count - at);
            for (int i = at + 1; i <= count; i++)
                if (items[i].Behaviour is { } moved) SlotOf(moved) = i;
        }
        items[at].Behaviour = behaviour;
        SlotOf(behaviour) = at;
        count++;
    }

    private void Compact()
    {
        if (!hasHoles) return;
        // Entries before the first hole stay where they are.
        int w = 0;
        while (w < count && items[w].Behaviour is not null) w++;
        for (int r = w + 1; r < count; r++)
        {
            if (items[r].Behaviour is not { } b) continue;
            SlotOf(b) = w;
            items[w++].Behaviour = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }

    private struct Member
    {
        public Behaviour? Behaviour;
    }
}
