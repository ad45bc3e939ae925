/*
 * Builds the command that dumps the catalogue; its action passes the parsed options to
 * CatalogueTool.DumpCatalogue, writing to the streams given to CommandLine.Run.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Progression;

/// <summary>Prints the catalogue dump: every character with its kind, purchase type, rank and levels.</summary>
internal static class CatalogueVerb
{
    public static Command Create()
    {
        var command = new Command("catalogue", "Print every character of the catalogue with the values of each upgrade level");
        var rich = new Option<bool>("--rich") { Description = "Keep the rich-text colour tags of the dump" };
        // With holdingResources true, a folder without any resource root is refused while parsing,
        // before the dump starts; omitted, the value is null.
        var content = CommonOptions.ContentFolder("Read the catalogue from this content folder instead of the game's own", holdingResources: true);
        command.Add(rich);
        command.Add(content);
        command.SetAction(result => CatalogueTool.DumpCatalogue(result.GetValue(content), result.GetValue(rich),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }
}
