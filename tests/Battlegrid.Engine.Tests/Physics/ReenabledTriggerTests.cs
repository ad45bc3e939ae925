/*
 * Switches a trigger off, moves or alters it, switches it on again and compares it with a trigger
 * newly built in the same state. The first test expects the old shape to be reused with correct
 * placement, events and query results; the second expects a new shape because something about the
 * collider changed while it was off. Shot builds both sides of each comparison, so they differ
 * only in their history.
 */
namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

/// <summary>A trigger switched off and on again, as a pooled shot is, against one built fresh where it now stands.</summary>
public sealed class ReenabledTriggerTests : IDisposable
{
    private readonly TestHost host = new();

    public ReenabledTriggerTests() => host.Load("shots");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps enter and exit events in one list, so their order can be checked as well as their
    /// presence.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; } = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
    }

    /// <summary>
    /// The uneven scale and off-centre sphere make the shape's local offset depend on the
    /// transform, so a placement left over from before shows up in the comparison.
    /// </summary>
    private static SphereCollider Shot(string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var col = go.AddComponent<SphereCollider>();
        col.Radius = 0.3f;
        col.Center = new Vector3(0f, 0.1f, 0.2f);
        col.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return col;
    }

    private static GameObject Target(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        return go;
    }

    [Fact]
    public void It_stands_and_touches_where_it_is_now_exactly_as_a_fresh_one()
    {
        var near = Target("near", Vector3.Zero);
        Target("far", new Vector3(20f, 0f, 0f));
        var shot = Shot("shot", Vector3.Zero, Quaternion.Identity);
        var log = shot.GameObject.AddComponent<Recorder>();
        host.Step(2);
        var first = shot.Shape;

        shot.GameObject.SetActive(false);
        // This step runs while the shot is off and still at its old place, before it is moved.
        host.Step();
        // The far box spans x from 19.5 to 20.5, so the shot comes back overlapping it, with a
        // rotation that turns the sphere's offset too.
        var there = new Vector3(20.3f, 0.2f, -0.1f);
        var turned = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f);
        shot.Transform.SetPositionAndRotation(there, turned);
        shot.GameObject.SetActive(true);
        var fresh = Shot("fresh", there, turned);
        host.Step(2);

        Assert.Same(first, shot.Shape);
        Assert.Equal(fresh.Shape!.LocalTranslation, shot.Shape!.LocalTranslation);
        Assert.Equal(fresh.Shape.LocalRotation, shot.Shape.LocalRotation);
        Assert.Equal(fresh.Bounds.Min, shot.Bounds.Min);
        Assert.Equal(fresh.Bounds.Max, shot.Bounds.Max);
        // The old contact must close once before the new ones open, and neither box may be
        // reported twice. The fresh shot stands in the same spot, so it is reported too.
        Assert.Equal(["enter:near", "exit:near", "enter:far", "enter:fresh"], log.Events);
        // Queries must agree with the events: the near box is still found at the origin, the shot
        // only at its new place.
        var atOldPlace = Physics.OverlapSphere(Vector3.Zero, 0.6f);
        Assert.Contains(atOldPlace, c => c.GameObject == near);
        Assert.DoesNotContain(atOldPlace, c => c == shot);
        Assert.Contains(shot, Physics.OverlapSphere(there, 0.1f));
    }

    public static TheoryData<string> Changes => new() { "solid", "radius", "scale", "own body" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_while_it_is_off_builds_a_fresh_shape_of_the_new_kind(string change)
    {
        var shot = Shot("shot", Vector3.Zero, Quaternion.Identity);
        host.Step();
        var first = shot.Shape;
        shot.GameObject.SetActive(false);
        // Each case changes one thing while the shot is inactive. Removing the body also takes a
        // step, so that the destruction is carried out before the shot returns.
        switch (change)
        {
            case "solid": shot.IsTrigger = false; break;
            case "radius": shot.Radius = 0.6f; break;
            case "scale": shot.Transform.LocalScale = new Vector3(1f, 4f, 1f); break;
            case "own body": EngineObject.Destroy(shot.GetComponent<Rigidbody>()); host.Step(); break;
        }
        shot.GameObject.SetActive(true);
        var fresh = Shot("fresh", Vector3.Zero, Quaternion.Identity);
        // Copies the shot's present settings, so the case that changed one is compared like with
        // like; the fresh shot keeps its Rigidbody even in the "own body" case.
        fresh.IsTrigger = shot.IsTrigger;
        fresh.Radius = shot.Radius;
        fresh.Transform.LocalScale = shot.Transform.LocalScale;
        host.Step();

        Assert.NotSame(first, shot.Shape);
        Assert.Equal(fresh.Bounds.Size, shot.Bounds.Size);
    }
}
