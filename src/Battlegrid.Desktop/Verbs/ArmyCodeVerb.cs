/*
 * Defines the army-code command line and passes the parsed values to ArmyCodeCommand.Run, whose
 * result becomes the exit code.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Lab;

/// <summary>Prints the army code of an army placed on a level's grid or a sandbox side.</summary>
internal static class ArmyCodeVerb
{
    public static Command Create()
    {
        var command = new Command("army-code", "Print the army code of an army for a level or a sandbox side, e.g. army-code --level 3 \"Swordsman:4,Archer:2\"");
        var army = new Argument<string>("ARMY") { Description = "Comma-separated CHARACTER[@UPGRADE]:COUNT, placed front row first, or an army code" };
        var level = new Option<int?>("--level") { Description = "The level whose player grid, budget and unit cap the army is for", HelpName = "N" };
        var sandbox = new Option<string?>("--sandbox") { Description = "The sandbox side the army is for", HelpName = "A|B" };
        // Lower case is accepted here and raised in the action below. The check also guarantees a
        // first character for side[0].
        sandbox.AcceptOnlyFromAmong("A", "B", "a", "b");
        command.Add(army);
        command.Add(level);
        command.Add(sandbox);
        // An option left out arrives as null, so Run can tell which target was named; "--sandbox
        // b" arrives as 'B'. Output and errors go to the invocation's writers, which a caller can
        // redirect.
        command.SetAction(result => ArmyCodeCommand.Run(result.GetValue(level), result.GetValue(sandbox) is { } side ? char.ToUpperInvariant(side[0]) : null,
            result.GetValue(army), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }
}
