namespace Battlegrid.Engine.Tests.Support;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;

/// <summary>A headless engine per test: fixed frame time, seeded randomness, temporary data folder, captured log.</summary>
public sealed class TestHost : HeadlessHost
{
    public TestHost(float frameTime = 1f / 60f, int seed = 1, IReadOnlyList<string>? resourceRoots = null)
        : base(frameTime, seed, null, resourceRoots)
    {
        Engine.MakeCurrent();
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and makes it active now.</summary>
    public Scene Load(string name, Action<Scene>? build = null)
    {
        Engine.MakeCurrent();
        Engine.Scenes.Register(name, build ?? (_ => { }));
        return Engine.Scenes.LoadImmediately(name);
    }
}
