namespace Battlegrid.Engine;

/// <summary>What a collision callback is told: the other collider and where they touched.</summary>
public sealed class Collision(Collider collider, Vector3 contactPoint)
{
    public Collider Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 ContactPoint { get; } = contactPoint;
}
