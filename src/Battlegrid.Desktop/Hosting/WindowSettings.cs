namespace Battlegrid.Desktop.Hosting;

using System.Text.Json;
using Battlegrid.Engine.Logging;

/// <summary>
/// The quality level the window closed with, kept in the data directory. The next start opens the window
/// with it, so settings fixed at window creation (anti-aliasing) follow the player's choice after a restart.
/// </summary>
internal static class WindowSettings
{
    public const string FileName = "window.json";

    private sealed record Stored(int Quality);

    public static int? LoadQuality(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            return stored is { Quality: >= 0 and <= 5 } ? stored.Quality : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Written through a temporary file so a crash never leaves half a file; failures only cost the memory.</summary>
    public static void SaveQuality(string dataDirectory, int level, LogHub log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(new Stored(level)));
            File.Move(path + ".tmp", path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Could not keep the graphics level in '{path}': {e.Message}");
        }
    }
}
