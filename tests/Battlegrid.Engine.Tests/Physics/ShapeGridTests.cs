namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

/// <summary>
/// Queries and contacts found through the engine's own shape grid, and the solver holding the shapes of bodies the
/// engine moves only near a dynamic body.
/// </summary>
public sealed class ShapeGridTests : IDisposable
{
    private readonly TestHost host = new();

    public ShapeGridTests() => host.Load("grid");

    public void Dispose() => host.Dispose();

    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private int SolverShapes => host.Engine.Module<PhysicsWorld>().Jitter.DynamicTree.Proxies.Count;

    /// <summary>
    /// A row of boxes 3 m apart along X, centred on x = 0, 3, ..., 87, and past it a hall too large for the fine
    /// cells and a floor too large for any; returns the first box.
    /// </summary>
    private GameObject Row()
    {
        var first = Box("box0", Vector3.Zero, Vector3.One);
        for (int i = 1; i < 30; i++) Box($"box{i}", new Vector3(3 * i, 0, 0), Vector3.One);
        Box("hall", new Vector3(120, 0, 0), new Vector3(12, 1, 12));
        Box("floor", new Vector3(0, -20, 0), new Vector3(1000, 1, 1000));
        host.Step();
        return first;
    }

    [Theory]
    [InlineData(-1000f, 0f, 1f, 0f, float.PositiveInfinity, "box0", 999.5f)] // from far outside the filled cells
    [InlineData(1000f, 0f, -1f, 0f, float.PositiveInfinity, "hall", 874f)]
    [InlineData(100f, 0f, 1f, 0f, float.PositiveInfinity, "hall", 14f)]
    [InlineData(100f, 0f, -1f, 0f, float.PositiveInfinity, "box29", 12.5f)]
    [InlineData(120f, 10f, 0f, -1f, float.PositiveInfinity, "hall", 9.5f)]
    [InlineData(300f, 0f, 0f, -1f, float.PositiveInfinity, "floor", 19.5f)]
    [InlineData(1.5f, 0f, 1f, 0f, float.PositiveInfinity, "box1", 1f)] // from between two boxes
    [InlineData(1.5f, 0f, 1f, 0f, 0.9f, null, 0f)] // too short to reach
    [InlineData(45f, 10f, 0f, -1f, float.PositiveInfinity, "box15", 9.5f)] // straight down, one column of cells
    [InlineData(45f, 10f, 0f, 1f, float.PositiveInfinity, null, 0f)] // straight up, nothing there
    [InlineData(-1f, 0f, -1f, 0f, float.PositiveInfinity, null, 0f)] // away from the row
    [InlineData(45f, -10f, 0f, -1f, 9f, null, 0f)] // down toward the floor, but not that far
    public void RaysWalkTheCellsTheyCrossAndStopAtTheNearestShape(float x, float y, float dx, float dy, float max, string? expected, float distance)
    {
        Row();
        bool hit = Physics.Raycast(new Vector3(x, y, 0f), new Vector3(dx, dy, 0f), out var found, max);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, found.Collider.GameObject.Name);
        Assert.Equal(distance, found.Distance, 3);
    }

    [Fact]
    public void QueriesSeeABodyMovedSinceTheLastStepWhereItIsNow()
    {
        var mover = Row();
        mover.Transform.Position = new Vector3(200, 0, 0);
        Physics.SyncTransforms(); // moved between steps: the grid still has it at the origin

        Assert.False(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit, 11f));
        Assert.True(Physics.Raycast(new Vector3(190, 0, 0), Vector3.UnitX, out hit));
        Assert.Same(mover, hit.Collider.GameObject);
        Assert.Equal(["box0"], Physics.OverlapSphere(new Vector3(200, 0, 0), 1f).Select(c => c.GameObject.Name));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal(["box29", "hall"], Physics.OverlapSphere(new Vector3(100, 0, 0), 15f).Select(c => c.GameObject.Name).Order());
    }

    [Fact]
    public void EngineMovedBodiesJoinTheSolverOnlyNearADynamicBody()
    {
        // A crowd walking on the ground, and nothing dynamic: the solver holds no shape at all.
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20));
        var walkers = new List<GameObject>();
        for (int i = 0; i < 40; i++) walkers.Add(Box($"walker{i}", new Vector3(-60 + 3 * i, 0.5f, 5), Vector3.One));
        for (int frame = 0; frame < 10; frame++)
        {
            foreach (var w in walkers) w.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        Assert.Equal(0, SolverShapes);

        // A crate dropped on the ground rests on it and is shoved along by a walker that moves into it.
        var crate = Box("crate", new Vector3(0, 0.6f, -5), Vector3.One);
        crate.AddComponent<Rigidbody>().Mass = 1f;
        var pusher = Box("pusher", new Vector3(-3, 0.5f, -5), Vector3.One);
        host.RunFor(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.7f);
        for (int frame = 0; frame < 60; frame++)
        {
            pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        Assert.InRange(SolverShapes, 2, 4); // the crate and what stands next to it, not the walkers 10 m away

        // Once the crate is gone, the shapes near it leave the solver again.
        EngineObject.Destroy(crate);
        host.Step(3);
        Assert.Equal(0, SolverShapes);
    }
}
