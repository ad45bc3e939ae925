namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Lab;

/// <summary>Runs a battle headless from two army descriptions and prints its one-line result.</summary>
internal static class SimulateVerb
{
    public static Command Create()
    {
        var command = new Command("simulate", "Run a battle without a window and print who won, e.g. simulate --a \"Swordsman:5,Archer@2:3\" --b \"Wolf:6\"");
        var (a, b) = ArmyOptions.Create();
        var seed = CommonOptions.Seed();
        var maxFrames = CommonOptions.Positive("--max-frames", "Stop after this many battle frames (winner: none)", SimulateCommand.DefaultMaxFrames);
        var hashEvery = CommonOptions.OptionalWhole("--hash-every", "Before the result, print the battle's state hash at frame 0, every N frames and at the end", 1);
        var threads = CommonOptions.Threads();
        var list = new Option<bool>("--list") { Description = "Print the roster's character names, one a line, and exit" };
        command.Add(a);
        command.Add(b);
        command.Add(seed);
        command.Add(maxFrames);
        command.Add(hashEvery);
        command.Add(threads);
        command.Add(list);
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            if (result.GetValue(list)) return SimulateCommand.List(output);
            return SimulateCommand.Run(result.GetValue(a), result.GetValue(b), result.GetValue(seed), result.GetValue(maxFrames), output, error,
                result.GetValue(hashEvery) ?? 0, result.GetValue(threads));
        });
        return command;
    }
}
