namespace Battlegrid.Lab;

using System.Diagnostics;
using Battlegrid.Engine.Logging;

/// <summary>How one soak battle went: its end, its state hash there, what broke (if anything) and its wall time.</summary>
public sealed record SoakResult(SoakBattle Battle, BattleOutcome? Outcome, ulong FinalHash, string? Failure, double WallSeconds);

/// <summary>
/// Random battles run to their end, each on an engine of its own, with the battle's rules checked after every
/// frame: the invariants hold, nothing logs a warning or an error, and the battle is decided within its frame limit.
/// </summary>
public static class Soak
{
    public const int FrameLimit = SimulateCommand.DefaultMaxFrames;

    public static SoakResult RunOne(SoakBattle battle, int frameLimit = FrameLimit)
    {
        var clock = Stopwatch.StartNew();
        BattleSimulation? sim = null;
        try
        {
            // Battles already run one a core, so each keeps its own work on its thread.
            sim = BattleSimulation.Start(SoakBattle.Parse(battle.ArmyA), SoakBattle.Parse(battle.ArmyB), battle.Seed, threads: 1);
            var failure = Watch(sim, frameLimit);
            return new SoakResult(battle, sim.Outcome(), sim.StateHash(), failure, clock.Elapsed.TotalSeconds);
        }
        catch (Exception e)
        {
            // A throw is a failure of this battle; the others go on.
            string at = sim is null ? "setting up" : $"frame {sim.BattleFrames}";
            return new SoakResult(battle, null, 0, $"{e.GetType().Name} at {at}: {e.Message}", clock.Elapsed.TotalSeconds);
        }
        finally
        {
            sim?.Dispose();
        }
    }

    /// <summary>Runs a started battle to its end under the rules: the first broken one, or null.</summary>
    public static string? Watch(BattleSimulation sim, int frameLimit)
    {
        var rules = new BattleInvariants(sim.Manager);
        var log = sim.Host.Log;
        int read = 0;
        while (true)
        {
            var broken = rules.Check() ?? FirstProblem(log, ref read);
            if (broken is not null) return $"frame {sim.BattleFrames}: {broken}";
            if (sim.IsDecided) return null;
            if (sim.BattleFrames >= frameLimit) return $"undecided after {frameLimit} frames";
            sim.Step();
        }
    }

    private static string? FirstProblem(MemoryLogSink log, ref int read)
    {
        var entries = log.Entries;
        for (; read < entries.Count; read++)
        {
            var (level, message) = entries[read];
            if (level != LogLevel.Info) return $"logged {(level == LogLevel.Error ? "error" : "warning")} \"{message}\"";
        }
        return null;
    }

    /// <summary>
    /// Runs battles 0 to <paramref name="battles"/> − 1 of the soak <paramref name="seed"/> on up to
    /// <paramref name="workers"/> threads; <paramref name="finished"/> hears of each as it ends, one at a time.
    /// The results come back in battle order, the same on any number of threads.
    /// </summary>
    public static SoakResult[] Run(int seed, int battles, int workers, Action<SoakResult>? finished = null, int frameLimit = FrameLimit)
    {
        var results = new SoakResult[battles];
        var gate = new object();
        Parallel.For(0, battles, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            var result = RunOne(SoakBattle.Draw(seed, i), frameLimit);
            results[i] = result;
            if (finished is null) return;
            lock (gate) finished(result);
        });
        return results;
    }
}
