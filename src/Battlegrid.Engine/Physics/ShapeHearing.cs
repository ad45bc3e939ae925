namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;

/// <summary>
/// Keeps each shape's <see cref="ColliderShape.Listened"/> current as objects gain their first contact listener or
/// lose their last, so filing the shapes reads no object.
/// </summary>
internal static class ShapeHearing
{
    public static readonly Action<GameObject> Changed = OnChanged;

    /// <summary>The object's colliders, and every shape its rigidbody moves, those on child objects included.</summary>
    private static void OnChanged(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Shape: { } shape }) shape.Hear();
            else if (components[i] is Rigidbody { Body: { } body })
                foreach (var moved in body.Shapes) moved.Hear();
        }
    }
}
