namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;

/// <summary>What a collision callback is told: the other collider and where they touched.</summary>
public sealed class Collision(Collider collider, Vector3 contactPoint, Vector3 normal = default, Vector3 relativeVelocity = default)
{
    public Collider Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 ContactPoint { get; } = contactPoint;

    /// <summary>Points from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Velocity of the other collider's body relative to the receiver's at the contact.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
