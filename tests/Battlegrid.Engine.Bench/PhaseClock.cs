using System.Diagnostics;

namespace Battlegrid.Engine.Bench;

/// <summary>
/// Timestamps taken around the engine's own hooks: a probe module runs first and one runs last in each hook, and the
/// physics world reports the start and end of its solver step, so the bench splits a frame without touching engine code.
/// </summary>
public sealed class PhaseClock
{
    public long FixedStart, SolverStart, SolverEnd, FixedEnd, NavigationStart, NavigationEnd;

    public static long Now => Stopwatch.GetTimestamp();

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>The probe that runs before every other module in a hook.</summary>
public sealed class FirstProbe : EngineModule
{
    public PhaseClock Clock { get; set; } = new();

    public override int Order => int.MinValue;

    protected internal override void FixedStep(float fixedDeltaTime) => Clock.FixedStart = PhaseClock.Now;

    protected internal override void BeforeUpdate() => Clock.NavigationStart = PhaseClock.Now;
}

/// <summary>The probe that runs after every other module in a hook.</summary>
public sealed class LastProbe : EngineModule
{
    public PhaseClock Clock { get; set; } = new();

    public Action? FixedStepDone { get; set; }

    public override int Order => int.MaxValue;

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        Clock.FixedEnd = PhaseClock.Now;
        FixedStepDone?.Invoke();
    }

    protected internal override void BeforeUpdate() => Clock.NavigationEnd = PhaseClock.Now;
}
