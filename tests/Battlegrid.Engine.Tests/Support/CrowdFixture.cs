namespace Battlegrid.Engine.Tests.Support;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;

/// <summary>A battlefield-sized crowd: capsule units with agents over one ground box. Shared by the crowd tests and the engine bench.</summary>
public static class CrowdFixture
{
    /// <summary>Builds <paramref name="count"/> capsule units on a square grid 2 m apart, alternating the two team layers.</summary>
    public static List<NavMeshAgent> Build(int count)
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

    /// <summary>Sends every unit to the mirror of its place across X = 0, so the two halves walk through each other.</summary>
    public static void CrossOver(List<NavMeshAgent> agents)
    {
        foreach (var agent in agents)
        {
            var p = agent.Transform.Position;
            agent.SetDestination(new Vector3(-p.X, 0, p.Z));
        }
    }
}
