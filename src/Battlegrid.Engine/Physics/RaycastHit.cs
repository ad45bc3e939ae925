/*
 * Carries one hit's contact data, set only within the engine assembly, with Transform and
 * Rigidbody looked up through Collider on each read.
 */
namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public Collider Collider { get; internal set; }
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
