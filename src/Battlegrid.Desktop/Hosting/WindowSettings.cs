namespace Battlegrid.Desktop.Hosting;

using System.Text.Json;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;

/// <summary>
/// The quality level the window closed with, kept in the data directory. The next start opens the window
/// with it, so settings fixed at window creation (anti-aliasing) follow the player's choice after a restart.
/// </summary>
internal static class WindowSettings
{
    public const string FileName = "window.json";

    private sealed record Stored(int Quality);

    /// <summary>Far above the few bytes the file holds; a larger file is not one and is never read into memory.</summary>
    public const int MaxFileBytes = 4096;

    /// <summary>The level kept, or null when there is none; a file that cannot be read is reported and ignored.</summary>
    public static int? LoadQuality(string dataDirectory, LogHub log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        var stored = SafeFile.ReadJson<Stored>(path, MaxFileBytes, out var problem);
        if (stored is { Quality: >= 0 and <= 5 }) return stored.Quality;
        log.Write(LogLevel.Warning, $"The graphics level kept in '{path}' could not be read " +
            $"({(problem.Length > 0 ? problem : "it holds no level from 0 to 5")}); the default is used.");
        return null;
    }

    /// <summary>Written through a temporary file so a crash never leaves half a file; failures only cost the memory.</summary>
    public static void SaveQuality(string dataDirectory, int level, LogHub log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Stored(level)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Could not keep the graphics level in '{path}': {e.Message}");
        }
    }
}
