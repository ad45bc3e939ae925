namespace Battlegrid.Engine.Physics;

/// <summary>
/// A collider's shape with what it was built from. A trigger's shape never reaches the solver, so nothing orders by
/// the collision library's id of it, and the same shape placed anew on the same body serves as a fresh one would:
/// pooled shots are switched on and off many times a second and need not build theirs each time.
/// </summary>
internal struct BuiltShape
{
    public ColliderShape? Shape;

    /// <summary>The body it was built for; it goes back on that one only.</summary>
    public PhysicsBody? Body;

    /// <summary>The object's scale it was built at.</summary>
    public Vector3 Scale;

    /// <summary>The shape's rotation in its collider's frame, as the collider built it.</summary>
    public Quaternion ShapeRotation;

    /// <summary>The shape, free to go back on <paramref name="body"/> at <paramref name="scale"/> as a trigger's.</summary>
    public readonly ColliderShape? ReusableOn(PhysicsBody body, Vector3 scale, bool trigger) =>
        trigger && Shape is { Body: null } shape && ReferenceEquals(Body, body) && Scale == scale ? shape : null;
}
