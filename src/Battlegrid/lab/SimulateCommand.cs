namespace Battlegrid.Lab;

using Battlegrid.Content;

/// <summary>The simulate verb's work: parse both armies, run the battle headless, print its one-line result.</summary>
public static class SimulateCommand
{
    public const int UsageError = 2;
    public const int DefaultMaxFrames = 60 * 60 * 5;

    public static int List(TextWriter output)
    {
        foreach (var c in Roster.All) output.WriteLine(c.Name);
        return 0;
    }

    /// <summary>
    /// Runs the battle and prints its result line, after the warnings and errors it logged (to standard error,
    /// counted on the result line when there are any); with <paramref name="hashEvery"/> above 0 it first prints the
    /// state hash at battle frame 0 and every that many frames, and at the last frame.
    /// </summary>
    public static int Run(string? armyA, string? armyB, int seed, int maxFrames, TextWriter output, TextWriter error, int hashEvery = 0, int? threads = null)
    {
        if (!Parse("--a", armyA, error, out var a) || !Parse("--b", armyB, error, out var b)) return UsageError;
        if (maxFrames < 1 || hashEvery < 0)
        {
            error.WriteLine(maxFrames < 1 ? "battlegrid simulate: --max-frames must be at least 1." : "battlegrid simulate: --hash-every must be at least 1.");
            return UsageError;
        }
        using var sim = BattleSimulation.Start(a, b, seed, threads: threads);
        Report(sim, maxFrames, hashEvery, output, error);
        return 0;
    }

    /// <summary>Runs a started battle to its end or the frame limit and prints what <see cref="Run"/> prints.</summary>
    public static void Report(BattleSimulation sim, int maxFrames, int hashEvery, TextWriter output, TextWriter error)
    {
        if (hashEvery > 0)
        {
            PrintHash(sim, output);
            while (!sim.IsDecided && sim.BattleFrames < maxFrames)
            {
                sim.Step();
                if (sim.BattleFrames % hashEvery == 0 || sim.IsDecided || sim.BattleFrames == maxFrames) PrintHash(sim, output);
            }
        }
        var outcome = sim.RunToEnd(maxFrames);
        var problems = LoggedProblems.Write(sim.Host.Log, error);
        output.WriteLine(outcome + problems.Summary);
    }

    private static void PrintHash(BattleSimulation sim, TextWriter output) =>
        output.WriteLine($"frame {sim.BattleFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)} hash {BattleStateHash.Text(sim.StateHash())}");

    private static bool Parse(string option, string? text, TextWriter error, out ArmyDescription army)
    {
        if (ArmyDescription.TryParse(text, out army, out var why)) return true;
        error.WriteLine($"battlegrid simulate: {option}: {why}");
        return false;
    }
}
