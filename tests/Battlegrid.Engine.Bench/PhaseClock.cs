namespace Battlegrid.Engine.Bench;

using System.Diagnostics;
using Battlegrid.Engine.Core;

/// <summary>
/// Timestamps taken around the engine's own hooks: a probe module runs first and one runs last in each hook, and the
/// physics world reports the start and end of its solver step, so the bench splits a frame without touching engine code.
/// </summary>
public sealed class PhaseClock
{
    public long FixedStart, SolverStart, SolverEnd, FixedEnd, NavigationStart, NavigationEnd;

    /// <summary>Bytes allocated on this thread by the same phases: sync, solver, contact pass and agents.</summary>
    public long SyncBytes, SolverBytes, ContactBytes, NavigationBytes;

    private long bytesMark;

    public static long Now => Stopwatch.GetTimestamp();

    /// <summary>Bytes allocated since the last mark; sets a new mark.</summary>
    public long TakeBytes()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long taken = now - bytesMark;
        bytesMark = now;
        return taken;
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>The probe that runs before every other module in a hook.</summary>
public sealed class FirstProbe : EngineModule, IPhaseProbe
{
    public PhaseClock Clock { get; set; } = new();

    bool IPhaseProbe.RunsFirst => true;

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        Clock.TakeBytes();
        Clock.FixedStart = PhaseClock.Now;
    }

    protected internal override void BeforeUpdate()
    {
        Clock.TakeBytes();
        Clock.NavigationStart = PhaseClock.Now;
    }
}

/// <summary>The probe that runs after every other module in a hook.</summary>
public sealed class LastProbe : EngineModule, IPhaseProbe
{
    public PhaseClock Clock { get; set; } = new();

    public Action? FixedStepDone { get; set; }

    bool IPhaseProbe.RunsFirst => false;

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        Clock.FixedEnd = PhaseClock.Now;
        Clock.ContactBytes += Clock.TakeBytes();
        FixedStepDone?.Invoke();
    }

    protected internal override void BeforeUpdate()
    {
        Clock.NavigationEnd = PhaseClock.Now;
        Clock.NavigationBytes += Clock.TakeBytes();
    }
}
