namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;

/// <summary>Every verb of the executable. Adding a verb is one line here and one file beside this one.</summary>
internal static class VerbList
{
    public static readonly Func<Command>[] All =
    [
        RenderBenchVerb.Create,
        ImportCatalogueVerb.Create,
        CatalogueVerb.Create,
        SimulateVerb.Create,
        BenchVerb.Create,
        SoakVerb.Create,
        WatchVerb.Create,
    ];
}
