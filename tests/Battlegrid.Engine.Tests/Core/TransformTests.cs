/*
 * Checks the rules of Transform: how angles are reported, how a child's world pose follows from
 * its parents, how order, paths and activity work in a hierarchy, and when Version changes. Each
 * test builds a small hierarchy in its own TestHost and compares it with values worked out by hand
 * or with a second hierarchy set up another way. Positions are compared with a tolerance where
 * turning leaves rounding, and exactly where two routes must end in the same floats. Version is
 * only compared for equality, so nothing here depends on how far it moves.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class TransformTests
{
    /// <summary>
    /// Turning by 90 degrees leaves tiny remainders in floats, so exact equality would fail. A NaN
    /// position fails as well, since comparing NaN with the tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Whole turns are added or taken away: -90 + 360 = 270, 450 - 360 = 90 and -0.5 + 360 = 359.5,
    /// while 0 stays 0 and does not become 360.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(0f, 0f)]
    [InlineData(450f, 90f)]
    [InlineData(-0.5f, 359.5f)]
    public void YawIsReportedInZeroTo360(float set, float expected)
    {
        using var host = new TestHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0f, set, 0f);
        Assert.Equal(expected, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        using var host = new TestHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);
        // LookAt takes a point, not a direction. It replaces the earlier yaw of 90, so the result
        // is 180 and not a further turn from there.
        t.LookAt(new Vector3(0f, 0f, -5f));
        Near(-Vector3.UnitZ, t.Forward);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void EulerRoundTripsThroughQuaternions()
    {
        using var host = new TestHost();
        var t = new GameObject("t").Transform;
        // Three different angles, none of them zero, so swapped axes or a wrong order of turns
        // would show.
        t.EulerAngles = new Vector3(30f, 120f, 10f);
        var e = t.EulerAngles;
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(120f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        using var host = new TestHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        // Scale comes first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), the yaw of
        // 90 turns that to (2, 0, 0), and the parent's (10, 0, 0) makes it (12, 0, 0).
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);

        parent.Position = new Vector3(0f, 5f, 0f);
        Near(new Vector3(2f, 5f, 0f), child.Position);

        // Leaving the parent keeps the world pose, so the local values must take over what the
        // parent contributed; the child also has to join the scene's root objects.
        child.SetParent(null);
        Near(new Vector3(2f, 5f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Assert.Contains(child.GameObject, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndCanBeFoundByPath()
    {
        using var host = new TestHost();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        new GameObject("leaf", b);
        Assert.Equal(new[] { a, b }, root.Children);
        b.SetSiblingIndex(0);
        Assert.Equal(new[] { b, a }, root.Children);
        Assert.Equal("leaf", root.Find("b/leaf")!.GameObject.Name);
        // The leaf exists, but under b; the path is followed name by name, so a match elsewhere in
        // the tree does not count.
        Assert.Null(root.Find("a/leaf"));
    }

    [Fact]
    public void InactiveParentDeactivatesChildrenInHierarchy()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        parent.SetActive(false);
        // Deactivating the parent leaves the child's own flag alone, which is why reactivating the
        // parent is enough to make the child findable again.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(GameObject.Find("c"));
        parent.SetActive(true);
        Assert.Same(child, GameObject.Find("c"));
    }

    [Fact]
    public void ParentingIntoOwnDescendantIsRefused()
    {
        using var host = new TestHost();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        // Accepting this would make p and c each other's parent, and a walk up the Parent chain,
        // like the one in Fresh below, would not end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(37f, 1f, 0f)]
    [InlineData(-123f, 2.5f, 7.25f)]
    public void PositionAndRotationTogetherLeaveTheValuesOfOneAfterTheOther(float parentYaw, float parentScale, float parentX)
    {
        using var host = new TestHost();
        // Each call builds a new parent and child from the same values, so the two children differ
        // only in how their pose is set.
        Transform Child()
        {
            var parent = new GameObject("p").Transform;
            parent.SetPositionAndRotation(new Vector3(parentX, -1.5f, 0.3f), Quat.Euler(new Vector3(10f, parentYaw, -4f)));
            parent.LocalScale = new Vector3(parentScale, 1f, parentScale);
            var child = new GameObject("c", parent).Transform;
            child.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
            return child;
        }
        var apart = Child();
        var together = Child();
        var position = new Vector3(12.345f, -0.678f, 91.01f);
        var rotation = Quat.LookRotation(new Vector3(0.3f, -0.2f, 0.9f));
        apart.Position = position;
        apart.Rotation = rotation;
        int version = together.Version;
        together.SetPositionAndRotation(position, rotation);
        Assert.NotEqual(version, together.Version);
        // Compared bit by bit because a tolerance would hide a combined setter that rounds
        // differently from the two separate ones.
        Assert.Equal(Bits(apart.LocalPosition), Bits(together.LocalPosition));
        Assert.Equal(Bits(apart.LocalRotation), Bits(together.LocalRotation));
        Assert.Equal(Bits(apart.Position), Bits(together.Position));

        // Setting the pose the child already has counts as no change, so Version must stay.
        version = together.Version;
        together.SetPositionAndRotation(position, rotation);
        Assert.Equal(version, together.Version);
    }

    /// <summary>
    /// Raw bits tell 0 from -0, which ordinary float equality treats as the same.
    /// </summary>
    private static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

    private static int[] Bits(Quaternion q) => [.. Bits(new Vector3(q.X, q.Y, q.Z)), BitConverter.SingleToInt32Bits(q.W)];

    [Fact]
    public void VersionMovesOnlyWhenTheWorldPoseChanges()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        parent.SetPositionAndRotation(new Vector3(1, 2, 3), Quat.Euler(new Vector3(0, 30, 0)));
        int parentVersion = parent.Version, childVersion = child.Version;

        // These writes store what is already there: the pose just read back, and the scale of one
        // that a new transform starts with.
        parent.SetPositionAndRotation(parent.Position, parent.Rotation);
        parent.LocalScale = Vector3.One;
        Assert.Equal((parentVersion, childVersion), (parent.Version, child.Version));

        parent.Position += new Vector3(0, 0, 0.001f);
        Assert.NotEqual(parentVersion, parent.Version);
        // The child's local values did not change, but its world pose did through the parent, so
        // its version has to move too.
        Assert.NotEqual(childVersion, child.Version);
    }

    [Fact]
    public void PartsFollowEveryChangeAboveThemWhicheverLevelsWereReadInBetween()
    {
        using var host = new TestHost();
        var root = new GameObject("root").Transform;
        var part = new GameObject("part", root).Transform;
        var tip = new GameObject("tip", part).Transform;
        part.LocalPosition = new Vector3(0, 1, 2);
        tip.LocalPosition = new Vector3(0.5f, 0, 1);
        var seen = new Dictionary<Transform, (int Version, Vector3 Position)>();
        Transform[] levels = [root, part, tip];
        for (int step = 0; step < 24; step++)
        {
            // Turn the root or the part, then read one level, some other level, or none.
            if (step % 3 == 1) part.LocalRotation = Quat.Euler(0f, step * 7f, 0f);
            else root.SetPositionAndRotation(new Vector3(step, 0, -step), Quat.Euler(0f, step * 11f, 0f));
            // Steps 0, 1 and 2 read root, tip and part, since 0, 5 and 10 leave 0, 2 and 1 when
            // divided by 3, and step 3 reads nothing. A level left unread has to carry the changes
            // of several steps to its next read.
            var read = step % 4 == 3 ? null : levels[(step * 5) % 3];
            if (read is null) continue;
            var fresh = Fresh(read);
            Assert.Equal(fresh, read.Position);
            // Only this direction is checked: a turn can change the version while the position
            // stays the same.
            if (seen.TryGetValue(read, out var before) && before.Position != fresh) Assert.NotEqual(before.Version, read.Version);
            seen[read] = (read.Version, fresh);
        }

        // The same pose built anew, with nothing cached.
        static Vector3 Fresh(Transform t)
        {
            var chain = new List<Transform>();
            // Inserting at the front puts the topmost parent first, so each copy's parent is built
            // before it. Scale is not copied, because this test leaves it at its starting value.
            for (var p = t; p is not null; p = p.Parent) chain.Insert(0, p);
            Transform? copy = null;
            foreach (var link in chain)
            {
                var made = new GameObject("copy").Transform;
                if (copy is not null) made.SetParent(copy, false);
                made.LocalPosition = link.LocalPosition;
                made.LocalRotation = link.LocalRotation;
                copy = made;
            }
            return copy!.Position;
        }
    }

    [Fact]
    public void TemplateInstancesKeepTheTemplatesRotationUnlessPlaced()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        var turned = Quat.Euler(0f, 45f, 0f);
        var template = new Template("turned", _ => { }) { Rotation = turned };
        Assert.Equal(turned, template.Instantiate().Transform.Rotation);
        // Under a parent the template's 45 degrees are local, so the parent's 90 come on top; in
        // the call without a parent they are the world rotation.
        Assert.Equal(turned, template.Instantiate(parent).Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, template.Instantiate(Vector3.One, Quaternion.Identity).Transform.Rotation);
    }
}
