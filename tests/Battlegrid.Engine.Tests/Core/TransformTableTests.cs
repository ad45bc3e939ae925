namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public sealed class TransformTableTests
{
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
        for (int i = 0; i < table.Count; i++) At(table, i);

        parent.Position = new Vector3(1, 0, 0);
        a.LocalPosition = new Vector3(0, 0, 2);
        b.Position = new Vector3(3, 0, 0);
        Assert.Equal([a.Position, b.Position, c.Position, b.Position], Enumerable.Range(0, 4).Select(i => At(table, i)));

        table.RemoveAt(1); // the watched entry of b goes; its second entry stays exact
        b.Position = new Vector3(5, 0, 0);
        parent.Position = Vector3.Zero;
        Assert.Equal([a.Position, c.Position, b.Position], Enumerable.Range(0, 3).Select(i => At(table, i)));

        EngineObject.Destroy(c.GameObject);
        host.Step();
        Assert.False(table.TryGetPosition(1, out _));
        Assert.Equal(a.Position, At(table, 0));
    }
}
