namespace Battlegrid.Platform;

/// <summary>Where the game's authored content lies, and which of its folders the resource store reads.</summary>
public static class ContentFolders
{
    public const string ContentFolderName = "content";
    public const string ResourcesFolderName = "Resources";

    /// <summary>The content folder shipped beside the game's assemblies.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, ContentFolderName);

    /// <summary>
    /// Every folder named "Resources" under the content folder is a root of the resource store, in path order.
    /// The search stays a few levels deep, skips links and folders it may not read: a content folder is small,
    /// and one named by mistake (the file system's root) must neither take minutes nor fail.
    /// </summary>
    public static IReadOnlyList<string> ResourceRoots(string contentFolder) =>
        Directory.Exists(contentFolder)
            ? Directory.EnumerateDirectories(contentFolder, ResourcesFolderName, Search)
                .Order(StringComparer.Ordinal).ToList()
            : [];

    private static readonly EnumerationOptions Search = new()
    {
        RecurseSubdirectories = true,
        MaxRecursionDepth = 2,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
        MatchCasing = MatchCasing.CaseSensitive,
    };
}
