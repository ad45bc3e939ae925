namespace Battlegrid.Engine.Hosting;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// Runs the engine without a window: fixed frame time, seeded randomness, a data directory of its own and a
/// captured log. Tests, tools and the headless verbs use it.
/// </summary>
public class HeadlessHost : IDisposable
{
    private readonly bool ownsDataDirectory;

    public HeadlessHost(float frameTime = 1f / 60f, int seed = 1, string? dataDirectory = null, IReadOnlyList<string>? resourceRoots = null)
    {
        ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "battlegrid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine = new Engine(new EngineOptions
        {
            FrameTime = frameTime,
            Seed = seed,
            DataDirectory = DataDirectory,
            ResourceRoots = resourceRoots ?? [],
        });
        Engine.Log.AddSink(Log);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public string DataDirectory { get; }

    public void Step(int frames = 1)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < frames; i++) Engine.Frame();
    }

    /// <summary>Runs frames until this many real seconds have passed (at least one frame).</summary>
    public void RunFor(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Engine.Time.FrameTime - 1e-4f));
        Step(frames);
    }

    /// <summary>Steps until the condition holds or the frame limit runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Frame();
        }
        return condition();
    }

    public virtual void Dispose()
    {
        Engine.Dispose();
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        GC.SuppressFinalize(this);
    }
}
