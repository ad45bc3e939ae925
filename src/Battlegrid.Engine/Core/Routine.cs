namespace Battlegrid.Engine.Core;

using System.Collections;
using Battlegrid.Engine.Logging;

/// <summary>Yielded from a routine: resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Read when the wait is yielded, so a routine that pauses again and again can keep one wait and set it.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yielded from a routine: resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: resume once the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>A running routine. Yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly RoutineScheduler scheduler;
    private double resumeScaled = double.NegativeInfinity;
    private double resumeReal = double.NegativeInfinity;
    private Func<bool>? until;
    private Routine? waitingOn;
    private bool isDone;
    internal int LastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        Body = body;
        this.scheduler = scheduler;
        stack.Push(body);
    }

    public Behaviour Owner { get; private set; }

    /// <summary>The enumerator the routine was started with.</summary>
    internal IEnumerator Body { get; private set; }

    /// <summary>An ended routine the scheduler has let go of, made new for another body.</summary>
    internal Routine Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        stack.Clear();
        stack.Push(body);
        resumeScaled = resumeReal = double.NegativeInfinity;
        until = null;
        waitingOn = null;
        isDone = false;
        LastStepFrame = -1;
        return this;
    }

    public bool IsDone
    {
        get => isDone;
        private set
        {
            if (isDone || !value) return;
            isDone = true;
            scheduler.Ended();
        }
    }

    /// <summary>Until when the routine waits on the scaled and on the real clock; the scheduler keeps them beside it.</summary>
    internal double ResumeScaled => resumeScaled;
    internal double ResumeReal => resumeReal;

    public void Stop() => IsDone = true;

    private bool Holds(Func<bool> predicate)
    {
        try { return predicate(); }
        catch (Exception e)
        {
            Debug.LogException(e, Owner);
            IsDone = true;
            return false;
        }
    }

    /// <summary>Advances the routine if its wait is over. Returns false once it has ended.</summary>
    internal bool Step(EngineTime time)
    {
        if (IsDone) return false;
        if (time.ScaledClock < resumeScaled || time.RealClock < resumeReal) return true;
        if (until is not null && !Holds(until)) return !IsDone;
        if (waitingOn is not null && !waitingOn.IsDone) return true;
        until = null;
        waitingOn = null;
        resumeScaled = resumeReal = double.NegativeInfinity;
        LastStepFrame = time.FrameCount;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, Owner);
                IsDone = true;
                return false;
            }
            if (IsDone) return false;
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case WaitForSeconds w: resumeScaled = time.ScaledClock + w.Seconds; return true;
                case WaitForSecondsRealtime w: resumeReal = time.RealClock + w.Seconds; return true;
                case WaitUntil w: until = w.Predicate; return true;
                case Routine r: waitingOn = r; return true;
                case IEnumerator nested: stack.Push(nested); continue;
                default: return true;
            }
        }
        IsDone = true;
        return false;
    }
}
