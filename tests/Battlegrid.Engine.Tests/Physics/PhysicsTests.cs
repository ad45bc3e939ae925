/*
 * Checks the physics module through its public surface: ray and sphere queries, forces, kinematic
 * moves, contacts, joints and wheels. Each test builds a small scene from game objects, advances
 * it with the shared TestHost, then compares transforms, velocities or query results with values
 * worked out by hand. The constructors load a scene before each test and Dispose tears the host
 * down, since xUnit makes a new instance per test case. Box and Body build most of the scenes;
 * WheelTests sets up its own car. Where a test reads a result without stepping, it expects the
 * change to be visible at once.
 */
namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

public sealed class PhysicsTests : IDisposable
{
    private readonly TestHost host = new();

    public PhysicsTests() => host.Load("physics");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Places the object before its collider is added. The size is the full edge length, so a unit
    /// box reaches 0.5 from its position on each axis.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Gravity is off unless asked for, so velocity checks see only the forces that the test
    /// applies.
    /// </summary>
    private static Rigidbody Body(GameObject go, float mass = 1f, bool gravity = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    [Fact]
    public void RaycastHitsNearestColliderAndReportsPointNormalDistance()
    {
        Box("far", new Vector3(0, 0, 10), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        host.Step();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near.GetComponent<Collider>(), hit.Collider);
        // The box is centred at z = 5 with half depth 0.5, so its front face lies at 4.5 and its
        // normal points back along the ray.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // A reach of 4 ends before the face at 4.5, so the same ray must now miss.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void RaycastRespectsLayerMaskTriggersAndDisabledColliders()
    {
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 10);
        var trigger = Box("trigger", new Vector3(0, 0, 3), Vector3.One);
        trigger.GetComponent<Collider>()!.IsTrigger = true;
        var far = Box("far", new Vector3(0, 0, 10), Vector3.One, layer: 11);
        host.Step();

        // The mask admits layer 11 alone, so the ray passes the nearer box on layer 10 and the
        // trigger on layer 0.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, 1 << 11));
        Assert.Same(far.Transform, hit.Transform);
        // With no mask the trigger's face at 2.5 comes first, yet the solid box behind it is the
        // expected hit.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(near.Transform, hit.Transform);

        // No step follows, so disabling a collider must take it out of queries immediately.
        near.GetComponent<Collider>()!.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far.Transform, hit.Transform);
    }

    [Fact]
    public void OverlapSphereIsExactAndRespectsMaskAndDisabledColliders()
    {
        var a = Box("a", new Vector3(2, 0, 0), Vector3.One, layer: 10);
        var b = Box("b", new Vector3(-2, 0, 0), Vector3.One, layer: 11);
        host.Step();

        // The inner faces stand at x = 1.5 and x = -1.5: a radius of 1.45 reaches neither and 1.55
        // reaches both.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1.45f));
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1.55f).Length);
        Assert.Same(a.GetComponent<Collider>(), Assert.Single(Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 10)));

        // Both boxes are in range but the buffer holds one, so the returned count is capped at the
        // buffer's length.
        var results = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, results));
        b.GetComponent<Collider>()!.Enabled = false;
        Assert.Same(a.GetComponent<Collider>(), Assert.Single(Physics.OverlapSphere(Vector3.Zero, 2f)));
        Assert.True(Physics.CheckSphere(Vector3.Zero, 2f));
    }

    [Fact]
    public void ZeroRadiusOverlapIsAPointQuery()
    {
        Box("a", new Vector3(2, 0, 0), Vector3.One);
        host.Step();
        // The box spans x from 1.5 to 2.5, so the point at 2.2 is inside it although it is not the
        // centre.
        Assert.Single(Physics.OverlapSphere(new Vector3(2.2f, 0, 0), 0f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0f));
    }

    [Fact]
    public void QueriesSeeCollidersWhereTheirTransformMovedThem()
    {
        var box = Box("box", new Vector3(0, 0, 5), Vector3.One);
        host.Step();
        box.Transform.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The moved box has its front face at 20 - 0.5 = 19.5; a stale placement would answer 4.5.
        Assert.Equal(19.5f, hit.Distance, 2);
    }

    [Fact]
    public void IgnoredLayersLetBodiesFallThrough()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 8);
        var falling = Box("falling", new Vector3(0, 2, 0), Vector3.One, layer: 10);
        Body(falling, gravity: true);
        Physics.IgnoreLayerCollision(8, 10);
        // The layers are asked for in the opposite order to show that the ignored pair is
        // symmetric.
        Assert.True(Physics.GetIgnoreLayerCollision(10, 8));
        host.RunFor(2f);
        // The ground's top is at 0, so a box that collided would stop at a height of 0.5; below -5
        // it can only have passed through.
        Assert.True(falling.Transform.Position.Y < -5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void ImpulseChangesVelocityByImpulseOverMass(float mass)
    {
        var rb = Body(Box("crate", new Vector3(0, 10, 0), Vector3.One), mass);
        host.Step();
        var before = rb.Velocity;
        // The velocity is read straight after the call with no step between, so gravity, drag and
        // contacts cannot blur the change. For mass 4 the impulse (0, 5, -5) gives (0, 1.25,
        // -1.25).
        rb.AddForce(new Vector3(0, 5, -5), ForceMode.Impulse);
        var change = rb.Velocity - before;
        Assert.Equal(0f, change.X, 4);
        Assert.Equal(5f / mass, change.Y, 4);
        Assert.Equal(-5f / mass, change.Z, 4);

        // VelocityChange leaves mass out, so X becomes 1 for both masses.
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void TorqueImpulseChangesAngularVelocityThroughInverseInertia()
    {
        // A unit cube of mass 6 has inertia m(a²+a²)/12 = 1 about each axis.
        var rb = Body(Box("cube", new Vector3(0, 10, 0), Vector3.One), mass: 6f);
        rb.AngularDrag = 0f;
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.AngularVelocity.Y, 3);

        var heavy = Body(Box("heavy", new Vector3(5, 10, 0), Vector3.One), mass: 12f);
        // Twice the mass doubles the inertia to 2, so the same impulse of 2 yields half the spin,
        // 1.
        heavy.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        Assert.Equal(1f, heavy.AngularVelocity.Y, 3);
    }

    [Fact]
    public void ConstantForceAcceleratesEveryFixedStep()
    {
        var go = Box("rocket", Vector3.Zero, Vector3.One);
        var rb = Body(go, mass: 2f);
        rb.AngularDrag = 0f;
        go.AddComponent<ConstantForce>().Force = new Vector3(4, 0, 0);
        host.RunFor(1f); // 50 fixed steps of 0.02 s: v = F/m · t
        // Acceleration is 4 / 2 = 2, so one second gives a speed of 2 and a path of about ½ · 2 ·
        // 1² = 1, which the looser position check allows for.
        Assert.Equal(2f, rb.Velocity.X, 2);
        Assert.True(go.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void GravityOnlyPullsBodiesThatUseIt()
    {
        var floating = Body(Box("floating", new Vector3(0, 10, 0), Vector3.One));
        var falling = Body(Box("falling", new Vector3(5, 10, 0), Vector3.One), gravity: true);
        host.RunFor(0.5f);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        Assert.True(falling.Transform.Position.Y < 9f);

        // Swapping the flags in mid-flight shows they are read while the simulation runs: the
        // floating body starts to fall, and the falling one keeps its speed, neither gaining nor
        // losing any.
        floating.UseGravity = true;
        falling.UseGravity = false;
        var v = falling.Velocity;
        host.RunFor(0.5f);
        Assert.True(floating.Velocity.Y < -4f);
        Assert.Equal(v.Y, falling.Velocity.Y, 3);
    }

    [Fact]
    public void KinematicBodiesFollowTheirTransformAndIgnoreForces()
    {
        var rb = Body(Box("lift", new Vector3(0, 10, 0), Vector3.One), gravity: true);
        rb.IsKinematic = true;
        host.RunFor(0.5f);
        Assert.Equal(10f, rb.Transform.Position.Y, 4);
        // The impulse must leave no trace, or X would drift away from the 3 that the transform is
        // given next.
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        rb.Transform.Position = new Vector3(3, 10, 0);
        host.Step(2);
        Assert.Equal(new Vector3(3, 10, 0), rb.Transform.Position);
        // The transform alone could hold 3 simply because it was assigned; the body's own position
        // shows that physics followed it.
        Assert.Equal(3f, rb.Position.X, 3);

        // Gravity was enabled all along, so releasing the body is enough to make it fall, by
        // roughly 1.2 in half a second.
        rb.IsKinematic = false;
        host.RunFor(0.5f);
        Assert.True(rb.Transform.Position.Y < 9f);
    }

    [Fact]
    public void MovePositionGlidesAKinematicBodyThere()
    {
        var rb = Body(Box("mover", Vector3.Zero, Vector3.One));
        rb.IsKinematic = true;
        rb.MovePosition(new Vector3(1, 0, 0));
        host.Step(2);
        Assert.Equal(new Vector3(1, 0, 0), rb.Transform.Position);
    }

    [Fact]
    public void FallingBodiesKeepFollowingTheirPhysicsWhenAnotherLeavesOrChangesMotion()
    {
        var first = Body(Box("first", new Vector3(0, 10, 0), Vector3.One), gravity: true);
        var second = Body(Box("second", new Vector3(5, 10, 0), Vector3.One), gravity: true);
        var third = Body(Box("third", new Vector3(10, 10, 0), Vector3.One), gravity: true);
        host.Step();
        // One body leaves and another turns kinematic while the second is still falling. Comparing
        // each transform with its own body's position catches a body that stops being written back
        // or is mixed up with another.
        EngineObject.Destroy(first.GameObject);
        host.Step();
        third.IsKinematic = true;
        host.RunFor(0.5f);

        Assert.True(second.Transform.Position.Y < 9f);
        Assert.Equal(second.Position.Y, second.Transform.Position.Y, 4);
        // The height is taken while the body is kinematic, so the later drop counts only motion
        // after its release.
        float held = third.Transform.Position.Y;
        third.IsKinematic = false;
        host.RunFor(0.5f);
        Assert.True(third.Transform.Position.Y < held - 0.5f);
        Assert.Equal(third.Position.Y, third.Transform.Position.Y, 4);
    }

    [Fact]
    public void AMoveGivenWhileAsleepOrDynamicLandsOnceTheBodyCanTakeIt()
    {
        var asleep = Body(Box("asleep", Vector3.Zero, Vector3.One));
        asleep.IsKinematic = true;
        var dynamic = Body(Box("dynamic", new Vector3(5, 0, 0), Vector3.One));
        host.Step();
        // The move is given to an inactive object and has to wait: the transform stays at zero
        // through the next steps and reaches the target only after reactivation.
        asleep.GameObject.SetActive(false);
        asleep.MovePosition(new Vector3(1, 0, 0));
        // No step separates the switch to kinematic from the move, so the move must work on a body
        // that was dynamic at the last step.
        dynamic.IsKinematic = true;
        dynamic.MovePosition(new Vector3(6, 0, 0));
        host.Step(2);
        Assert.Equal(Vector3.Zero, asleep.Transform.Position);
        Assert.Equal(new Vector3(6, 0, 0), dynamic.Transform.Position);

        asleep.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(new Vector3(1, 0, 0), asleep.Transform.Position);
    }

    [Fact]
    public void DynamicBodyComesToRestOnGround()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 8);
        var rb = Body(Box("crate", new Vector3(0, 3, 0), Vector3.One), gravity: true);
        host.RunFor(4f);
        // The ground's top is at 0 and the crate's half height is 0.5. The fall of 2.5 takes about
        // 0.7 s, which leaves over three seconds to settle.
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void SettingAColliderToTheSameSizeKeepsItsShapeAndANewSizeRebuildsIt()
    {
        var box = Box("box", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        host.Step();
        var shape = box.Shape;
        // Assigning equal values must keep the very same shape instance, while the differing size
        // below must replace it, with the bounds up to date before any step.
        box.Size = Vector3.One;
        box.Center = Vector3.Zero;
        Assert.Same(shape, box.Shape);
        box.Size = new Vector3(2, 1, 1);
        Assert.NotSame(shape, box.Shape);
        Assert.Equal(2f, box.Bounds.Size.X, 3);
    }

    [Fact]
    public void ABoxKeptBetweenAsksFollowsItsBodyAndItsShapeMovedOnIt()
    {
        var rb = Body(new GameObject("unit"));
        rb.IsKinematic = true;
        var part = Box("hit box", new Vector3(0, 1, 0), Vector3.One);
        // The collider sits on a child without a Rigidbody of its own, so it belongs to the
        // parent's body and moves with it.
        part.Transform.SetParent(rb.Transform);
        var box = part.GetComponent<BoxCollider>()!;
        host.Step();
        // Recomputes the box from the shape's current pose and demands exact equality with both
        // the collider's bounds and the shape's stored box, so a stale stored value fails even
        // when it is close. The centre check then ties the pose to the expected place.
        void Fresh(Vector3 center)
        {
            var pose = box.Shape!.Pose;
            box.Shape.CalculateBoundingBox(pose.Orientation, pose.Position, out var fresh);
            var bounds = box.Bounds;
            Assert.Equal(Bounds.FromMinMax(fresh.Min, fresh.Max), bounds);
            Assert.Equal(fresh.Min, box.Shape.Box.Min);
            Assert.Equal(center.X, bounds.Center.X, 4);
            Assert.Equal(center.Y, bounds.Center.Y, 4);
        }
        Fresh(new Vector3(0, 1, 0));
        // The repeated call asks again with nothing moved, so an answer kept from the first time
        // must still be right.
        Fresh(new Vector3(0, 1, 0));

        rb.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        Fresh(new Vector3(3, 1, 0));

        // The shape comes back elsewhere on the body: the body's pose is unchanged, the box is not.
        box.Enabled = false;
        part.Transform.LocalPosition = new Vector3(0, 2, 0);
        box.Enabled = true;
        Fresh(new Vector3(3, 2, 0));
    }

    [Fact]
    public void JointedBodiesStayTogether()
    {
        var a = Body(Box("upper", new Vector3(0, 5, 0), Vector3.One), gravity: true);
        var b = Body(Box("lower", new Vector3(0, 4, 0), Vector3.One), gravity: true);
        var hinge = b.GameObject.AddComponent<HingeJoint>();
        // The anchor is local to the lower box: 4 + 0.5 = 4.5, the face where the two boxes meet.
        hinge.Anchor = new Vector3(0, 0.5f, 0);
        hinge.ConnectedBody = a;
        // With no connected body set, this joint holds the upper box in place against gravity, and
        // the hinge carries the lower one.
        var pin = a.GameObject.AddComponent<FixedJoint>();
        host.RunFor(1f);
        Assert.Equal(5f, a.Transform.Position.Y, 1);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) < 1.1f);
        // Disabling the pin must free the pair: half a second of falling takes the upper box about
        // 1.2 down, below 4.
        pin.Enabled = false;
        host.RunFor(0.5f);
        Assert.True(a.Transform.Position.Y < 4f);
    }
}

public sealed class WheelTests : IDisposable
{
    private readonly TestHost host = new();

    public WheelTests() => host.Load("wheels");

    public void Dispose() => host.Dispose();

    [Fact]
    public void WheeledWreckRestsOnItsWheelsAndMotorPushesIt()
    {
        var ground = new GameObject("ground") { Layer = 8 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 4f;
        var wheels = new List<WheelCollider>();
        // One wheel at each corner. The car has no collider of its own, so only the wheels can
        // hold it up.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var w = new GameObject("wheel", car.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.5f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.3f;
            wheels.Add(wheel);
        }
        host.RunFor(2f);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // The wheel centres sit 0.5 below the car and the radius is 0.3, so it rests at 0.5 + 0.3
        // = 0.8.
        Assert.Equal(0.8f, car.Transform.Position.Y, 1);

        // Torque is applied only once the car has settled on its wheels; positive torque must
        // drive it towards +Z.
        foreach (var w in wheels) w.MotorTorque = 3f;
        host.RunFor(1f);
        Assert.True(car.Transform.Position.Z > 0.5f);
    }
}
