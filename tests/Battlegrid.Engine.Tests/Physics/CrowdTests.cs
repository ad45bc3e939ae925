namespace Battlegrid.Engine.Tests.Physics;

/// <summary>A battlefield-sized crowd: many colliders moved by agents over a ground. Checks behaviour and allocation, never time.</summary>
public sealed class CrowdTests : IDisposable
{
    private readonly TestHost host = new();

    public CrowdTests() => host.Load("crowd");

    public void Dispose() => host.Dispose();

    /// <summary>Builds <paramref name="count"/> capsule units walking back and forth over a ground box.</summary>
    public static List<NavMeshAgent> BuildCrowd(int count)
    {
        var ground = new GameObject("ground") { Layer = 8 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var agents = new List<NavMeshAgent>();
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var unit = new GameObject("unit") { Layer = i % 2 == 0 ? 10 : 11 };
            unit.Transform.Position = new Vector3((i % side) * 2f - side, 0, (i / side) * 2f - side);
            var capsule = unit.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 1, 0);
            capsule.Radius = 0.4f;
            var agent = unit.AddComponent<NavMeshAgent>();
            agent.Radius = 0.4f;
            agents.Add(agent);
        }
        return agents;
    }

    [Fact]
    public void CrowdWalksWithoutAllocatingPerStep()
    {
        var agents = BuildCrowd(400);
        host.Step();
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            agents[i].SetDestination(new Vector3(-p.X, 0, p.Z));
        }
        host.Step(30); // warm-up: contacts opened, pools and tables sized
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.True(perFrame < 2048, $"{perFrame} bytes per frame");
        Assert.True(Battlegrid.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, 1 << 8));
    }
}
