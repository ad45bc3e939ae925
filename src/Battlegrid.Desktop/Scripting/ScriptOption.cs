namespace Battlegrid.Desktop.Scripting;

using System.CommandLine;

/// <summary>The window's --script option: a file of steps played against the game, read before the window opens.</summary>
internal static class ScriptOption
{
    public static Option<FileInfo?> Create() => new("--script")
    {
        Description = "Play this file of steps against the game window; exit 0 when every step held, else 1 naming the line",
        HelpName = "FILE",
    };

    /// <summary>The script's runner, or null with the reason written when the file cannot be read.</summary>
    public static ScriptRunner? Load(FileInfo file, TextWriter error)
    {
        try
        {
            var steps = ScriptStep.Parse(File.ReadAllText(file.FullName), file.DirectoryName ?? ".");
            return new ScriptRunner(steps, file.Name, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"battlegrid: cannot read the script '{file.FullName}': {e.Message}");
        }
        catch (ScriptException e)
        {
            error.WriteLine($"battlegrid: {file.Name} {e.Message}");
        }
        return null;
    }
}
