namespace Battlegrid.Desktop.Hosting;

/// <summary>
/// Keeps game frames at a fixed rate of real time: tells how many are due now, at most a few, and lets
/// the rest of the time slip so a slow render cannot snowball into ever more catching up.
/// </summary>
internal sealed class FramePacer(double frameSeconds, int maxCatchUp, double start = 0)
{
    private double origin = start;
    private long framesRun;
    private double frameSeconds = frameSeconds;
    private int maxCatchUp = maxCatchUp;

    public double FrameSeconds => frameSeconds;

    /// <summary>Game frames due at once at most; the rest slip.</summary>
    public int MaxCatchUp => maxCatchUp;

    /// <summary>Game frames given up so far because rendering could not keep up.</summary>
    public long Slipped { get; private set; }

    /// <summary>Real time at which the next game frame falls due.</summary>
    public double NextDue => origin + (framesRun + 1) * frameSeconds;

    /// <summary>From <paramref name="now"/> on, frames fall due every <paramref name="seconds"/>; none are owed for the time before.</summary>
    public void Rebase(double seconds, int catchUp, double now)
    {
        frameSeconds = seconds;
        maxCatchUp = catchUp;
        origin = now - framesRun * seconds;
    }

    /// <summary>Of the frames last taken, <paramref name="frames"/> were not run: they slip instead of falling due again.</summary>
    public void GiveUp(int frames)
    {
        if (frames <= 0) return;
        framesRun -= frames;
        origin += frames * frameSeconds;
        Slipped += frames;
    }

    /// <summary>Game frames to run at real time <paramref name="now"/>, counted as run.</summary>
    public int Take(double now)
    {
        long due = (long)Math.Floor((now - origin) / frameSeconds + 1e-9) - framesRun;
        if (due > maxCatchUp)
        {
            origin += (due - maxCatchUp) * frameSeconds;
            Slipped += due - maxCatchUp;
            due = maxCatchUp;
        }
        if (due <= 0) return 0;
        framesRun += due;
        return (int)due;
    }
}
