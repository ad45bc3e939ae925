/*
 * Builds the command for a batch of random battles; its action gives SoakCommand.Run the battle
 * count, the seed and the processor count.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Lab;

/// <summary>Random headless battles on every core with the battle's rules checked at every frame.</summary>
internal static class SoakVerb
{
    public static Command Create()
    {
        var command = new Command("soak", "Run random battles (every character, 1-200 per side, upgrades 0-3) on all cores, checking every frame; exits 1 if any fails");
        var battles = CommonOptions.Positive("--battles", "How many battles to run", 300);
        var seed = CommonOptions.Seed();
        command.Add(battles);
        command.Add(seed);
        // The worker count is read from the machine here and has no option, unlike --jobs of
        // simulate, which defaults to half the processors.
        command.SetAction(result => SoakCommand.Run(result.GetValue(battles), result.GetValue(seed), Environment.ProcessorCount,
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }
}
