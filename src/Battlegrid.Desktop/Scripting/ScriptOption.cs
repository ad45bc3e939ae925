namespace Battlegrid.Desktop.Scripting;

using Battlegrid.Engine.Storage;

/// <summary>The window's --script option: a file of steps played against the game, read before the window opens.</summary>
internal static class ScriptOption
{
    /// <summary>Far above any script; a larger file is not one and is never read into memory.</summary>
    private const int MaxFileBytes = 1 << 20;

    public const string Name = "--script";

    public const string Description = "Play this file of steps against the game window; exit 0 when every step held, else 1 naming the line";

    /// <summary>The script's runner, or null with the reason written when the file cannot be read.</summary>
    public static ScriptRunner? Load(FileInfo file, TextWriter error)
    {
        if (SafeFile.ReadText(file.FullName, MaxFileBytes, out var problem) is not { } text)
        {
            error.WriteLine($"battlegrid: cannot read the script \"{file.FullName}\": {problem}.");
            return null;
        }
        try
        {
            return new ScriptRunner(ScriptStep.Parse(text, file.DirectoryName ?? "."), file.Name, error);
        }
        catch (ScriptException e)
        {
            error.WriteLine($"battlegrid: {file.Name} {e.Message}");
        }
        return null;
    }
}
