/*
 * Checks when destroyed objects and components stop existing, and what goes with them. Destroy
 * does not take effect at once: each test calls it, advances the TestHost by steps or seconds,
 * then asks Exists or reads a log. Delays run on scaled time, and Farewell writes the order of
 * destruction into a list shared by several objects.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class DestroyTests
{
    private sealed class Marker : Behaviour { }

    private sealed class Farewell : Behaviour
    {
        public List<string>? Gone;
        protected internal override void OnDestroy() => Gone!.Add(Name);
    }

    [Fact]
    public void DestroyedComponentReadsUnsetWhileItsTransformStays()
    {
        using var host = new TestHost();
        var o = new GameObject("unit");
        var agent = o.AddComponent<Marker>();
        var transform = o.Transform;
        EngineObject.Destroy(agent);
        Assert.True(agent.Exists());
        host.Step();
        Assert.False(agent.Exists());
        Assert.True(transform.Exists());
        Assert.True(o.Exists());
        Assert.Null(o.GetComponent<Marker>());
    }

    [Fact]
    public void DelayedDestroyWaitsOnTheScaledClock()
    {
        using var host = new TestHost();
        var o = new GameObject("remains");
        EngineObject.Destroy(o, 1f);
        // At half speed the 1 s delay takes 2 s of host time: 1.9 s gives 0.95 s scaled, and
        // another 0.2 s gives 1.05 s.
        host.Engine.Time.TimeScale = 0.5f;
        host.RunFor(1.9f);
        Assert.True(o.Exists());
        host.RunFor(0.2f);
        Assert.False(o.Exists());
    }

    [Fact]
    public void DelayedDestroysThatComeDueTogetherGoLatestScheduledFirst()
    {
        using var host = new TestHost();
        var gone = new List<string>();
        float[] delays = [0.5f, 0.2f, 0.5f, 0.3f, 0.2f, 0f];
        for (int i = 0; i < delays.Length; i++)
        {
            var o = new GameObject(i.ToString());
            o.AddComponent<Farewell>().Gone = gone;
            EngineObject.Destroy(o, delays[i]);
        }
        // Due time comes first, then the reversed schedule order: by 0.25 s object 5 (no delay)
        // has gone, then 4 before 1, both set to 0.2 s. Object 3 follows at 0.3 s, then 2 before 0
        // at 0.5 s.
        host.RunFor(0.25f);
        Assert.Equal(["5", "4", "1"], gone);
        host.RunFor(0.5f);
        Assert.Equal(["5", "4", "1", "3", "2", "0"], gone);
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenAndTheirComponents()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var marker = child.AddComponent<Marker>();
        EngineObject.Destroy(parent);
        host.Step();
        Assert.False(child.Exists());
        Assert.False(marker.Exists());
        Assert.False(child.Transform.Exists());
        Assert.DoesNotContain(parent, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyingTheTransformAloneIsRefused()
    {
        using var host = new TestHost();
        var o = new GameObject("o");
        // The request is turned down with a logged error and not an exception, so the object keeps
        // its transform.
        EngineObject.Destroy(o.Transform);
        host.Step();
        Assert.True(o.Transform.Exists());
        Assert.Contains(host.Log.Errors, e => e.Contains("transform"));
    }
}
