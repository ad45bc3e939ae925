namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;

/// <summary>
/// The behaviours of a pooled object that hear its spawns and returns, in the order of a walk over it and its children.
/// A childless object is walked again only when its components change; one with children is walked every time,
/// since children come and go without telling it.
/// </summary>
internal sealed class PoolListeners
{
    private readonly List<IPoolable> found = new();
    private int walkedVersion = -1;

    public int Count => found.Count;

    public IPoolable this[int index] => found[index];

    public void Collect(Transform root)
    {
        var owner = root.GameObject;
        if (root.ChildCount == 0 && walkedVersion == owner.ComponentsVersion) return;
        found.Clear();
        Walk(root, found);
        walkedVersion = root.ChildCount == 0 ? owner.ComponentsVersion : -1;
    }

    private static void Walk(Transform t, List<IPoolable> into)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPoolable p && !components[i].IsDestroyed) into.Add(p);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), into);
    }
}
