/*
 * Checks that a TransformTable, and a WatchedPosition reader, report the positions the transforms
 * themselves give, through moves, parent moves, removals and destruction. Most tests read the
 * entries once before changing anything, so that later reads must notice changes to positions
 * already read. The nearer walk is driven by NextNearer: it starts at index 0 with best at
 * infinity, returns the next entry nearer than best and lowers best to it, and is called again
 * from the index after that until it returns a negative one.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public sealed class TransformTableTests
{
    /// <summary>
    /// A failed read becomes NaN, which equals no real position, so a lost entry fails the
    /// comparison instead of passing as the origin.
    /// </summary>
    private static Vector3 At(TransformTable table, int i) => table.TryGetPosition(i, out var p) ? p : new Vector3(float.NaN);

    [Fact]
    public void PositionsFollowEveryMoveRemovalAndDestroyAsTheTransformsWouldTell()
    {
        using var host = new TestHost();
        host.Load("table");
        var parent = new GameObject("parent").Transform;
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        var table = new TransformTable();
        foreach (var t in new[] { a, b, c, b }) table.Add(t); // b twice, as a roster listing a unit twice would
        // Reads every entry before anything moves, so the asserts below test updates and not first
        // reads.
        for (int i = 0; i < table.Count; i++) At(table, i);

        parent.Position = new Vector3(1, 0, 0);
        a.LocalPosition = new Vector3(0, 0, 2);
        b.Position = new Vector3(3, 0, 0);
        // a is at the parent's (1, 0, 0) plus its local (0, 0, 2), which is (1, 0, 2); b must
        // answer the same at index 1 and index 3.
        Assert.Equal([a.Position, b.Position, c.Position, b.Position], Enumerable.Range(0, 4).Select(i => At(table, i)));

        b.Position = new Vector3(4, 0, 0); // moved twice with no one settling its pose in between
        b.Position = new Vector3(4, 1, 0);
        a.LocalPosition = new Vector3(0, 0, 3);
        a.LocalPosition = new Vector3(0, 0, 4);
        Assert.Equal([a.Position, new Vector3(4, 1, 0), c.Position, b.Position], Enumerable.Range(0, 4).Select(i => At(table, i)));

        table.RemoveAt(1); // the watched entry of b goes; its second entry stays exact
        b.Position = new Vector3(5, 0, 0);
        parent.Position = Vector3.Zero;
        // Removal keeps the order and closes the gap: a, b, c, b becomes a, c, b, so c is now
        // index 1 and the remaining b index 2.
        Assert.Equal([a.Position, c.Position, b.Position], Enumerable.Range(0, 3).Select(i => At(table, i)));

        EngineObject.Destroy(c.GameObject);
        host.Step();
        // The destroyed transform keeps its index and answers false there, so the entries around
        // it do not shift.
        Assert.False(table.TryGetPosition(1, out _));
        c.LocalPosition = new Vector3(9, 9, 9); // a stale handle moving the gone transform does not bring it back
        Assert.False(table.TryGetPosition(1, out _));
        Assert.Equal(a.Position, At(table, 0));
    }

    [Fact]
    public void TheNearerWalkStopsAtEachEntryNearerThanAllBeforeItWithTheVectorsOwnDistances()
    {
        using var host = new TestHost();
        host.Load("table");
        var from = new Vector3(0.1f, 0.7f, -0.3f);
        // Distances 5, 3, 3 (a tie is not nearer), 7, a destroyed one that would be nearest, then 1 and an awkward one.
        Vector3[] at = [new(5, 0.7f, -0.3f), new(3.1f, 0.7f, -0.3f), new(0.1f, 3.7f, -0.3f), new(7, 0, 0), new(0.1f, 0.7f, -0.2f), new(1.1f, 0.7f, -0.3f), new(0.3f, 0.9000001f, -0.1f)];
        var table = new TransformTable();
        var objects = at.Select((p, i) => new GameObject($"u{i}") { Transform = { Position = p } }).ToArray();
        foreach (var o in objects) table.Add(o.Transform);
        // Entry 4 is only 0.1 away, nearer than the rest, so a walk that still counted it would
        // stop there and never reach 5 or 6.
        EngineObject.Destroy(objects[4]);
        host.Step();

        var visited = new List<int>();
        var distances = new List<float>();
        float best = float.PositiveInfinity;
        // best is both the result of one stop and the limit for the next, so it must be carried
        // over unchanged while the start index moves past the entry just found.
        for (int i = table.NextNearer(from, ref best, 0); i >= 0; i = table.NextNearer(from, ref best, i + 1))
        {
            visited.Add(i);
            distances.Add(best);
        }

        // The squared distances of the living entries 0, 1, 2, 3, 5 and 6 are about 24, 9, 9, 48,
        // 1 and 0.12; only a strictly smaller one stops the walk, which passes over 2 and 3.
        Assert.Equal([0, 1, 5, 6], visited);
        // Compared without tolerance: the walk has to round exactly as LengthSquared does.
        Assert.Equal(visited.Select(i => (at[i] - from).LengthSquared()), distances);
    }

    [Fact]
    public void TheNearerWalkReadsAChildMovedThroughItsParentWhateverElseMovedOrLeftSince()
    {
        using var host = new TestHost();
        host.Load("table");
        var parent = new GameObject("parent").Transform;
        var leaving = new GameObject("leaving", parent).Transform;
        var child = new GameObject("child", parent).Transform;
        var root = new GameObject("root").Transform;
        var table = new TransformTable();
        foreach (var t in new[] { leaving, child, root }) table.Add(t);
        float best = float.PositiveInfinity;
        table.NextNearer(Vector3.Zero, ref best, 0); // every entry read once

        parent.Position = new Vector3(50, 0, 0); // both children marked
        table.RemoveAt(0); // a marked entry leaves; the other stays marked
        root.Position = new Vector3(2, 0, 0); // a root hands its move over and stays current

        var visited = new List<(int, float)>();
        best = float.PositiveInfinity;
        var from = new Vector3(50, 0, 0);
        for (int i = table.NextNearer(from, ref best, 0); i >= 0; i = table.NextNearer(from, ref best, i + 1)) visited.Add((i, best));
        // After the removal child is entry 0 and root entry 1. The child sits on its parent at
        // (50, 0, 0), distance 0, and root is 48 away, so there is one stop. A stale child at the
        // origin would give 2500 at entry 0 and then 48 * 48 = 2304 at entry 1.
        Assert.Equal([(0, 0f)], visited);
    }

    /// <summary>
    /// Whether lanes are four or eight wide, 8 entries fill them evenly while 7 and 41 leave some
    /// over.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(41)]
    public void TheNearerWalkOverManyEntriesStopsWhereAOneByOneWalkWould(int n)
    {
        using var host = new TestHost();
        host.Load("table");
        var random = new RandomSource(n);
        var from = new Vector3(0.3f, 0.1f, -0.7f);
        // Distances that shrink with noise, so nearer entries turn up in every lane and after every restart.
        var objects = Enumerable.Range(0, n).Select(i =>
        {
            // The noise of up to 4 outweighs the step of 1.3, so a later entry can be farther than
            // the one before. Even at i = 40 the range is 60 - 52, give or take 4, so it stays
            // positive and the distances keep shrinking on the whole.
            float r = 60f - i * 1.3f + random.Range(-4f, 4f);
            return new GameObject($"u{i}") { Transform = { Position = from + new Vector3(r, random.Range(-1f, 1f), random.Range(-3f, 3f)) } };
        }).ToArray();
        var table = new TransformTable();
        foreach (var o in objects) table.Add(o.Transform);
        // Destroys 3, 8, 13 and so on, leaving entry 1 alive for the move below.
        for (int i = 3; i < n; i += 5) EngineObject.Destroy(objects[i]);
        host.Step();
        float warm = float.PositiveInfinity;
        table.NextNearer(from, ref warm, 0); // every entry read once
        objects[1].Transform.Position += new Vector3(-0.5f, 0f, 0f); // moved after the table last read it

        var expected = new List<(int, float)>();
        float nearest = float.PositiveInfinity;
        // The reference result: a plain scan over the transforms themselves with the same strict
        // comparison, skipping destroyed objects.
        for (int i = 0; i < n; i++)
        {
            if (!objects[i].Exists()) continue;
            float d = (objects[i].Transform.Position - from).LengthSquared();
            if (d < nearest) expected.Add((i, nearest = d));
        }
        var visited = new List<(int, float)>();
        float best = float.PositiveInfinity;
        for (int i = table.NextNearer(from, ref best, 0); i >= 0; i = table.NextNearer(from, ref best, i + 1)) visited.Add((i, best));

        // Keeps the comparison meaningful: with few stops the walk would hardly ever be restarted.
        Assert.True(expected.Count > 3);
        Assert.Equal(expected, visited);
    }

    [Fact]
    public void AWatchedPositionNotedOnceStaysTheTransformsOwnThroughReparentingRemovalKeyReuseAndDestroy()
    {
        using var host = new TestHost();
        host.Load("table");
        var parent = new GameObject("parent").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var table = new TransformTable();
        table.Add(a);
        table.Add(b);
        var reader = new WatchedPosition();
        // One reader serves all the reads, so whatever it noted for one transform is still there
        // when the entry changes or another transform is asked about.
        Vector3 Read(Transform t) => reader.TryRead(t, out var p) ? p : new Vector3(float.NaN);

        a.Position = new Vector3(1, 2, 3);
        Assert.Equal(a.Position, Read(a));
        a.SetParent(parent); // a child's entry is not kept current by the table
        parent.Position = new Vector3(5, 0, 0);
        // a kept its world position (1, 2, 3) when parented, so the parent's move brings it to (6,
        // 2, 3); a position remembered from before would be wrong here.
        Assert.Equal(a.Position, Read(a));
        a.SetParent(null);
        a.Position = new Vector3(-1, 0, 0);
        Assert.Equal(a.Position, Read(a));

        table.RemoveAt(0); // a's key is freed and handed to the next transform added
        var c = new GameObject("c") { Transform = { Position = new Vector3(7, 7, 7) } }.Transform;
        table.Add(c);
        a.Position = new Vector3(-2, 0, 0);
        // A reader still relying on the old key would return c's (7, 7, 7) in place of (-2, 0, 0).
        Assert.Equal(a.Position, Read(a));
        Assert.Equal(c.Position, Read(c)); // asking about another transform notes its entry afresh
        Assert.Equal(b.Position, Read(b));

        EngineObject.Destroy(b.GameObject);
        host.Step();
        // A destroyed transform and null both give false and do not throw.
        Assert.False(reader.TryRead(b, out _));
        Assert.False(reader.TryRead(null, out _));
    }
}
