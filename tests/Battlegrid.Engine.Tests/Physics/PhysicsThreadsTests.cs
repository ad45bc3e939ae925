namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

/// <summary>
/// Moves planned on workers and the solver run on its own threads leave every body exactly where one thread would.
/// </summary>
public sealed class PhysicsThreadsTests
{
    /// <summary>
    /// A crowd crossing over, some carrying a collider on a child, with crates dropped among it and shots flying
    /// from a pool: enough bodies for the solver to use its threads, and bodies inside other objects.
    /// </summary>
    private static (TestHost Host, List<Transform> Watched, List<Transform> Shots) Battlefield(int workers)
    {
        var host = new TestHost();
        host.Engine.Workers.Count = workers;
        host.Load("threads");
        var agents = CrowdFixture.Build(1100);
        var watched = agents.Select(a => a.Transform).ToList();
        for (int i = 0; i < agents.Count; i += 4)
        {
            var turret = new GameObject("turret", agents[i].Transform);
            turret.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            turret.AddComponent<SphereCollider>().Radius = 0.3f;
            watched.Add(turret.Transform);
        }
        var pool = new GameObject("pool");
        var shots = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var shot = new GameObject("shot", pool.Transform);
            shot.Transform.Position = new Vector3(-40f, 1f + i % 4 * 0.5f, i * 0.3f - 30f);
            shot.AddComponent<SphereCollider>().Radius = 0.1f;
            shot.AddComponent<Rigidbody>().IsKinematic = true;
            shots.Add(shot.Transform);
        }
        watched.AddRange(shots);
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
        return (host, watched, shots);
    }

    [Fact]
    public void OneWorkerAndEightMoveEveryBodyAlike()
    {
        var (one, oneWatched, oneShots) = Battlefield(1);
        var (eight, eightWatched, eightShots) = Battlefield(8);
        using (one)
        using (eight)
        {
            Assert.True(one.Engine.Module<PhysicsWorld>().BodyCount >= 1024);
            for (int frame = 0; frame < 240; frame++)
            {
                foreach (var (shots, watched) in new[] { (oneShots, oneWatched), (eightShots, eightWatched) })
                {
                    foreach (var shot in shots) shot.Position += new Vector3(0.4f, 0f, 0.01f);
                    // Shots that change parent between steps: carried by a moving agent, then let go at the root.
                    for (int k = 0; k < shots.Count; k += 8)
                        if (frame == 100) shots[k].SetParent(watched[k * 5], true);
                        else if (frame == 160 && k % 16 == 0) shots[k].SetParent(null, true);
                }
                one.Step();
                eight.Step();
                for (int i = 0; i < oneWatched.Count; i++)
                {
                    var a = oneWatched[i];
                    var b = eightWatched[i];
                    Assert.True(a.Position == b.Position && a.Rotation == b.Rotation,
                        $"{a.GameObject.Name} {i} parts at frame {frame}: {a.Position} {a.Rotation} against {b.Position} {b.Rotation}");
                    var bodyA = a.GetComponent<Collider>()!.Body!.Jitter;
                    var bodyB = b.GetComponent<Collider>()!.Body!.Jitter;
                    Assert.True(bodyA.Position == bodyB.Position && bodyA.Velocity == bodyB.Velocity,
                        $"{a.GameObject.Name} {i} bodies at frame {frame}: {bodyA.Position} {bodyA.Velocity} against {bodyB.Position} {bodyB.Velocity}");
                }
            }
            Assert.Contains(oneWatched, t => t.GameObject.Name == "crate" && t.Position.Y < 2f);
        }
    }
}
