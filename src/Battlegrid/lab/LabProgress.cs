namespace Battlegrid.Lab;

/// <summary>
/// Battles done so far, rewritten on one terminal line as they finish (from any thread), at most once a percent,
/// so a long run shows it is moving without flooding a log.
/// </summary>
public sealed class LabProgress(int total, TextWriter terminal)
{
    private readonly object gate = new();
    private int shownPercent = -1;

    public void Report(int done)
    {
        int percent = done * 100 / total;
        lock (gate)
        {
            if (percent <= shownPercent) return;
            shownPercent = percent;
            terminal.Write($"\rbattles {done}/{total} ({percent} %)");
        }
    }

    public void Finish()
    {
        lock (gate) terminal.WriteLine();
    }
}
