namespace Battlegrid.Desktop.Hosting;

using Battlegrid.Engine.Logging;

/// <summary>
/// Says so when the window cannot keep up and game time slips (the battle then runs slower than real time),
/// at most once every few seconds.
/// </summary>
internal sealed class SlownessReport(LogHub log)
{
    private const double Interval = 10.0;

    /// <summary>Seconds behind before it is worth saying; a hitch now and then is not.</summary>
    private const double Threshold = 0.5;
    private long reported;
    private double lastReport = double.NegativeInfinity;

    public void Check(FramePacer pacer, double now)
    {
        long slipped = pacer.Slipped - reported;
        if (slipped * pacer.FrameSeconds < Threshold || now - lastReport < Interval) return;
        log.Write(LogLevel.Warning, $"Rendering cannot keep up: the game fell {slipped * pacer.FrameSeconds:0.0} s behind real time; a lower --quality helps.");
        reported = pacer.Slipped;
        lastReport = now;
    }
}
