namespace Battlegrid.Desktop.Hosting;

using System.Globalization;
using Battlegrid.Engine.Logging;

/// <summary>
/// Says so when the loop hits its cap of game frames per drawn frame and game time slips (the battle then runs
/// slower than real time), at most once every few seconds.
/// </summary>
internal sealed class SlownessReport(LogHub log, double maxWorkSeconds)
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
        log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
            $"The window cannot keep up: it ran game frames up to its cap ({pacer.MaxCatchUp} per drawn frame, or {maxWorkSeconds:0.0#} s of their work) and the game fell {slipped * pacer.FrameSeconds:0.0} s behind real time; a lower --quality helps."));
        reported = pacer.Slipped;
        lastReport = now;
    }
}
