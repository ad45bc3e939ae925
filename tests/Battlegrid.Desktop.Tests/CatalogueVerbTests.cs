/*
 * Calls the command line directly with in-memory writers to check that catalogue prints its dump
 * and that import-catalogue returns the usage error when its table is missing or not given.
 */
namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Verbs;

/// <summary>The catalogue verbs run headless, without a window.</summary>
public class CatalogueVerbTests
{
    [Fact]
    public void The_catalogue_verb_prints_the_shipped_dump()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["catalogue"], output, TextWriter.Null));
        // The dump has to open with entry 0, while entry 17 may stand anywhere after it.
        Assert.StartsWith("{(0) Name : Swordsman, Character Type : Melee, ", output.ToString());
        Assert.Contains("{(17) Name : Dragon Rider, Character Type : Epic, ", output.ToString());
    }

    [Fact]
    public void Import_catalogue_reports_a_missing_table()
    {
        var error = new StringWriter();
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["import-catalogue", "no-such-table.csv"], TextWriter.Null, error));
        // The closing quote in the expected text shows that the path is quoted in the message.
        Assert.Contains("no-such-table.csv\" cannot be read: there is no such file", error.ToString());
    }

    [Fact]
    public void Import_catalogue_needs_its_table()
    {
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["import-catalogue"], TextWriter.Null, TextWriter.Null));
    }
}
