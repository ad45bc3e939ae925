/*
 * Defines the bench command and turns its arguments into a call to BenchCommand.Run. The sizes
 * arrive as one string, which the action splits and checks itself before a battle starts; the
 * other options are passed on as parsed.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using System.Globalization;
using Battlegrid.Lab;

/// <summary>Headless cost per frame of mixed battles at growing unit counts.</summary>
internal static class BenchVerb
{
    public static Command Create()
    {
        var command = new Command("bench", "Time mixed headless battles at several unit counts per side from first contact; compare the lines as ratios");
        var sizes = new Option<string>("--sizes") { Description = "Units per side, comma-separated", HelpName = "N,N,...", DefaultValueFactory = _ => "100,400,1600" };
        var frames = CommonOptions.Positive("--frames", "Frames to measure from first contact", 300);
        var profile = new Option<bool>("--profile") { Description = "Also print each frame phase's share and the bytes allocated per frame" };
        command.Add(sizes);
        command.Add(frames);
        var threads = CommonOptions.Threads();
        command.Add(profile);
        command.Add(threads);
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            var list = new List<int>();
            // The default factory supplies a string when the option is absent, and that default
            // passes through the same checks.
            foreach (var part in result.GetValue(sizes)!.Split(','))
            {
                // NumberStyles.None takes digits alone, so signs, separators and inner spaces
                // fail. Trimming first allows "100, 400", while the empty piece in "100,,400" is
                // refused.
                if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > ArmyDescription.MaxUnitsPerSide)
                {
                    error.WriteLine($"battlegrid bench: --sizes: \"{part.Trim()}\" is not a whole number from 1 to {ArmyDescription.MaxUnitsPerSide}.");
                    // The first bad entry ends the command with the usage error code, even if
                    // earlier sizes were good.
                    return SimulateCommand.UsageError;
                }
                // Order and duplicates are kept as typed.
                list.Add(n);
            }
            return BenchCommand.Run(list, result.GetValue(frames), result.GetValue(profile), result.GetValue(threads), result.InvocationConfiguration.Output, error);
        });
        return command;
    }
}
