/*
 * Backs a command line verb whose return values are exit codes: 0 for success, 2 for bad input.
 * Run checks both armies and the frame limit before it starts a simulation, so a rejected call
 * only writes to the error writer.
 */
namespace Battlegrid.Content.Battles;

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

    public static int Run(string? armyA, string? armyB, int seed, int maxFrames, TextWriter output, TextWriter error)
    {
        // The check stops at the first failure, so with two bad armies only the one for --a is
        // reported.
        if (!Parse("--a", armyA, error, out var a) || !Parse("--b", armyB, error, out var b)) return UsageError;
        if (maxFrames < 1)
        {
            error.WriteLine("battlegrid simulate: --max-frames must be at least 1.");
            return UsageError;
        }
        // Disposed when Run leaves, after the result line is written or if the run throws.
        using var sim = BattleSimulation.Start(a, b, seed);
        output.WriteLine(sim.RunToEnd(maxFrames).ToString());
        return 0;
    }

    private static bool Parse(string option, string? text, TextWriter error, out ArmyDescription army)
    {
        if (ArmyDescription.TryParse(text, out army, out var why)) return true;
        error.WriteLine($"battlegrid simulate: {option}: {why}");
        return false;
    }
}
