namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

/// <summary>
/// Moves planned on workers and the solver run on its own threads leave every body exactly where one thread would.
/// </summary>
public sealed class PhysicsThreadsTests
{
    /// <summary>A crowd crossing over, with crates dropped among it: enough bodies for the solver to use its threads.</summary>
    private static (TestHost Host, List<Transform> Watched) Battlefield(int workers)
    {
        var host = new TestHost();
        host.Engine.Workers.Count = workers;
        host.Load("threads");
        var agents = CrowdFixture.Build(1100);
        var watched = agents.Select(a => a.Transform).ToList();
        for (int i = 0; i < 100; i++)
        {
            var crate = new GameObject("crate");
            crate.Transform.Position = new Vector3(i % 10 * 3f - 15f, 3f + i % 3, i / 10 * 3f - 15f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
            watched.Add(crate.Transform);
        }
        host.Step();
        CrowdFixture.CrossOver(agents);
        return (host, watched);
    }

    [Fact]
    public void OneWorkerAndEightMoveEveryBodyAlike()
    {
        var (one, oneWatched) = Battlefield(1);
        var (eight, eightWatched) = Battlefield(8);
        using (one)
        using (eight)
        {
            Assert.True(one.Engine.Module<PhysicsWorld>().BodyCount >= 1024);
            for (int frame = 0; frame < 240; frame++)
            {
                one.Step();
                eight.Step();
                for (int i = 0; i < oneWatched.Count; i++)
                {
                    var a = oneWatched[i];
                    var b = eightWatched[i];
                    Assert.True(a.Position == b.Position && a.Rotation == b.Rotation,
                        $"{a.GameObject.Name} {i} parts at frame {frame}: {a.Position} {a.Rotation} against {b.Position} {b.Rotation}");
                }
            }
            Assert.Contains(oneWatched, t => t.GameObject.Name == "crate" && t.Position.Y < 2f);
        }
    }
}
