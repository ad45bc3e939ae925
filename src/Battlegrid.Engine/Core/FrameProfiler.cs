namespace Battlegrid.Engine.Core;

using System.Diagnostics;

/// <summary>
/// Time spent in each <see cref="FramePhase"/>, switched on by whoever wants the figures. A phase opened inside
/// another pauses the outer one, so the totals never count an instant twice. Reads a clock only for reporting; no
/// game rule ever sees it.
/// </summary>
public sealed class FrameProfiler
{
    private const int MaxDepth = 16;
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private readonly FramePhase[] stack = new FramePhase[MaxDepth];
    private int depth;
    private long mark;

    /// <summary>While false, <see cref="Begin"/> and <see cref="End"/> cost a test and nothing else.</summary>
    public bool Enabled { get; set; }

    /// <summary>Seconds spent in the phase since the last <see cref="Reset"/>.</summary>
    public double Seconds(FramePhase phase) => ticks[(int)phase] / (double)Stopwatch.Frequency;

    public void Reset()
    {
        Array.Clear(ticks);
        depth = 0;
    }

    public Scope Measure(FramePhase phase)
    {
        Begin(phase);
        return new Scope(this);
    }

    public void Begin(FramePhase phase)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        if (depth > 0) ticks[(int)stack[depth - 1]] += now - mark;
        if (depth < MaxDepth) stack[depth] = phase;
        depth++;
        mark = now;
    }

    public void End()
    {
        if (!Enabled || depth == 0) return;
        long now = Stopwatch.GetTimestamp();
        depth--;
        if (depth < MaxDepth) ticks[(int)stack[depth]] += now - mark;
        mark = now;
    }

    /// <summary>Ends its phase when disposed; a struct, so timing a phase allocates nothing.</summary>
    public readonly struct Scope(FrameProfiler profiler) : IDisposable
    {
        public void Dispose() => profiler.End();
    }
}
