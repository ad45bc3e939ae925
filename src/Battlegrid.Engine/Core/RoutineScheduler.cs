namespace Battlegrid.Engine.Core;

using System.Collections;
using Battlegrid.Engine.Logging;

/// <summary>Runs every routine once per frame after Update; ends them with their owner.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    // In start order. Each routine's wait sits beside it, so a frame passes over the waiting ones without visiting them;
    // ended routines are taken out in one pass once they make up a quarter of the list.
    private Slot[] slots = new Slot[64];
    private int count;
    private int ended;
    private readonly Stack<Routine> spare = new();

    private struct Slot
    {
        public Routine Routine;
        public double ResumeScaled;
        public double ResumeReal;
    }

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = body is IReusableRoutine && spare.TryPop(out var kept) ? kept.Restart(owner, body) : new Routine(owner, body, this);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogError($"Routine couldn't be started because the game object '{owner.Name}' is inactive!");
            routine.Stop();
            // Never listed, so it is let go of at once.
            (body as IReusableRoutine)?.Released();
            return routine;
        }
        // Listed before its first step, so a StopAllRoutines inside that step reaches it too.
        if (count == slots.Length) Array.Resize(ref slots, count * 2);
        int at = count++;
        slots[at] = new Slot { Routine = routine, ResumeScaled = double.NegativeInfinity, ResumeReal = double.NegativeInfinity };
        (owner.OwnRoutines ??= new List<Routine>(2)).Add(routine);
        Step(at);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.OwnRoutines is not { } own) return;
        foreach (var r in own) r.Stop();
    }

    public void StopAllOn(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) StopAll(b);
    }

    /// <summary>Counts a routine that has just ended, however it ended.</summary>
    internal void Ended() => ended++;

    /// <summary>Resumes every routine whose wait is over; one started or resumed this frame waits for the next.</summary>
    public void RunDue()
    {
        var time = engine.Time;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            // A routine still waiting would step to no effect. Its owner cannot be gone either: destroying an owner
            // stops its routines at once.
            ref var slot = ref slots[i];
            if (time.ScaledClock < slot.ResumeScaled || time.RealClock < slot.ResumeReal) continue;
            var r = slot.Routine;
            if (r.IsDone)
            {
                slot.ResumeScaled = double.PositiveInfinity; // stopped from outside: never visited again
                continue;
            }
            if (r.LastStepFrame == time.FrameCount) continue;
            if (r.Owner.IsDestroyed) { r.Stop(); continue; }
            Step(i);
        }
        if (ended * 4 > count) Compact();
    }

    private void Step(int at)
    {
        var r = slots[at].Routine;
        r.Step(engine.Time);
        // Started routines may have grown the array meanwhile.
        ref var slot = ref slots[at];
        slot.ResumeScaled = r.IsDone ? double.PositiveInfinity : r.ResumeScaled;
        slot.ResumeReal = r.ResumeReal;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var r = slots[i].Routine;
            if (!r.IsDone) slots[w++] = slots[i];
            else
            {
                r.Owner.OwnRoutines!.Remove(r);
                if (r.Body is IReusableRoutine body)
                {
                    body.Released();
                    spare.Push(r);
                }
            }
        }
        Array.Clear(slots, w, count - w);
        count = w;
        ended = 0;
    }
}
