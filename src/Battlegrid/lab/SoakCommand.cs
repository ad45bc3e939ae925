namespace Battlegrid.Lab;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The soak verb's work: run the soak's battles on every core, report progress to standard error, then print each
/// failed battle with the command that replays it, and a summary line. Exits 1 when any battle failed.
/// </summary>
public static class SoakCommand
{
    public const int Failed = 1;

    /// <summary>Progress is reported at most this often, and at the end.</summary>
    private static readonly TimeSpan ProgressEvery = TimeSpan.FromSeconds(2);

    public static int Run(int battles, int seed, int workers, TextWriter output, TextWriter error)
    {
        if (battles < 1)
        {
            error.WriteLine("battlegrid soak: --battles must be at least 1.");
            return SimulateCommand.UsageError;
        }
        var clock = Stopwatch.StartNew();
        var lastReport = TimeSpan.Zero;
        int done = 0, failed = 0;
        var results = Soak.Run(seed, battles, workers, r =>
        {
            done++;
            if (r.Failure is not null) failed++;
            if (done < battles && clock.Elapsed - lastReport < ProgressEvery) return;
            lastReport = clock.Elapsed;
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: {done}/{battles} battles, {failed} failed, {clock.Elapsed.TotalSeconds:0} s"));
        });
        foreach (var r in results)
            if (r.Failure is not null)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"failed battle {r.Battle.Number}: {r.Failure}  ({r.Battle.Command})"));
        output.WriteLine(Summary(seed, results, clock.Elapsed.TotalSeconds, workers));
        return failed > 0 ? Failed : 0;
    }

    /// <summary>
    /// One line: the counts, the frames run, the slowest battle, and a digest of every battle's end (its frame
    /// count and state hash, in battle order) that any run of the same soak must repeat, on any number of cores.
    /// </summary>
    public static string Summary(int seed, IReadOnlyList<SoakResult> results, double wallSeconds, int workers)
    {
        long frames = 0;
        var slowest = results[0];
        ulong digest = 14695981039346656037UL;
        foreach (var r in results)
        {
            frames += r.Outcome?.Frames ?? 0;
            if (r.WallSeconds > slowest.WallSeconds) slowest = r;
            digest = (digest ^ r.FinalHash) * 1099511628211UL;
            digest = (digest ^ (ulong)(r.Outcome?.Frames ?? -1)) * 1099511628211UL;
        }
        int failed = results.Count(r => r.Failure is not null);
        return string.Create(CultureInfo.InvariantCulture,
            $"soak battles={results.Count} seed={seed} failed={failed} frames={frames} slowest={slowest.WallSeconds:0.0}s (battle {slowest.Battle.Number}) " +
            $"wall={wallSeconds:0}s cores={workers} digest={BattleStateHash.Text(digest)}");
    }
}
