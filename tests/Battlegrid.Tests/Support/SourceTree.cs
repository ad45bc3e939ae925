/*
 * Finds the source tree by walking up from the test binaries' folder to the one holding the
 * solution file, and derives content paths from it.
 */
namespace Battlegrid.Tests.Support;

/// <summary>Paths in the source tree, for tests of the shipped content.</summary>
public static class SourceTree
{
    /// <summary>
    /// Computed once; a failed search surfaces as a type initialisation error.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string GameContent => Path.Combine(Root, "src", "Battlegrid", "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Battlegrid.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The source tree (Battlegrid.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
