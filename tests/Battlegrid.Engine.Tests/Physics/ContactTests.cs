/*
 * Checks which contact callbacks colliders receive, how often and in what order, while objects
 * move, fall, change layer or kind, or get disabled or destroyed. Most tests build boxes with a
 * Recorder attached, step the host and compare the recorded strings with an exact list, so a
 * missing, doubled or misplaced callback fails. Contacts are found during a step, so an object
 * that was added or moved needs one before its callbacks can be expected. A few tests also read
 * the number of open pairs from the physics module, to see which pairs are tracked at all.
 */
namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

public sealed class ContactTests : IDisposable
{
    private readonly TestHost host = new();

    /// <summary>
    /// A new host for each test case keeps colliders and recorded events of one test out of the
    /// next.
    /// </summary>
    public ContactTests() => host.Load("contacts");

    public void Dispose() => host.Dispose();

    /// <summary>Writes every contact callback it receives as "kind:other".</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, which several tests compare entry by entry. The list stays
        /// readable after the recorder is destroyed.
        /// </summary>
        public List<string> Events { get; } = new();
        /// <summary>
        /// Only a solid contact's beginning sets this; trigger callbacks hand over a collider and
        /// no point, so with triggers it stays zero.
        /// </summary>
        public Vector3 LastPoint { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Events.Add("enter:" + collision.GameObject.Name);
            LastPoint = collision.ContactPoint;
        }

        protected internal override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.GameObject.Name);
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.GameObject.Name);
    }

    /// <summary>
    /// Makes a box with a listener and no rigidbody, so tests can move it by its transform or add a
    /// body themselves. The order of calls matters: callbacks of contacts that begin together
    /// follow the order in which the colliders were made.
    /// </summary>
    private static (GameObject Go, Recorder Log) Thing(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return (go, go.AddComponent<Recorder>());
    }

    /// <summary>
    /// Two boxes of width 1 overlap while their centres are less than 1 apart, here from x = 4.25
    /// to 5.75, or seven steps in a row. Those steps must give a single enter. Neither object has a
    /// rigidbody: moving the transform is enough to begin and end a contact.
    /// </summary>
    [Fact]
    public void MovedCollidersBeginOnceAndEndOnce()
    {
        var (wall, wallLog) = Thing("wall", new Vector3(5, 0, 0), Vector3.One);
        var (unit, unitLog) = Thing("unit", Vector3.Zero, Vector3.One);
        for (int i = 0; i < 40; i++)
        {
            unit.Transform.Position = new Vector3(i * 0.25f, 0, 0); // passes through the wall and out again
            host.Step();
        }
        Assert.Equal(["enter:wall", "exit:wall"], unitLog.Events);
        Assert.Equal(["enter:unit", "exit:unit"], wallLog.Events);
    }

    [Fact]
    public void ContactsThatBeginInOneStepArriveInTheOrderTheCollidersWereMade()
    {
        // The physics library finds pairs in a hash order seeded per process; the callbacks must not follow it.
        var (_, probe) = Thing("probe", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var names = Enumerable.Range(0, 12).Select(i => $"crate{i:00}").ToList();
        // The twelve crates share one place, so their pairs with the probe begin in the same step,
        // and position gives no hint for the order. They also overlap each other, but the probe
        // records only its own contacts.
        foreach (var name in names) Thing(name, new Vector3(0.1f, 0, 0), Vector3.One);
        host.Step(2);
        Assert.Equal(names.Select(n => "trigger-enter:" + n), probe.Events);
    }

    [Fact]
    public void ContactPointLiesBetweenTheColliders()
    {
        Thing("wall", new Vector3(1, 0, 0), Vector3.One);
        var (_, log) = Thing("unit", new Vector3(0.1f, 0, 0), Vector3.One);
        host.Step(2);
        Assert.Equal(["enter:wall"], log.Events);
        // The wall begins at x = 0.5 and the unit ends at 0.6. The point belongs in that overlap,
        // and the range allows 0.1 more on either side.
        Assert.InRange(log.LastPoint.X, 0.4f, 0.7f);
    }

    /// <summary>
    /// The crate's lower side starts 1.5 above the ground. Once it lies still and sleeps, the
    /// contact must neither end nor begin again, so each list holds one entry after four seconds.
    /// </summary>
    [Fact]
    public void DynamicBodyFallingOnGroundBeginsOnceAndStaysInContactWhileResting()
    {
        var (_, groundLog) = Thing("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (crate, crateLog) = Thing("crate", new Vector3(0, 2, 0), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        host.RunFor(4f); // lands, settles and falls asleep
        Assert.Equal(["enter:ground"], crateLog.Events);
        Assert.Equal(["enter:crate"], groundLog.Events);

        rb.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        // Thrown up at 8 units a second, the crate is still in the air after half a second. The
        // list therefore ends with the exit, before a second landing could add another enter.
        host.RunFor(0.5f);
        Assert.Equal(["enter:ground", "exit:ground"], crateLog.Events);
    }

    [Fact]
    public void TriggersReportEnterAndExitWithoutPushing()
    {
        var (_, zoneLog) = Thing("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var (ball, ballLog) = Thing("ball", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        ball.AddComponent<Rigidbody>();
        host.RunFor(1.2f);
        Assert.Equal(["trigger-enter:ball", "trigger-exit:ball"], zoneLog.Events);
        Assert.Equal(["trigger-enter:zone", "trigger-exit:zone"], ballLog.Events);
        // The zone ends at y = -1 and the ball's half size is 0.25, so it is clear of the zone
        // below -1.25. Being under -1.5 in time shows that the trigger did not hold it up.
        Assert.True(ball.Transform.Position.Y < -1.5f);
    }

    [Fact]
    public void LayerTableSuppressesContacts()
    {
        var (a, aLog) = Thing("a", Vector3.Zero, Vector3.One);
        var (b, _) = Thing("b", new Vector3(0.5f, 0, 0), Vector3.One);
        a.Layer = 10;
        b.Layer = 11;
        Physics.IgnoreLayerCollision(10, 11);
        host.Step(3);
        Assert.Empty(aLog.Events);
        // The boxes have overlapped all along and nothing moves now. Allowing the layer pair again
        // must be enough for the contact to begin.
        Physics.IgnoreLayerCollision(10, 11, false);
        host.Step(3);
        Assert.Equal(["enter:b"], aLog.Events);
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsAtOnce()
    {
        var (_, zoneLog) = Thing("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var (unit, unitLog) = Thing("unit", Vector3.Zero, Vector3.One);
        host.Step(2);
        Assert.Equal(["trigger-enter:unit"], zoneLog.Events);

        unit.GetComponent<Collider>()!.Enabled = false;
        // There is no step between the switch and these checks: both sides hear the exit while
        // Enabled is being set. The two steps after it must not report the same end again, so the
        // count stays at 2.
        Assert.Equal(["trigger-enter:unit", "trigger-exit:unit"], zoneLog.Events);
        Assert.Equal(["trigger-enter:zone", "trigger-exit:zone"], unitLog.Events);
        host.Step(2);
        Assert.Equal(2, zoneLog.Events.Count);

        unit.GetComponent<Collider>()!.Enabled = true;
        // Beginning again is different from ending: it waits for the next step to find the pair.
        host.Step();
        Assert.Equal("trigger-enter:unit", zoneLog.Events[^1]);
    }

    /// <summary>
    /// The zone hears that the unit has gone, but the destroyed unit's own recorder gets no exit.
    /// This differs from disabling a collider, where both sides are told.
    /// </summary>
    [Fact]
    public void DestroyedObjectEndsItsContactsWithoutCallingItself()
    {
        var (_, zoneLog) = Thing("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var (unit, unitLog) = Thing("unit", Vector3.Zero, Vector3.One);
        host.Step(2);
        EngineObject.Destroy(unit);
        host.Step(2);
        Assert.Equal(["trigger-enter:unit", "trigger-exit:unit"], zoneLog.Events);
        Assert.Equal(["trigger-enter:zone"], unitLog.Events);
    }

    /// <summary>
    /// The wheel has the collider, the car the rigidbody and the recorder, so the callback has to
    /// climb from the child to the body's object. With its centre 0.5 below the car and a radius of
    /// 0.5, the wheel comes to rest with its centre at 0.5.
    /// </summary>
    [Fact]
    public void CallbacksReachTheRigidbodyObjectOfAChildCollider()
    {
        Thing("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rootLog = root.AddComponent<Recorder>();
        root.AddComponent<Rigidbody>();
        var wheel = new GameObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        host.RunFor(2f);
        Assert.Equal(["enter:ground"], rootLog.Events);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
    }

    /// <summary>Pairs whose bounding boxes overlap while the shapes keep a gap: corners of round shapes, turned boxes.</summary>
    public static TheoryData<string, Vector3, float> NearMisses => new()
    {
        { "sphere", new Vector3(0.75f, 0, 0.75f), 0f },
        { "capsule", new Vector3(0.75f, 0.5f, 0.75f), 0f },
        { "sphere-over-box-edge", new Vector3(0.9f, 0.9f, 0), 0f },
        { "box", new Vector3(0.8f, 0, 0.8f), 45f },
    };

    /// <summary>
    /// A test of bounding boxes alone would report these pairs. For the capsules the axes are
    /// √(0.75² + 0.75²) = 1.06 apart while the radii add up to 1, which leaves a gap of 0.06
    /// although the bounds overlap by 0.25 on both x and z.
    /// </summary>
    [Theory]
    [MemberData(nameof(NearMisses))]
    public void CollidersWhoseBoundsOverlapButShapesDoNotNeverTouch(string kind, Vector3 offset, float yaw)
    {
        var a = new GameObject("a");
        var log = a.AddComponent<Recorder>();
        var b = new GameObject("b");
        // Starting 0.05 farther along x and moving in later tests the gap twice: when the pair is
        // first met and again after a move.
        b.Transform.Position = offset + new Vector3(0.05f, 0, 0);
        b.Transform.Rotation = Quat.Euler(new Vector3(0, yaw, 0));
        if (kind == "sphere") { a.AddComponent<SphereCollider>(); b.AddComponent<SphereCollider>(); }
        else if (kind == "capsule") { a.AddComponent<CapsuleCollider>().Radius = 0.5f; b.AddComponent<CapsuleCollider>().Radius = 0.5f; }
        else if (kind == "sphere-over-box-edge") { a.AddComponent<BoxCollider>(); b.AddComponent<SphereCollider>(); }
        else
        {
            a.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            a.Transform.Rotation = Quat.Euler(new Vector3(0, 45, 0));
            b.AddComponent<BoxCollider>();
        }
        host.Step(2);
        b.Transform.Position = offset; // moved, still apart
        host.Step(2);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void StandingUnitsStayInContactUntilOneWalksOff()
    {
        var (_, groundLog) = Thing("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Thing("zone", new Vector3(0, 1.2f, 0), new Vector3(4, 2, 4), trigger: true);
        var unit = new GameObject("unit");
        var log = unit.AddComponent<Recorder>();
        var capsule = unit.AddComponent<CapsuleCollider>();
        // The centre is raised by 1 so that the object's own position is at its feet, on the top
        // of the ground at y = 0.
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.4f;
        host.Step(60);
        unit.Transform.Position = unit.Transform.Position; // an unchanged write is no move
        host.Step(60);
        // Both contacts begin together, so the list is sorted before comparing; this test does not
        // care which came first.
        Assert.Equal(["enter:ground", "trigger-enter:zone"], log.Events.Order());
        Assert.Equal(["enter:unit"], groundLog.Events);

        for (int i = 1; i <= 10; i++)
        {
            // The zone ends at x = 2 and the capsule's radius is 0.4, so it is out from x = 2.5,
            // the fifth step. The ground reaches to 20, and its contact must last through the
            // whole walk without a second enter.
            unit.Transform.Position = new Vector3(i * 0.5f, 0, 0); // walks out of the zone, stays on the ground
            host.Step();
        }
        host.Step(10);
        Assert.Equal(["enter:ground", "trigger-enter:zone", "trigger-exit:zone"], log.Events.Order());
        Assert.Equal(["enter:unit"], groundLog.Events);
    }

    /// <summary>
    /// The layer pair is ignored from the start, but b is not yet on layer 11 when the boxes first
    /// meet, so the contact begins. Moving b into the ignored pair must end it, although nothing
    /// has moved.
    /// </summary>
    [Fact]
    public void LayerChangeIntoAnIgnoredPairEndsTheContact()
    {
        Physics.IgnoreLayerCollision(10, 11);
        var (a, aLog) = Thing("a", Vector3.Zero, Vector3.One);
        var (b, _) = Thing("b", new Vector3(0.5f, 0, 0), Vector3.One);
        a.Layer = 10;
        host.Step(2);
        Assert.Equal(["enter:b"], aLog.Events);
        b.Layer = 11;
        host.Step(2);
        Assert.Equal(["enter:b", "exit:b"], aLog.Events);
        // The mask holds layer 11 alone, so of the two boxes in reach only b is found. Ignoring a
        // layer pair stops contacts, not queries.
        var hits = Physics.OverlapSphere(Vector3.Zero, 3f, 1 << 11);
        Assert.Single(hits);
    }

    [Fact]
    public void DeactivatedObjectEndsItsContactsAndQueriesMissIt()
    {
        var (_, zoneLog) = Thing("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var (unit, _) = Thing("unit", Vector3.Zero, Vector3.One);
        host.Step(2);
        unit.SetActive(false);
        host.Step();
        Assert.Equal(["trigger-enter:unit", "trigger-exit:unit"], zoneLog.Events);
        // The ray runs down through the origin, where unit and zone both stand. A false result
        // needs the inactive unit to be skipped and the trigger zone not to be reported either.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out _, 20f, 1 << 0));
        unit.SetActive(true);
        host.Step();
        Assert.Equal("trigger-enter:unit", zoneLog.Events[^1]);
    }

    /// <summary>
    /// A contact ends as the kind it began as. Switching the trigger off therefore closes the
    /// trigger contact first and then opens a solid one, in that order, although the shapes overlap
    /// throughout.
    /// </summary>
    [Fact]
    public void TriggerSwitchedOffBecomesASolidContact()
    {
        var (zone, zoneLog) = Thing("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Thing("unit", Vector3.Zero, Vector3.One);
        host.Step(2);
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        host.Step(2);
        Assert.Equal(["trigger-enter:unit", "trigger-exit:unit", "enter:unit"], zoneLog.Events);
    }

    [Fact]
    public void PairsNothingListensToAreNotTrackedWhileListenedPairsBeginAndEndOnce()
    {
        var (_, wallLog) = Thing("wall", new Vector3(5, 0, 0), Vector3.One);
        var (unit, unitLog) = Thing("unit", Vector3.Zero, Vector3.One);
        // Two bare colliders that cross, and a rider that hears through its rigidbody while its collider is a child.
        var stone = new GameObject("stone");
        stone.Transform.Position = new Vector3(5, 0, 3);
        stone.AddComponent<BoxCollider>();
        var walker = new GameObject("walker");
        walker.AddComponent<BoxCollider>();
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(5, 0, 6);
        post.AddComponent<BoxCollider>();
        var rider = new GameObject("rider");
        // A kinematic body does not fall, so the rider can be moved by its transform like the
        // others. The three movers run in rows 3 units apart and meet only the object in their own
        // row.
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        var riderLog = rider.AddComponent<Recorder>();
        new GameObject("saddle", rider.Transform).AddComponent<BoxCollider>();
        var contacts = host.Engine.Module<PhysicsWorld>().Contacts;
        int mostOpen = 0;
        for (int i = 0; i < 40; i++)
        {
            var x = new Vector3(i * 0.25f, 0, 0);
            unit.Transform.Position = x;
            walker.Transform.Position = x + new Vector3(0, 0, 3);
            rider.Transform.Position = x + new Vector3(0, 0, 6);
            host.Step();
            mostOpen = Math.Max(mostOpen, contacts.OpenCount);
        }
        Assert.Equal(["enter:wall", "exit:wall"], unitLog.Events);
        Assert.Equal(["enter:unit", "exit:unit"], wallLog.Events);
        Assert.Equal(["enter:post", "exit:post"], riderLog.Events);
        // All three pairs overlap at the same time near x = 5, yet no more than two are open at
        // once: the walker and the stone have no listener and are not counted.
        Assert.Equal(2, mostOpen);
    }

    [Fact]
    public void PairsLeftOutWhileUnheardAreFoundOnceAListenerJoinsOrABodyTurnsDynamic()
    {
        // Nothing listens and nothing is dynamic: the broadphase keeps neither pair.
        var post = new GameObject("post");
        post.AddComponent<BoxCollider>();
        var sign = new GameObject("sign");
        sign.Transform.Position = new Vector3(0.5f, 0, 0);
        sign.AddComponent<BoxCollider>();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(30, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(30, 0.5f, 0); // resting on the ground
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // These steps let the physics settle with neither pair kept. Nothing moves afterwards
        // until a listener joins and the body turns dynamic, so those two changes alone have to
        // bring the pairs back.
        host.Step(3);

        var log = sign.AddComponent<Recorder>();
        body.IsKinematic = false;
        host.RunFor(2f);
        // The overlap is older than the recorder, but the recorder still gets an enter, because
        // the pair is tracked only from the time something listens.
        Assert.Equal(["enter:post"], log.Events);
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.7f); // rests on the ground instead of falling through
    }

    [Theory]
    [InlineData("own object")]
    [InlineData("rigidbody's object")]
    public void PairsFollowTheirListenersAsTheyLeaveAndReturn(string hears)
    {
        // A listener leaving makes the pair untracked while the shapes still overlap; one joining finds it again.
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(2, 0, 0);
        post.AddComponent<BoxCollider>();
        var rider = new GameObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        var saddle = new GameObject("saddle", rider.Transform);
        saddle.AddComponent<BoxCollider>();
        var listener = hears == "own object" ? saddle : rider;
        var contacts = host.Engine.Module<PhysicsWorld>().Contacts;
        var logs = new List<Recorder>();
        var opened = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            // The first recorder joins before the contact and is destroyed in step 10, one step
            // after it began. The second joins in step 14, while the shapes still overlap.
            if (i == 4 || i == 14) logs.Add(listener.AddComponent<Recorder>());
            if (i == 10) EngineObject.Destroy(logs[0]);
            rider.Transform.Position = new Vector3(i * 0.125f, 0, 0); // overlaps the post from step 9 on
            host.Step();
            opened.Add(contacts.OpenCount);
        }
        // The first recorder hears no exit, as it is gone when its pair is dropped. The second
        // gets an enter of its own, since the pair is found anew for it.
        Assert.Equal(["enter:post"], logs[0].Events);
        Assert.Equal(["enter:post"], logs[1].Events);
        // Each entry is the count after the step of that index: 1 once the boxes meet, 0 while
        // nobody listens, and 1 again with the second recorder. At x = 2.875 in the last step the
        // boxes still overlap, so the pair stays open to the end.
        Assert.Equal(1, opened[9]);
        Assert.Equal(0, opened[12]);
        Assert.Equal(1, opened[23]);
    }

    [Theory]
    [InlineData("own object")]
    [InlineData("rigidbody's object")]
    public void ADeafSideThatGainsAListenerWhileInContactHearsTheContactEnd(string hears)
    {
        // The pair opens for the gate's sake; the rider, deaf then, must be heard from as soon as it listens.
        var (_, gateLog) = Thing("gate", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        var rider = new GameObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        var saddle = new GameObject("saddle", rider.Transform);
        saddle.AddComponent<BoxCollider>();
        Recorder? riderLog = null;
        for (int i = 0; i < 40; i++)
        {
            if (i == 14) riderLog = (hears == "own object" ? saddle : rider).AddComponent<Recorder>();
            rider.Transform.Position = new Vector3(i * 0.125f, 0, 0); // overlaps the gate in steps 9 to 23
            host.Step();
        }
        // The gate is told about the saddle, which has the collider, and not about the rider,
        // which has the body.
        Assert.Equal(["trigger-enter:saddle", "trigger-exit:saddle"], gateLog.Events);
        // The recorder came five steps after the contact began. It gets no belated enter, only the
        // exit.
        Assert.Equal(["trigger-exit:gate"], riderLog!.Events);
    }

    /// <summary>
    /// The hub holds three contacts at once, and they are ended from the middle, then from the
    /// front, then all together. Whichever ended before, each remaining one must still be found and
    /// closed exactly once.
    /// </summary>
    [Fact]
    public void AColliderWithManyContactsEndsEachOnceWhateverEndedBefore()
    {
        var (_, hubLog) = Thing("hub", Vector3.Zero, new Vector3(4, 1, 1), trigger: true);
        var crates = Enumerable.Range(0, 3).Select(i => Thing($"crate{i}", new Vector3(i - 1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f))).ToList();
        host.Step(2);
        var middle = crates[1].Go.GetComponent<BoxCollider>()!;
        middle.Enabled = false; // its pair ends from the middle of the hub's
        host.Step();
        middle.Enabled = true;
        host.Step(2);
        crates[0].Go.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step();
        var hub = hubLog.GameObject.GetComponent<BoxCollider>()!;
        hub.Enabled = false;
        host.Step();
        // In the last two entries crate1 comes before crate2, although its contact was opened
        // again after crate2's. The ends that come together follow the order of the colliders, not
        // the age of the contacts.
        Assert.Equal(
            ["trigger-enter:crate0", "trigger-enter:crate1", "trigger-enter:crate2", "trigger-exit:crate1", "trigger-enter:crate1",
             "trigger-exit:crate0", "trigger-exit:crate1", "trigger-exit:crate2"],
            hubLog.Events);
        // The middle crate was switched off and on again, so it has two full rounds; the last
        // crate was left alone and has one.
        Assert.Equal(["trigger-enter:hub", "trigger-exit:hub", "trigger-enter:hub", "trigger-exit:hub"], crates[1].Log.Events);
        Assert.Equal(["trigger-enter:hub", "trigger-exit:hub"], crates[2].Log.Events);
    }

    /// <summary>
    /// The gate's pair is opened first and the stones' pair after it, so the change hits an older
    /// entry while a newer one must stay as it is.
    /// </summary>
    [Fact]
    public void APairThatSwitchesKindLeavesAStillPairOpenedAfterItAlone()
    {
        var (gate, _) = Thing("gate", Vector3.Zero, Vector3.One, trigger: true);
        Thing("cart", new Vector3(0.5f, 0, 0), Vector3.One);
        host.Step(2);
        var (_, stoneLog) = Thing("stone", new Vector3(20, 0, 0), Vector3.One);
        Thing("moss", new Vector3(20.5f, 0, 0), Vector3.One);
        host.Step(2);
        // The gate's pair ends as a trigger's and begins as a solid one; the stones, both still, are not tested again.
        gate.GetComponent<BoxCollider>()!.IsTrigger = false;
        host.Step(3);
        // A single enter and no exit shows that the stones' contact was neither lost nor begun
        // again. The count of 2 is that pair plus the gate's new solid one.
        Assert.Equal(["enter:moss"], stoneLog.Events);
        Assert.Equal(2, host.Engine.Module<PhysicsWorld>().Contacts.OpenCount);
    }

    /// <summary>Hears only contacts ending.</summary>
    private sealed class EndingsOnly : Behaviour
    {
        /// <summary>
        /// With no enter handler here, a pair cannot be followed for this listener by its beginning
        /// alone; it has to be open when the end comes.
        /// </summary>
        public List<string> Events { get; } = new();

        protected internal override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.GameObject.Name);
    }

    /// <summary>
    /// The zone has only exit handlers and the unit has both kinds. Each must receive what it
    /// handles and nothing else, for solid contacts as well as for triggers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ListenersOfOnlyBeginningsOrOnlyEndingsHearTheirsAlone(bool trigger)
    {
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(5, 0, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = trigger;
        var endings = zone.AddComponent<EndingsOnly>();
        var (unit, unitLog) = Thing("unit", Vector3.Zero, Vector3.One);
        for (int i = 0; i < 40; i++)
        {
            unit.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            host.Step();
        }
        // The prefix turns the same expected text into either kind: "exit:unit" for a solid zone
        // and "trigger-exit:unit" for a trigger.
        string kind = trigger ? "trigger-" : "";
        Assert.Equal([kind + "exit:unit"], endings.Events);
        Assert.Equal([kind + "enter:zone", kind + "exit:zone"], unitLog.Events);
    }

    [Fact]
    public void ShapesFiledBeyondTheGridsRoomAreMetAllTheSame()
    {
        // The grid makes room for about as many shapes as it held last time; a step that brings far more files again.
        var (_, zoneLog) = Thing("zone", Vector3.Zero, new Vector3(40, 2, 40), trigger: true);
        // This step runs with the zone alone, so the 300 crates that follow are far more than the
        // step before had to hold.
        host.Step();
        foreach (int count in new[] { 300, 900 })
        {
            // The first 300 crates stay in the zone while 900 more arrive. Clearing the list
            // leaves only the new beginnings to count, and an old contact reported again would
            // make the number too high.
            zoneLog.Events.Clear();
            // The places form rows of 30, one unit apart, from -15 to 14 on both axes, all inside
            // the zone, which reaches from -20 to 20. For example, i = 299 stands at (14, 0, -6).
            for (int i = 0; i < count; i++) Thing($"crate{i}", new Vector3(i % 30 - 15, 0, i / 30 % 30 - 15), new Vector3(0.5f, 0.5f, 0.5f));
            host.Step(2);
            Assert.Equal(count, zoneLog.Events.Count(e => e.StartsWith("trigger-enter:crate")));
        }
    }
}
