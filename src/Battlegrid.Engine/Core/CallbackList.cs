namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Which per-frame callback a <see cref="CallbackList"/> holds, and so which slot of a behaviour it keeps.</summary>
internal enum CallbackSlot { Update, FixedUpdate, LateUpdate }

/// <summary>
/// Behaviours that receive one per-frame callback, ordered by execution order then by enable order.
/// Safe against additions and removals while it is being walked. Each member knows its slot, so removal costs nothing
/// but a hole, and pools switching objects on and off never search the list. Holes are closed once they are a share of
/// the list: closing them moves every member past the first and tells each its new slot, which costs a trip to memory per
/// member, while passing a hole costs a look at the list alone.
/// A member resting from its updates keeps its entry and its place; the walk passes it by on the entry alone.
/// </summary>
internal sealed class CallbackList(CallbackSlot kind)
{
    // Wrapped in a struct, so storing one is a plain write without the check an array of a class type makes.
    private Member[] items = new Member[64];
    private int count;
    private int walking;
    private int holes;
    private readonly List<Behaviour> pendingAdds = new();

    /// <summary>Holes are closed after a walk once one entry in this many is a hole.</summary>
    private const int HoleShare = 8;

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
        items[slot] = default;
        holes++;
        // Pooled objects leave most often from the end: a hole there is no hole at all, so the next add appends.
        if (slot == count - 1)
            while (count > 0 && items[count - 1].Behaviour is null)
            {
                count--;
                holes--;
            }
        slot = -1;
    }

    /// <summary>Whether the walk passes the member by; it keeps its place, so it is called where it always was once it stops resting.</summary>
    public void SetResting(Behaviour behaviour, bool resting)
    {
        int slot = SlotOf(behaviour);
        if (slot >= 0) items[slot].Resting = resting;
    }

    /// <summary>Calls <paramref name="call"/> on each started, live behaviour present when the walk began and not resting.</summary>
    public void Walk(Action<Behaviour> call)
    {
        walking++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                if (i + MemoryHint.Ahead < n) FetchAhead(items[i + MemoryHint.Ahead]);
                // Half as far ahead, the behaviour asked for above has arrived and names what it will reach.
                if (i + MemoryHint.SecondAhead < n) FetchReach(items[i + MemoryHint.SecondAhead]);
                ref readonly var member = ref items[i];
                if (member.Resting) continue;
                var b = member.Behaviour;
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
                if (holes * HoleShare >= count) Compact();
                foreach (var b in pendingAdds) Insert(b);
                pendingAdds.Clear();
            }
        }
    }

    // A resting member is not reached, so nothing of it is asked for.
    private static void FetchAhead(in Member member)
    {
        if (!member.Resting) MemoryHint.Fetch(member.Behaviour, member.Lines);
    }

    private static void FetchReach(in Member member)
    {
        if (member.Resting || member.Behaviour is not { } b) return;
        b.Reach.Fetch();
        b.AlsoReach.Fetch();
    }

    private Member NewMember(Behaviour behaviour) => new()
    {
        Behaviour = behaviour,
        Resting = kind == CallbackSlot.Update && behaviour.RestsFromUpdate,
        Lines = (byte)behaviour.Kinds.Lines,
    };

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
            items[at] = NewMember(behaviour);
            SlotOf(behaviour) = at;
            holes--;
            return;
        }
        if (at < count)
        {
            Array.Copy(items, at, items, at + 1, count - at);
            for (int i = at + 1; i <= count; i++)
                if (items[i].Behaviour is { } moved) SlotOf(moved) = i;
        }
        items[at] = NewMember(behaviour);
        SlotOf(behaviour) = at;
        count++;
    }

    private void Compact()
    {
        if (holes == 0) return;
        // Entries before the first hole stay where they are.
        int w = 0;
        while (w < count && items[w].Behaviour is not null) w++;
        for (int r = w + 1; r < count; r++)
        {
            if (items[r].Behaviour is not { } b) continue;
            SlotOf(b) = w;
            items[w++] = items[r];
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    private struct Member
    {
        public Behaviour? Behaviour;
        public bool Resting;
        // Kept beside the reference, so asking for the behaviour ahead need not reach its type.
        public byte Lines;
    }
}
