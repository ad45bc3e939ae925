/*
 * Declares the options of a battle run without a window and packs their values into a
 * SimulateRequest. Create builds everything; the action either lists the roster or passes the
 * request to SimulateCommand.Run with the output and error streams. Number ranges and the chart
 * path are checked while parsing, so the action receives values already within bounds.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Lab;

/// <summary>Runs a battle headless from two armies and prints its one-line result, or the battle lab's summary of many.</summary>
internal static class SimulateVerb
{
    public static Command Create()
    {
        var command = new Command("simulate", "Run a battle without a window and print who won, e.g. simulate --a \"Swordsman:5,Archer@2:3\" --b \"Wolf:6\"");
        var (a, b) = ArmyOptions.Create();
        var seed = CommonOptions.Seed();
        var maxFrames = CommonOptions.Positive("--max-frames", "Stop after this many battle frames (winner: none)", SimulateCommand.DefaultMaxFrames);
        var hashEvery = CommonOptions.OptionalWhole("--hash-every", "Before the result, print the battle's state hash at frame 0, every N frames and at the end", 1);
        var runs = CommonOptions.Positive("--runs", "Run this many battles, with seeds --seed, --seed + 1, ..., and print their summary", 1);
        // Half the processors, but at least one: 16 gives 8, while a single processor would give 0
        // and is raised to 1.
        var jobs = CommonOptions.Positive("--jobs", "Battles run side by side (results do not depend on it)", Math.Max(1, Environment.ProcessorCount / 2));
        var json = new Option<bool>("--json") { Description = "Print the summary as one JSON document" };
        var chart = CommonOptions.OutputFile("--chart", "Write the battle's chart (units alive over time, damage by character) as this PNG; with --runs, of the first battle", "FILE.png");
        var threads = CommonOptions.Threads();
        var list = new Option<bool>("--list") { Description = "Print the roster's character names, one a line, and exit" };
        // The options have different value types and share the base type Option, which lets one
        // loop add them. An option left out of this array is not accepted on the command line.
        foreach (var option in new Option[] { a, b, seed, maxFrames, hashEvery, runs, jobs, json, chart, threads, list }) command.Add(option);
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            // Tested first, so --list returns before the army values are read or a battle is set
            // up.
            if (result.GetValue(list)) return SimulateCommand.List(output);
            // The smallest --hash-every accepted is 1, so the 0 used when it is omitted cannot be
            // mistaken for a typed value.
            return SimulateCommand.Run(new SimulateRequest(result.GetValue(a), result.GetValue(b))
            {
                Seed = result.GetValue(seed),
                MaxFrames = result.GetValue(maxFrames),
                HashEvery = result.GetValue(hashEvery) ?? 0,
                Runs = result.GetValue(runs),
                Jobs = result.GetValue(jobs),
                Json = result.GetValue(json),
                ChartPath = result.GetValue(chart)?.FullName,
                Threads = result.GetValue(threads),
            }, output, result.InvocationConfiguration.Error);
        });
        return command;
    }
}
