namespace Battlegrid.Platform;

/// <summary>Where the game's authored content lies, and which of its folders the resource store reads.</summary>
public static class ContentFolders
{
    public const string ContentFolderName = "content";
    public const string ResourcesFolderName = "Resources";

    /// <summary>The content folder shipped beside the game's assemblies.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, ContentFolderName);

    /// <summary>Every folder named "Resources" under the content folder is a root of the resource store, in path order.</summary>
    public static IReadOnlyList<string> ResourceRoots(string contentFolder) =>
        Directory.Exists(contentFolder)
            ? Directory.EnumerateDirectories(contentFolder, ResourcesFolderName, SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal).ToList()
            : [];
}
