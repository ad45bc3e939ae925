namespace Battlegrid.Engine.Storage;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>Opens links for the application; the desktop host supplies one that starts the browser.</summary>
public interface IUrlOpener
{
    void Open(Uri uri);
}

/// <summary>Facts and services of the running application: data folder, resources, frame-rate requests, links.</summary>
public sealed class ApplicationInfo
{
    public const string DataDirectoryVariable = "BATTLEGRID_DATA_DIR";

    private StoredSettings? settings;

    internal ApplicationInfo(string? dataDirectory, IReadOnlyList<string> resourceRoots)
    {
        PersistentDataPath = Path.GetFullPath(dataDirectory ?? DefaultDataDirectory());
        Resources = new ResourceStore(resourceRoots);
    }

    /// <summary>The persistent data directory: the option, else the environment variable, else the user data folder.</summary>
    public string PersistentDataPath { get; }

    public ResourceStore Resources { get; }

    public StoredSettings Settings => settings ??= new StoredSettings(Path.Combine(PersistentDataPath, StoredSettings.FileName));

    /// <summary>Recorded; caps rendering only, never the pace of game frames.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public IUrlOpener? UrlOpener { get; set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>
    /// Game frames the window runs per frame of real time (below 1, one every so many). Only the pace changes:
    /// every game frame keeps its fixed length, so a battle is the same at any speed, and the headless host,
    /// which steps frames one by one, never reads it.
    /// </summary>
    public float GameSpeed { get; set; } = 1f;

    /// <summary>Links opened so far (tests and the headless host read it).</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens http(s) links only, handed to the opener without a shell.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https links are opened.");
            return;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpener?.Open(uri);
    }

    public static string DefaultDataDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Battlegrid");
    }
}

/// <summary>Static view of the current application.</summary>
public static class Application
{
    private static ApplicationInfo Info => Engine.Current.Application;

    public static string PersistentDataPath => Info.PersistentDataPath;

    public static int TargetFrameRate { get => Info.TargetFrameRate; set => Info.TargetFrameRate = value; }

    public static IClipboard Clipboard => Info.Clipboard;

    public static float GameSpeed { get => Info.GameSpeed; set => Info.GameSpeed = value; }

    public static void OpenUrl(string url) => Info.OpenUrl(url);

    public static void Quit() => Info.Quit();
}
