/*
 * Builds the command that searches levels for winning armies; its action passes the level range,
 * battle count, parallelism and frame limit to SolveLevelsCommand.Run.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Lab;

/// <summary>Searches every shipped level (or a range) for a winning army within its budget and cap.</summary>
internal static class SolveLevelsVerb
{
    public static Command Create()
    {
        var command = new Command("solve-levels", "Search each shipped level for an army within its coins and unit cap that wins at least 90 % of its battles; exits 1 when a level has none");
        // Kept as plain text with no validator, so a malformed range passes parsing and reaches
        // SolveLevelsCommand.Run as typed; omitted, it is null.
        var levels = new Option<string?>("--levels") { Description = "Levels to solve: N, A..B or A.. (default: all)", HelpName = "A..B" };
        var runs = CommonOptions.Positive("--runs", "Seeded battles per candidate army", 10);
        // Half the processors, never below one: 8 gives 4, and 1 gives 1 rather than 0.
        var jobs = CommonOptions.Positive("--jobs", "Battles run side by side (results do not depend on it)", Math.Max(1, Environment.ProcessorCount / 2));
        var maxFrames = CommonOptions.Positive("--max-frames", "A battle still undecided after this many frames is not a win", SimulateCommand.DefaultMaxFrames);
        foreach (var option in new Option[] { levels, runs, jobs, maxFrames }) command.Add(option);
        command.SetAction(result => SolveLevelsCommand.Run(result.GetValue(levels), result.GetValue(runs), result.GetValue(jobs), result.GetValue(maxFrames),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }
}
