namespace Battlegrid.Tests.Support;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;

/// <summary>
/// A headless game per test: fixed frame time, seeded randomness, captured log, and a data folder of its own,
/// or a given one so a second host can play the next start of the same player.
/// </summary>
public sealed class GameTestHost : HeadlessHost
{
    public GameTestHost(string? dataDirectory = null, IReadOnlyList<string>? resourceRoots = null, int seed = 1)
        : base(1f / 60f, seed, dataDirectory, resourceRoots)
    {
        Engine.MakeCurrent();
    }

    public Scene Load(string name, Action<Scene>? build = null)
    {
        Engine.MakeCurrent();
        Engine.Scenes.Register(name, build ?? (_ => { }));
        return Engine.Scenes.LoadImmediately(name);
    }
}

/// <summary>A temporary folder removed at the end of a test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "battlegrid-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
