/*
 * Builds the --a and --b options with one shared format text; each call makes new instances, so a
 * verb must read its values through the pair it added.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;

/// <summary>The two army options the battle verbs share.</summary>
internal static class ArmyOptions
{
    private const string Format = "Comma-separated CHARACTER[@UPGRADE]:COUNT (a roster name in any case, or a catalogue id)";

    public static (Option<string?> A, Option<string?> B) Create() => (
        new Option<string?>("--a") { Description = "Team A's army. " + Format, HelpName = "ARMY" },
        new Option<string?>("--b") { Description = "Team B's army. " + Format, HelpName = "ARMY" });
}
