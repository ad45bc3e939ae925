/*
 * Builds the command that imports a catalogue table; parsing checks only the content folder, and
 * the action leaves the table itself to CatalogueTool.ImportCatalogue.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Progression;

/// <summary>The authoring import: the catalogue table becomes the "GameMeta" asset of the content folder.</summary>
internal static class ImportCatalogueVerb
{
    public static Command Create()
    {
        var command = new Command("import-catalogue",
            "Import the catalogue table (CSV) into the GameMeta asset under the content folder, keeping the previous asset as backup");
        var table = new Argument<string>("TABLE") { Description = "The catalogue table, for example content/catalogue.csv" };
        // With holdingResources false, an existing, listable folder is enough, so one that has no
        // resources folder yet can still receive the import.
        var content = CommonOptions.ContentFolder("The game's content folder (default: the folder that holds the table)", holdingResources: false);
        command.Add(table);
        command.Add(content);
        command.SetAction(result => CatalogueTool.ImportCatalogue(result.GetValue(table)!, result.GetValue(content),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }
}
