namespace Battlegrid.Lab;

using Battlegrid.Engine.Core;

/// <summary>
/// Runs one battle per seed, each on its own engine, on up to <c>jobs</c> threads. The reports come back in seed
/// order, so nothing that follows depends on how many threads ran them.
/// </summary>
public static class BattleLab
{
    public static BattleReport[] Run(Func<int, BattleSimulation> start, int firstSeed, int runs, int jobs, int maxFrames,
        Action<int>? progress = null)
    {
        var reports = new BattleReport[runs];
        int done = 0;
        // The calling thread runs battles too, and each makes its own engine current there.
        var caller = Engine.HasCurrent ? Engine.Current : null;
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            int seed = firstSeed + i;
            using var sim = start(seed);
            sim.RunToEnd(maxFrames);
            reports[i] = BattleReport.Of(sim, seed);
            progress?.Invoke(Interlocked.Increment(ref done));
        });
        caller?.MakeCurrent();
        return reports;
    }
}
