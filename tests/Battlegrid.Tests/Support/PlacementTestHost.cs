namespace Battlegrid.Tests.Support;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Input;

/// <summary>A headless engine with scripted input and one empty active scene, for placement and camera tests.</summary>
public sealed class PlacementTestHost : HeadlessHost
{
    public PlacementTestHost(int seed = 1) : base(1f / 60f, seed)
    {
        Engine.MakeCurrent();
        Input = new ScriptedInput().AttachTo(Engine);
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.LoadImmediately("Test");
    }

    public ScriptedInput Input { get; }

    /// <summary>Steps until the condition holds and returns the number of frames that took.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Engine.Frame();
        }
        throw new Xunit.Sdk.XunitException($"condition did not hold within {maxFrames} frames");
    }
}
