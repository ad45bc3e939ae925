namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

/// <summary>A battlefield-sized crowd: many colliders moved by agents over a ground. Checks behaviour and allocation, never time.</summary>
public sealed class CrowdTests : IDisposable
{
    private readonly TestHost host = new();

    public CrowdTests() => host.Load("crowd");

    public void Dispose() => host.Dispose();

    /// <summary>Builds <paramref name="count"/> capsule units walking back and forth over a ground box.</summary>
    public static List<NavMeshAgent> BuildCrowd(int count) => CrowdFixture.Build(count);

    [Fact]
    public void CrowdWalksWithoutAllocatingPerStep()
    {
        var agents = BuildCrowd(400);
        host.Step();
        CrowdFixture.CrossOver(agents);
        host.Step(30); // warm-up: contacts opened, pools and tables sized
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.True(perFrame < 2048, $"{perFrame} bytes per frame");
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, 1 << 8));
    }
}
